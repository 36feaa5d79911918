/*
 * Checks the progress bar with its markers and the load label of the gameplay HUD, driven by the
 * messages they listen to. A test adds a bar or label to the scene, sends thresholds, progress or
 * train counters through the scene's sender, and reads back sizes, scales and text. Thresholds
 * build the markers and reveal the bar, and progress updates then fill it and pop the markers
 * reached. Layout and text are checked straight after sending, while pops and marker removal need
 * the scene to step.
 */
using Hexrail.Content.Views;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

public sealed class GameplayHudTests : IDisposable
{
    private readonly ScreenScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void The_bar_stays_hidden_until_the_thresholds_arrive_then_places_a_marker_at_each_fraction()
    {
        var bar = AddBar();
        Assert.Equal(0f, Group(bar).Alpha);
        Assert.Empty(bar.SuccessIndicators);

        m_scene.Sender.Send(new GameplayProgressionTargetsInitializeMessage([0.3f, 0.6f, 0.9f]));

        Assert.Equal(1f, Group(bar).Alpha);
        Assert.Equal([0.3f, 0.6f, 0.9f], bar.SuccessIndicators.Select(m => m.ThresholdValue));
        Assert.All(bar.SuccessIndicators, m => Assert.Same(bar.Transform, m.Transform.Parent));
        // A marker sits at its fraction of the bar's 300 units: 0.3 gives 90. Rounding takes out
        // the float error of the product.
        Assert.Equal([90f, 180f, 270f], bar.SuccessIndicators.Select(m => MathF.Round(m.GetComponent<RectTransform>()!.AnchoredPosition.X, 3)));
    }

    /// <summary>
    /// The second case falls back from 0.65 to 0.6: the fill shrinks to 0.6 × 300 = 180, but the
    /// markers stay popped. In the third, one jump from 0.2 to 0.95 pops all three together.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.65f }, 195f, new[] { true, true, false })]
    [InlineData(new[] { 0.65f, 0.6f }, 180f, new[] { true, true, false })]
    [InlineData(new[] { 0.2f, 0.95f }, 285f, new[] { true, true, true })]
    [InlineData(new[] { 1.4f }, 300f, new[] { true, true, true })]
    [InlineData(new[] { -0.2f }, 0f, new[] { false, false, false })]
    public void Updates_fill_the_bar_clamped_and_pop_each_reached_marker(float[] updates, float width, bool[] popped)
    {
        var bar = AddBar();
        m_scene.Sender.Send(new GameplayProgressionTargetsInitializeMessage([0.3f, 0.6f, 0.9f]));

        foreach (var update in updates)
        {
            m_scene.Sender.Send(new ProgressBarUpdateMessage(update));
        }

        var fill = bar.m_fill!.RectTransform;
        Assert.Equal(width, fill.SizeDelta.X, 3);
        // Progress changes the width alone; the height stays the bar's full 40.
        Assert.Equal(40f, fill.SizeDelta.Y);
        Assert.Equal(popped, bar.SuccessIndicators.Select(m => m.HasBeenUsed));
    }

    // Thresholds beyond the bar's ends are compared with the value as sent, not with the clamped fill.
    [Theory]
    [InlineData(1.4f, 300f, new[] { true, true, true })]
    [InlineData(1.1f, 300f, new[] { true, true, false })]
    [InlineData(-0.05f, 0f, new[] { true, false, false })]
    [InlineData(-0.2f, 0f, new[] { false, false, false })]
    public void Markers_beyond_the_bar_compare_the_unclamped_value(float update, float width, bool[] popped)
    {
        var bar = AddBar();
        // 1.1 fills the whole 300 and still falls short of the marker at 1.2, while -0.05 leaves
        // the fill empty and yet passes the one at -0.1.
        m_scene.Sender.Send(new GameplayProgressionTargetsInitializeMessage([-0.1f, 0.5f, 1.2f]));

        m_scene.Sender.Send(new ProgressBarUpdateMessage(update));

        Assert.Equal(width, bar.m_fill!.RectTransform.SizeDelta.X, 3);
        Assert.Equal(popped, bar.SuccessIndicators.Select(m => m.HasBeenUsed));
    }

    [Fact]
    public void A_marker_pops_its_icon_once_and_a_later_lower_update_pops_nothing_again()
    {
        var bar = AddBar();
        m_scene.Sender.Send(new GameplayProgressionTargetsInitializeMessage([0.3f, 0.6f, 0.9f]));

        m_scene.Sender.Send(new ProgressBarUpdateMessage(0.65f));
        // 0.12 s is well inside the 0.33 s pop, when a popping icon is larger than 1.3; the third
        // icon has not been reached.
        m_scene.Run(0.12f);
        Assert.Equal([true, true, false], IconScales(bar).Select(s => s > 1.3f));

        // 0.52 s after the update the pops are over, and the icons are back near their normal
        // size.
        m_scene.Run(0.4f);
        var settled = IconScales(bar);
        Assert.All(settled, s => Assert.InRange(s, 1f, 1.05f));

        m_scene.Sender.Send(new ProgressBarUpdateMessage(0.6f));
        m_scene.Run(0.12f);
        // Looked at after the same 0.12 s at which a fresh pop would show. The scales must match
        // exactly, so no animation may be running.
        Assert.Equal(settled, IconScales(bar));
    }

