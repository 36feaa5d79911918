using System.Globalization;
using Hexrail.Content;
using Hexrail.Content.Views;
using Hexrail.Engine.Raylib;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>
/// The real game in the window driven by real key events (xdotool through the X server): a level won from the main
/// menu with the keyboard alone, and the settings screen opened with the keys and looked at in portrait and in
/// landscape.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests(DisplayFixture display)
{
    /// <summary>A corridor from the start at (-2,0,2) to the goal at (2,0,-2) past a trailer source of 2 and a wood source of 3.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    [Fact]
    public void A_level_is_won_from_the_main_menu_with_the_keyboard_alone()
    {
        display.SkipUnlessAvailable();
        var xdotool = XDoTool.Require();
        using var temp = new TempFolder();
        using var world = CreateGame(temp);
        var shot = temp.File("first-steps.png");
        var keys = new KeyScript(xdotool);
        var steps = false;
        UiRect card = default;
        string? won = null;
        long playFrom = -1;

        var result = RaylibHost.Run(world, new WindowOptions
        {
            Frames = 2400,
            ShouldStop = w =>
            {
                var frame = w.Time.FrameCount;
                var view = ActiveView(w);
                if (view == PrincipalGameManager.MainMenuView && playFrom < 0)
                {
                    keys.Tap(frame, "Return");
                }
                else if (view == PrincipalGameManager.GameplayView && playFrom < 0)
                {
                    playFrom = frame;
                }

                // The first steps show until the train leaves: look at them, then hold D, the key for right.
                if (playFrom >= 0 && frame == playFrom + 20)
                {
                    steps = w.Scenes.FindComponent<FirstSteps>() is { Shown: true } firstSteps;
                    card = w.Scenes.FindComponent<FirstSteps>()?.SceneObject.GetComponent<RectTransform>()?.GetScreenRect() ?? default;
                    ((RaylibRenderer)w.Renderer!).ScreenshotPath = shot;
                }
                else if (playFrom >= 0 && frame == playFrom + 22)
                {
                    keys.Down("d");
                }

                keys.Step(frame);
                if (view == PrincipalGameManager.EndScreenView && won is null)
                {
                    keys.Up("d");
                    won = w.Scenes.FindComponent<EndScreen>()?.Parameters.Message;
                }

                return won is not null;
            },
        });

        keys.ReleaseAll();
        Assert.True(playFrom >= 0, "Enter on the main menu did not start the level");
        Assert.True(steps, "the first steps did not show on the first level");
        Assert.Equal("You won", won);
        Assert.True(result.Frames < 2400, $"the level took {result.Frames.ToString(CultureInfo.InvariantCulture)} frames");

        // The first steps' card is drawn where the model puts it, in the HUD's dark colour over the sky.
        var pixels = PngPixels.Load(shot);
        var inside = ScreenPixels.Sample(pixels, new Vec2(card.X + (card.Width * 0.5f), card.Y + 8f));
        Assert.True(card.Width > 0f && Brightness(inside) < 0.4f, $"the first steps' card at {card} is drawn, got {inside}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_keys_open_the_settings_screen_with_its_card_tabs_and_focus_ring(int width, int height)
    {
        display.SkipUnlessAvailable();
        var xdotool = XDoTool.Require();
        using var temp = new TempFolder();
        using var world = CreateGame(temp);
        var shot = temp.File(string.Create(CultureInfo.InvariantCulture, $"settings-{width}x{height}.png"));
        var keys = new KeyScript(xdotool);
        var pressed = 0;
        long openedAt = -1;
        UiRect tab = default;
        UiRect card = default;

        RaylibHost.Run(world, new WindowOptions
        {
            Width = width,
            Height = height,
            Frames = 600,
            ShouldStop = w =>
            {
                var frame = w.Time.FrameCount;
                var panel = SettingsPanel.Of(w);
                if (ActiveView(w) == PrincipalGameManager.MainMenuView && panel is { IsOpen: false } && pressed < 4 && keys.Idle)
                {
                    // Down to Play, to the shop, to the settings, then Enter.
                    keys.Tap(frame, pressed < 3 ? "Down" : "Return");
                    pressed++;
                }

                keys.Step(frame);
                if (panel is { IsOpen: true } && openedAt < 0)
                {
                    openedAt = frame;
                }

                if (openedAt >= 0 && frame == openedAt + 10)
                {
                    tab = Find(panel!.SceneObject, "SoundTab").GetScreenRect();
                    card = Find(panel.SceneObject, SettingsPanelPrefab.CardName).GetScreenRect();
                    ((RaylibRenderer)w.Renderer!).ScreenshotPath = shot;
                }

                return openedAt >= 0 && frame > openedAt + 11;
            },
        });

        keys.ReleaseAll();
        Assert.True(openedAt >= 0, "the keys did not open the settings");
        var pixels = PngPixels.Load(shot);
        Assert.Equal((width, height), (pixels.Width, pixels.Height));
        // Beside the label, not under it: the fallback font's glyphs are wider and would be sampled instead.
        var active = ScreenPixels.Sample(pixels, new Vec2(tab.X + 6f, tab.Center.Y));
        Assert.True(Near(active, Palette.UiAccent, 0.06f), $"the open page's tab is drawn in the accent colour at {tab}, got {active}");
        var ring = ScreenPixels.Sample(pixels, new Vec2(tab.Center.X, tab.Y + tab.Height + 5f));
        Assert.True(Brightness(ring) > 0.85f, $"the focus ring is drawn just above the focused tab, got {ring}");
        var solid = ScreenPixels.Sample(pixels, new Vec2(card.X + 12f, card.Center.Y));
        Assert.True(Near(solid, Palette.UiCardSolid, 0.04f), $"the card is drawn at {card}, got {solid}");
    }

    private static World CreateGame(TempFolder temp)
    {
        var world = new World(new WorldOptions { Seed = 11, DataPath = temp.Path });
        world.Preferences.SetInt(TrainGameManager.LevelKey, 0);
        GameSetup.Prepare(world);
        world.Resources.Add("levels/level-0", Corridor);
        return world;
    }

    private static string? ActiveView(World world) => world.Scenes.FindComponent<UserInterfaceManager>()?.ActiveView?.Name;

    private static RectTransform Find(SceneObject root, string name)
    {
        var rects = new List<RectTransform>();
        root.GetComponentsInChildren(rects);
        return rects.First(r => r.SceneObject.Name == name);
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    private static bool Near(Color a, Color b, float tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>
    /// Real key events through xdotool: a tap holds its key for a few frames (raylib misses a press and release in
    /// one frame), one tap at a time, and whatever is still held is let go at the end.
    /// </summary>
    private sealed class KeyScript(string xdotool)
    {
        private const int HoldFrames = 4;
        private const int GapFrames = 4;
        private readonly HashSet<string> m_held = new(StringComparer.Ordinal);
        private string? m_tapping;
        private long m_until = -1;

        public bool Idle => m_tapping is null && m_until < 0;

        public void Tap(long frame, string key)
        {
            if (!Idle)
            {
                return;
            }

            Down(key);
            m_tapping = key;
            m_until = frame + HoldFrames;
        }

        /// <summary>Lets go of a tapped key once held long enough, then waits a few frames before the next tap.</summary>
        public void Step(long frame)
        {
            if (m_until < 0 || frame < m_until)
            {
                return;
            }

            if (m_tapping is { } key)
            {
                Up(key);
                m_tapping = null;
                m_until = frame + GapFrames;
            }
            else
            {
                m_until = -1;
            }
        }

        public void Down(string key)
        {
            if (m_held.Add(key))
            {
                Send("keydown", key);
            }
        }

        public void Up(string key)
        {
            if (m_held.Remove(key))
            {
                Send("keyup", key);
            }
        }

        public void ReleaseAll()
        {
            foreach (var key in m_held.ToList())
            {
                Up(key);
            }
        }

        private void Send(string action, string key) => XDoTool.Send(xdotool, action, key);
    }
}
