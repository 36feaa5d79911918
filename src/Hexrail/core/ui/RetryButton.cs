using Vettle.Core;
using static Vettle.Core.MessageSystem;

/// <summary>Back to the main menu with a fresh game.</summary>
public sealed class RetryButton : Component
{
    private Messenger? m_messenger;

    /// <summary>Bound to the button.</summary>
    public void Press() => (m_messenger ??= Messenger.GetOrCreate(SceneObject)).Send(new NewGameMessage());

    protected override void OnEnable() => m_messenger = Messenger.GetOrCreate(SceneObject);

    protected override void OnDisable()
    {
    }
}
