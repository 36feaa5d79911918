namespace Hexrail.Engine.Tests.UI;

/// <summary>
/// The scope on top is searched for again only when something it depends on changed: each kind of change made
/// between two frames must still move the scope on top (and the focus with it) in the very next frame.
/// </summary>
public sealed class FocusInvalidationTests
{
    /// <summary>
    /// Menu (a scope on the canvas) holds Dialog (a nested scope, so on top while shown) with a canvas group and an
    /// oriented layout of its own; Hidden is a branch of the canvas hidden by its group. Each scope has one button,
    /// named after it.
    /// </summary>
    private sealed class Scopes : IDisposable
    {
        public Scopes()
        {
            Menu = Ui.Box(null, "Menu", 0, 0, 1000, 2000).SceneObject;
            Menu.AddComponent<FocusScope>();
            Ui.ButtonBox(Menu, "Menu button", 100, 1500, 300, 200);
            Dialog = Ui.Box(Menu, "Dialog", 0, 0, 1000, 1000).SceneObject;
            Group = Dialog.AddComponent<CanvasGroup>();
            Layout = Dialog.AddComponent<OrientedLayout>();
            DialogScope = Dialog.AddComponent<FocusScope>();
            Ui.ButtonBox(Dialog, "Dialog button", 100, 100, 300, 200);
            Hidden = Ui.Box(null, "Hidden", 0, 0, 1000, 2000).SceneObject;
            Hidden.AddComponent<CanvasGroup>().SetShown(false);
        }

        public UiFixture Ui { get; } = new();

        public World World => Ui.World;

        public SceneObject Menu { get; }

        public SceneObject Dialog { get; }

        public CanvasGroup Group { get; }

        public OrientedLayout Layout { get; }

        public FocusScope DialogScope { get; }

        public SceneObject Hidden { get; }

        /// <summary>A root with a canvas above the first one, holding a scope Popup.</summary>
        public Canvas AddPopup()
        {
            var high = World.CreateObject("High");
            var canvas = high.AddComponent<Canvas>();
            canvas.ReferenceResolution = new Vec2(1000f, 2000f);
            canvas.SortOrder = 5;
            var popup = Ui.Box(high, "Popup", 0, 0, 1000, 2000).SceneObject;
            popup.AddComponent<FocusScope>();
            Ui.ButtonBox(popup, "Popup button", 100, 100, 300, 200);
            return canvas;
        }

