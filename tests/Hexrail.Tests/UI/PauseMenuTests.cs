/*
 * Checks the pause menu that lives in the gameplay view: what opens it, what ends it, and what
 * that does to the world's time scale and to the overlay's canvas group. xUnit makes a new
 * instance for each test case, so the constructor gives each one its own scene with the HUD shown
 * and stepped one frame. The tests act by tap, key, focus or message, then read IsPaused,
 * TimeScale and the requests the scene has noted.
 */
using Hexrail.Content.Views;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

public sealed class PauseMenuTests : IDisposable
{
    private readonly ScreenScene m_scene = new();
    private readonly UserInterfaceView m_hud;
    private readonly PauseMenu m_pause;
    private readonly CanvasGroup m_overlay;

    public PauseMenuTests()
    {
        m_hud = m_scene.ShowView<UserInterfaceView>(GameplayViewPrefab.Create());
        m_pause = m_hud.GetComponent<PauseMenu>()!;
        m_overlay = ScreenScene.Find(m_hud.SceneObject, GameplayViewPrefab.PauseOverlayName).GetComponent<CanvasGroup>()!;
        m_scene.Step();
    }

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void The_pause_control_stops_scaled_time_and_shows_the_overlay_over_the_hud()
    {
        Assert.Equal((0f, false, false), (m_overlay.Alpha, m_overlay.Interactable, m_overlay.BlocksRaycasts));

        m_scene.Tap(m_hud.SceneObject, GameplayViewPrefab.PauseButtonName);

        Assert.True(m_pause.IsPaused);
        Assert.Equal(0f, m_scene.World.Time.TimeScale);
        Assert.Equal((1f, true, true), (m_overlay.Alpha, m_overlay.Interactable, m_overlay.BlocksRaycasts));
        // Now is scaled time, so at a time scale of 0 it must stay exactly equal however many
        // frames are stepped.
        var before = m_scene.Now;
        m_scene.Step(30);
        Assert.Equal(before, m_scene.Now);

        // The overlay lies over the HUD: the restart control under it cannot be reached.
        m_scene.Tap(m_hud.SceneObject, GameplayViewPrefab.RestartButtonName);
        Assert.Empty(m_scene.Requests);
    }

    [Theory]
    [InlineData(GameplayViewPrefab.ResumeButtonName, null)]
    [InlineData(GameplayViewPrefab.OverlayRestartButtonName, "Restart")]
    [InlineData(GameplayViewPrefab.MenuButtonName, "New")]
    public void Every_way_out_of_the_pause_puts_the_time_scale_back_as_it_was(string control, string? request)
    {
        // A scale other than 1 tells putting the earlier value back apart from merely resetting it
        // to 1.
        m_scene.World.Time.TimeScale = 0.5f;
        m_scene.Tap(m_hud.SceneObject, GameplayViewPrefab.PauseButtonName);

        m_scene.Tap(m_hud.SceneObject, control);

        Assert.False(m_pause.IsPaused);
        Assert.Equal(0.5f, m_scene.World.Time.TimeScale);
        Assert.Equal(0f, m_overlay.Alpha);
        Assert.Equal(request is null ? [] : [request], m_scene.Requests.Select(r => r.Name));
    }

    [Fact]
    public void A_view_change_while_paused_ends_the_pause()
    {
        m_scene.Tap(m_hud.SceneObject, GameplayViewPrefab.PauseButtonName);

        // ScreenScene creates no UserInterfaceManager, so the pause has to end on the message
        // itself and not on a manager hiding the HUD.
        m_scene.Sender.Send(new ChangeUserInterfaceMessage("MainMenuView", null));

        Assert.False(m_pause.IsPaused);
        Assert.Equal(1f, m_scene.World.Time.TimeScale);
    }

    [Fact]
    public void The_restart_control_asks_for_a_restart()
    {
        m_scene.Tap(m_hud.SceneObject, GameplayViewPrefab.RestartButtonName);

        Assert.Equal(["Restart"], m_scene.Requests.Select(r => r.Name));
    }

    [Fact]
    public void Escape_opens_the_pause_and_closes_it_again_while_the_hud_shows()
    {
        PressEscape();
        Assert.True(m_pause.IsPaused);
        Assert.Equal(0f, m_scene.World.Time.TimeScale);

        PressEscape();
        Assert.False(m_pause.IsPaused);
        Assert.Equal(1f, m_scene.World.Time.TimeScale);
        // The service is added if absent, so this reads false when nothing has asked to quit,
        // whether or not the service existed before.
        Assert.False(m_scene.World.GetOrAddService(static () => new QuitRequest()).Requested);
    }

    [Fact]
    public void Escape_does_nothing_while_another_screen_shows()
    {
        m_hud.Deactivate();

        PressEscape();

        Assert.False(m_pause.IsPaused);
        Assert.Equal(1f, m_scene.World.Time.TimeScale);
    }

    [Fact]
    public void A_window_that_loses_the_focus_pauses_and_stays_paused_when_it_comes_back()
    {
        var app = AppState.Of(m_scene.World);
        app.HasFocus = false;
        m_scene.Step();
        Assert.True(m_pause.IsPaused);

        app.HasFocus = true;
        // Five frames and not one, so that a resume coming a few frames late would fail the test
        // too.
        m_scene.Step(5);
        Assert.True(m_pause.IsPaused);
        Assert.Equal(1f, m_overlay.Alpha);
    }

    [Fact]
    public void The_quit_control_asks_the_host_to_close_the_window()
    {
        m_scene.Tap(m_hud.SceneObject, GameplayViewPrefab.PauseButtonName);

        m_scene.Tap(m_hud.SceneObject, GameplayViewPrefab.QuitButtonName);

        Assert.True(QuitRequest.Of(m_scene.World).Requested);
        Assert.Empty(m_scene.Requests);
    }

    /// <summary>
    /// The key is only set on the input, and the step lets the menu react to it. With both in one
    /// helper, two calls are two separate presses.
    /// </summary>
    private void PressEscape()
    {
        m_scene.World.Input.TapKey(Key.Escape);
        m_scene.Step();
    }
}
