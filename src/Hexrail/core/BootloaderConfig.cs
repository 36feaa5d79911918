namespace Vettle.Core;

/// <summary>
/// What the boot creates and loads: the system templates (in order), the scenes (in load order), the scene
/// that becomes active and receives what was created meanwhile, and the frame rate asked of the engine.
/// Authored by content code.
/// </summary>
public sealed class BootloaderConfig
{
    public int m_targetFrameRate = 60;
    public List<string> m_scenes = [];
    public string m_activationScene = "";
    public List<Template> m_systems = [];

    public int TargetFrameRate => m_targetFrameRate;

    public IReadOnlyList<string> Scenes => m_scenes.AsReadOnly();

    public string ActivationScene => m_activationScene;

    public IReadOnlyList<Template> Systems => m_systems.AsReadOnly();
}
