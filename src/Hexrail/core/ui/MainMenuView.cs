using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>The main menu: a view whose start control sends <see cref="StartGameMessage"/>.</summary>
public sealed class MainMenuView : UserInterfaceView
{
    private Messenger Messenger => Messenger.GetOrCreate(SceneObject);

    /// <summary>Bound to the menu's start control.</summary>
    public void StartGame() => Messenger.Send(new StartGameMessage(null));
}
