using static Vettle.Core.MessageSystem;

/// <summary>Development button: ends the current level at once and moves on.</summary>
public sealed class DebugNextLevelButton : Component
{
    private Messenger? m_messenger;

    /// <summary>Bound to the button.</summary>
    public void Press() => (m_messenger ??= Messenger.GetOrCreate(SceneObject)).Send(new NextLevelDebugMessage());

    protected override void OnEnable() => m_messenger = Messenger.GetOrCreate(SceneObject);

    protected override void OnDisable()
    {
    }
}
