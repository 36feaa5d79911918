using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>The shop as a named view: opened by asking the view manager for <see cref="ViewName"/>; its close control goes back to <see cref="m_closeView"/>.</summary>
public sealed class ShopView : UserInterfaceView
{
    public const string ViewName = "ShopView";

    /// <summary>The view shown when the shop closes (authored).</summary>
    public string m_closeView = PrincipalGameManager.MainMenuView;

    private Messenger Messenger => Messenger.GetOrCreate(SceneObject);

    /// <summary>Bound to the close control.</summary>
    public void Close() => Messenger.Send(new ChangeUserInterfaceMessage(m_closeView, null));

    /// <summary>For a control elsewhere (the main menu's shop button): shows the shop.</summary>
    public static void Open(Messenger messenger)
    {
        ArgumentNullException.ThrowIfNull(messenger);
        messenger.Send(new ChangeUserInterfaceMessage(ViewName, null));
    }
}