    [Theory]
    [InlineData(false, 0.33f)]
    [InlineData(true, 0.33f * Vettle.Core.AccessibilitySettings.ReducedPulseFactor)]
    public void A_markers_pop_lasts_its_time_and_with_reduced_motion_a_shorter_one(bool reduced, float seconds)
    {
        // Set before the bar is made and the pop begins, so the whole pop runs under the setting.
        Vettle.Core.AccessibilitySettings.Of(m_scene.World).ReducedMotion = reduced;
        var bar = AddBar();
        m_scene.Sender.Send(new GameplayProgressionTargetsInitializeMessage([0.5f]));
        m_scene.Sender.Send(new ProgressBarUpdateMessage(0.7f));

        // Measures the pop by counting the frames on which the icon's scale differs from the frame
        // before.
        var changing = 0;
        var last = IconScales(bar)[0];
        // 40 frames are about 0.67 s, twice the normal pop, so its end falls inside the loop.
        for (var i = 0; i < 40; i++)
        {
            m_scene.Step();
            var scale = IconScales(bar)[0];
            changing += scale != last ? 1 : 0;
            last = scale;
        }

        // At 60 frames a second 0.33 s is 19.8 frames, cut to 19, so 18 to 20 changes pass.
        Assert.InRange(changing, (int)(seconds * 60f) - 1, (int)(seconds * 60f) + 1);
    }

    [Fact]
    public void New_thresholds_replace_the_markers_and_an_empty_list_leaves_the_bar_bare_but_shown()
    {
        var bar = AddBar();
        m_scene.Sender.Send(new GameplayProgressionTargetsInitializeMessage([0.5f]));
        m_scene.Sender.Send(new ProgressBarUpdateMessage(0.7f));
        var first = bar.SuccessIndicators[0];

        m_scene.Sender.Send(new GameplayProgressionTargetsInitializeMessage([0.2f, 0.4f]));
        // The old marker is looked for after a step, by which time its removal must have taken
        // effect.
        m_scene.Step();

        Assert.False(first.Exists());
        // The new markers start unpopped although the last progress, 0.7, lies above both:
        // progress sent for the old thresholds does not count for new ones.
        Assert.Equal([false, false], bar.SuccessIndicators.Select(m => m.HasBeenUsed));

        m_scene.Sender.Send(new GameplayProgressionTargetsInitializeMessage([]));
        m_scene.Step();

        Assert.Empty(bar.SuccessIndicators);
        Assert.Null(bar.SceneObject.FindChild(ProgressMarkerPrefab.Name));
        // An empty list is not the same as no list yet: the bar stays visible without markers,
        // where before the first thresholds it is hidden.
        Assert.Equal(1f, Group(bar).Alpha);
    }

    [Fact]
    public void A_hud_made_after_the_level_was_set_up_catches_up_with_the_last_messages()
    {
        // These are sent while no bar or label exists, so both have to pick up the last message of
        // each kind when they are made.
        m_scene.Sender.Send(new GameplayProgressionTargetsInitializeMessage([0.5f, 1f]));
        m_scene.Sender.Send(new ProgressBarUpdateMessage(0.5f));
        m_scene.Sender.Send(new TrainCountersUpdateMessage(5990, 2, 1, 2000));

        var bar = AddBar();
        var label = AddLoadLabel();

        Assert.Equal(1f, Group(bar).Alpha);
        // Progress equal to a threshold reaches it: 0.5 pops the marker at 0.5.
        Assert.Equal([true, false], bar.SuccessIndicators.Select(m => m.HasBeenUsed));
        Assert.Equal(150f, bar.m_fill!.RectTransform.SizeDelta.X, 3);
        Assert.Equal("Wagons 2  Wood 1", label.Value);
    }

    [Fact]
    public void The_load_label_starts_empty_and_shows_the_wagons_and_the_wood_of_each_report()
    {
        var label = AddLoadLabel();
        Assert.Equal("", label.Value);

        // The second and third values are the wagons and the wood; the first and last do not
        // appear in the label.
        m_scene.Sender.Send(new TrainCountersUpdateMessage(5998, 1, 0, 1000));
        Assert.Equal("Wagons 1  Wood 0", label.Value);
        m_scene.Sender.Send(new TrainCountersUpdateMessage(5997, 2, 1, 2000));
        Assert.Equal("Wagons 2  Wood 1", label.Value);
    }

    /// <summary>A 300 × 40 bar with its fill on the left edge and the game's marker template.</summary>
    private GameplayProgressionDisplay AddBar() => m_scene.Add(new Template("Bar", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vec2(300f, 40f);
        var fill = root.CreateUiChild("Fill");
        // Anchor and pivot both lie on the left edge at mid-height, so a growing width extends the
        // fill to the right and its left end stays put.
        fill.SetAnchors(new Vec2(0f, 0.5f));
        fill.Pivot = new Vec2(0f, 0.5f);
        var display = root.AddComponent<GameplayProgressionDisplay>();
        display.m_fill = fill.SceneObject.AddComponent<Image>();
        display.m_canvasGroup = root.AddComponent<CanvasGroup>();
        display.m_successIndicatorPrefab = ProgressMarkerPrefab.Create();
    })).GetComponent<GameplayProgressionDisplay>()!;

    private Text AddLoadLabel() => m_scene.Add(new Template("Load", root =>
    {
        root.AddComponent<Text>();
        // Despite its name, this component writes the wagon and wood counts into the text on the
        // same object.
        root.AddComponent<TrackPieceDisplay>();
    })).GetComponent<Text>()!;

    private static CanvasGroup Group(GameplayProgressionDisplay bar) => bar.m_canvasGroup!;

    /// <summary>
    /// Copies the scales into an array, so a result kept from earlier can be compared with a later
    /// one. X alone stands for the size.
    /// </summary>
    private static float[] IconScales(GameplayProgressionDisplay bar) =>
        [.. bar.SuccessIndicators.Select(m => m.m_icon!.Transform.LocalScale.X)];
}