        /// <summary>Destroys now rather than at the end of the frame, so the next frame is the first to see it.</summary>
        public void DestroyNow(Component component)
        {
            World.Destroy(component);
            World.FlushDestroyed();
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>Builds what the case needs before the first frame; returns the change it makes between frames.</summary>
    private static Action Prepare(Scopes scopes, string change)
    {
        switch (change)
        {
            case "group alpha to 0":
                return () => scopes.Group.Alpha = 0f;
            case "group alpha back above 0":
                scopes.Group.Alpha = 0f;
                return () => scopes.Group.Alpha = 0.5f;
            case "group not interactable":
                return () => scopes.Group.Interactable = false;
            case "group lets input through":
                return () => scopes.Group.BlocksRaycasts = false;
            case "hiding group disabled":
                scopes.Group.SetShown(false);
                return () => scopes.Group.Enabled = false;
            case "hiding group destroyed":
                scopes.Group.SetShown(false);
                return () => scopes.DestroyNow(scopes.Group);
            case "hidden group added":
                // Hidden before it is on an object: only its arrival can tell.
                return () => scopes.Dialog.AddComponent(new CanvasGroup { Alpha = 0f });
            case "switched-off canvas added":
                return () => scopes.Dialog.AddComponent(new Canvas { Enabled = false });
            case "higher canvas disabled":
                var disabled = scopes.AddPopup();
                return () => disabled.Enabled = false;
            case "higher canvas sorted below":
                var lowered = scopes.AddPopup();
                return () => lowered.SortOrder = -1;
            case "object deactivated":
                return () => scopes.Dialog.SetActive(false);
            case "moved under a hidden branch":
                return () => scopes.Dialog.Transform.SetParent(scopes.Hidden.Transform);
            case "oriented layout hides it":
                return () => scopes.Layout.ShownInPortrait = false;
            case "oriented layout hides it in landscape":
                scopes.World.Input.ScreenSize = new Vec2(2000f, 1000f);
                return () => scopes.Layout.ShownInLandscape = false;
            case "screen turned to where it is hidden":
                scopes.Layout.ShownInLandscape = false;
                return () => scopes.World.Input.ScreenSize = new Vec2(2000f, 1000f);
            case "scope disabled":
                return () => scopes.DialogScope.Enabled = false;
            case "scope destroyed":
                return () => scopes.DestroyNow(scopes.DialogScope);
            case "scope added":
                return () =>
                {
                    var inner = scopes.Ui.Box(scopes.Dialog, "Inner", 0, 0, 1000, 500).SceneObject;
                    scopes.Ui.ButtonBox(inner, "Inner button", 100, 100, 300, 200);
                    inner.AddComponent<FocusScope>();
                };
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such case");
        }
    }

    [Theory]
    [InlineData("group alpha to 0", "Dialog", "Menu")]
    [InlineData("group alpha back above 0", "Menu", "Dialog")]
    [InlineData("group not interactable", "Dialog", "Menu")]
    [InlineData("group lets input through", "Dialog", "Menu")]
    [InlineData("hiding group disabled", "Menu", "Dialog")]
    [InlineData("hiding group destroyed", "Menu", "Dialog")]
    [InlineData("hidden group added", "Dialog", "Menu")]
    [InlineData("switched-off canvas added", "Dialog", "Menu")]
    [InlineData("higher canvas disabled", "Popup", "Dialog")]
    [InlineData("higher canvas sorted below", "Popup", "Dialog")]
    [InlineData("object deactivated", "Dialog", "Menu")]
    [InlineData("moved under a hidden branch", "Dialog", "Menu")]
    [InlineData("oriented layout hides it", "Dialog", "Menu")]
    [InlineData("oriented layout hides it in landscape", "Dialog", "Menu")]
    [InlineData("screen turned to where it is hidden", "Dialog", "Menu")]
    [InlineData("scope disabled", "Dialog", "Menu")]
    [InlineData("scope destroyed", "Dialog", "Menu")]
    [InlineData("scope added", "Dialog", "Inner")]
    public void A_change_between_two_frames_moves_the_scope_on_top_and_the_focus_in_the_next_frame(string change, string before, string after)
    {
        using var scopes = new Scopes();
        var act = Prepare(scopes, change);
        scopes.World.Input.TapKey(Key.Tab);
        scopes.Ui.Frame();
        scopes.Ui.Frame();
        Assert.Equal(before, scopes.Ui.Ui.FocusScopeOnTop?.Name);
        Assert.Equal($"{before} button", scopes.Ui.Ui.Focused?.Name);

        act();
        scopes.Ui.Frame();
        Assert.Equal(after, scopes.Ui.Ui.FocusScopeOnTop?.Name);
        Assert.Equal($"{after} button", scopes.Ui.Ui.Focused?.Name);
    }

    [Fact]
    public void A_dialog_hidden_and_shown_again_between_frames_gives_back_the_focus_it_had_and_frames_without_change_keep_it()
    {
        using var scopes = new Scopes();
        scopes.Group.SetShown(false);
        scopes.Ui.ButtonBox(scopes.Menu, "Second", 600, 1500, 300, 200);
        scopes.World.Input.TapKey(Key.Tab);
        scopes.Ui.Frame();
        scopes.World.Input.TapKey(Key.Tab);
        scopes.Ui.Frame();
        Assert.Equal("Second", scopes.Ui.Ui.Focused?.Name);

        scopes.Group.SetShown(true);
        scopes.Ui.Frame();
        scopes.Ui.Frame();
        Assert.Equal("Dialog button", scopes.Ui.Ui.Focused?.Name);

        // The same value set again changes nothing; the covered menu still remembers its control.
        scopes.Group.SetShown(true);
        scopes.Ui.Frame();
        scopes.Group.SetShown(false);
        scopes.Ui.Frame();
        Assert.Equal("Second", scopes.Ui.Ui.Focused?.Name);
    }
}
