using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>Lifecycle requests for buttons to bind to; each sends its message with every field at its default.</summary>
public sealed class UserInterfaceActions : Component
{
    private Messenger? m_messenger;

    public void StartGame() => GetMessenger().Send(new StartGameMessage(null));

    public void NewGame() => GetMessenger().Send(new NewGameMessage());

    public void RestartGame() => GetMessenger().Send(new RestartGameMessage());

    /// <summary>Mutes the sound, or brings it back (the M key does the same).</summary>
    public void MuteGame() => GetMessenger().Send(new MuteAudioMessage());

    protected override void OnEnable() => m_messenger = Messenger.GetOrCreate(SceneObject);

    // A button may call in before the component was ever enabled.
    private Messenger GetMessenger() => m_messenger ??= Messenger.GetOrCreate(SceneObject);
}
