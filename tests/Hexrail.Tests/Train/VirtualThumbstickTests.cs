/*
 * Drives a virtual thumbstick with scripted touches in a headless world and checks its input, its
 * centre, its messages and its visuals. The constructor builds the world with a message system and
 * a listener that appends what it hears to a shared list. A test then creates the stick through
 * Stick, runs a frame, and feeds touches through Touch and Release, which step one frame per call.
 * Counts of messages and glide distances therefore follow from the number of calls made.
 */
using Hexrail.Content.Templates;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Train;

public sealed class VirtualThumbstickTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly Vec2 s_down = new(300f, 500f);

    private readonly World m_world = new();
    /// <summary>
    /// Kept in order of arrival, so the last entry belongs to the latest announcing frame.
    /// </summary>
    private readonly List<VirtualThumbstickInputActivityMessage> m_messages = [];

    public VirtualThumbstickTests()
    {
        // The message system and the listener exist before the stick, so its first message is
        // already recorded.
        m_world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        var spy = m_world.CreateObject("Spy").AddComponent<Listener>();
        Messenger.GetOrCreate(spy.SceneObject).AddListener<VirtualThumbstickInputActivityMessage>(m_messages.Add);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void A_touch_without_movement_reads_zero_and_is_announced_each_held_frame_and_on_release()
    {
        var stick = Stick(dpi: 160f);
        Frames(1);

        Touch(s_down);
        Assert.True(stick.InputActiveCurrent);
        // The frame of the touch-down makes the stick active but sends nothing; messages start
        // with the next held frame.
        Assert.Empty(m_messages);

        Touch(s_down);
        Touch(s_down);
        Assert.Equal(Vec3.Zero, stick.CurrentInput);
        Assert.Equal([new(true, Vec3.Zero, s_down), new(true, Vec3.Zero, s_down)], m_messages);

        Release();
        Assert.False(stick.InputActiveCurrent);
        Assert.Equal(new VirtualThumbstickInputActivityMessage(false, Vec3.Zero, Vec2.Zero), m_messages[^1]);
        Assert.Equal(3, m_messages.Count);
    }

    /// <summary>
    /// At 400 dpi the dead zone is 80 px and the outer radius 160 px. Between them the strength is
    /// linear: 120 px gives (120 - 80) / (160 - 80) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, false)]
    [InlineData(80f, 0f, false)]
    [InlineData(120f, 0.5f, false)]
    [InlineData(160f, 1f, false)]
    [InlineData(240f, 1f, true)]
    public void At_400_dpi_the_strength_grows_from_80_px_to_160_px_and_the_centre_follows_beyond(float distance, float length, bool centreMoves)
    {
        var stick = Stick(dpi: 400f);
        Frames(1);
        var direction = Vec2.Normalize(new Vec2(3f, -4f));

        Touch(s_down);
        Touch(s_down + (direction * distance));

        Assert.Equal(length, stick.CurrentInput.Length(), 5);
        if (length > 0f)
        {
            Assert.Equal(new Vec3(direction, 0f), Vec3.Normalize(stick.CurrentInput));
        }

        var centre = new Vec2(stick.CenterPosition.X, stick.CenterPosition.Y);
        // Beyond the outer radius the centre is pulled along: at 240 px it has moved 240 - 160 =
        // 80 px.
        var expectedCentre = centreMoves ? s_down + (direction * (distance - 160f)) : s_down;
        Assert.True(Vec2.Distance(expectedCentre, centre) < 1e-3f, $"centre at {centre}");
        // The message carries the touch-down point, even when the centre has moved away from it.
        Assert.Equal(s_down, m_messages[^1].ThumbstickPosition);
    }

    [Fact]
    public void Reversing_a_long_drag_passes_through_the_dead_zone_behind_the_dragged_centre()
    {
        var stick = Stick(dpi: 400f);
        Frames(1);
        Touch(s_down);
        Touch(s_down + new Vec2(300f, 0f));

        // The centre now trails the finger by the outer radius, at +140 px.
        Touch(s_down + new Vec2(200f, 0f));
        // The finger is 200 - 140 = 60 px right of the centre, inside the 80 px dead zone.
        Assert.Equal(Vec3.Zero, stick.CurrentInput);

        Touch(s_down + new Vec2(20f, 0f));
        // Now 120 px left of the centre, so half strength, with a negative X.
        Assert.Equal(new Vec3(-0.5f, 0f, 0f), stick.CurrentInput);
    }

    [Fact]
    public void An_unknown_dpi_sizes_the_stick_for_160_dpi()
    {
        // No frame runs here: the radii are known as soon as the component is added.
        var stick = Stick(dpi: 0f);

        Assert.Equal(64f, stick.OuterRadiusInPixels);
        Assert.Equal(32f, stick.InnerRadiusInPixels);
        Assert.Contains(m_world.LogCapture.Entries, e => e.Message == "[VirtualThumbstick] Screen.dpi: 160 OuterRadiusInPixels 64");
    }

    [Fact]
    public void Without_visualize_the_stick_steers_but_says_nothing()
    {
        var stick = Stick(dpi: 160f, visualize: false);
        Frames(1);
        Touch(s_down);
        Touch(s_down + new Vec2(0f, 100f));
        Release();

        Assert.Empty(m_messages);
        Assert.Equal(Vec3.Zero, stick.CurrentInput);
    }

    [Fact]
    public void The_visuals_show_the_base_beside_the_touch_down_point_and_glide_the_knob_toward_the_direction()
    {
        var canvas = m_world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = m_world.Input.ScreenSize;
        var visualsObject = m_world.Instantiate(VirtualThumbstickVisualsPrefab.Create(), canvas);
        var group = visualsObject.GetComponent<CanvasGroup>()!;
        var knob = visualsObject.FindChild("Knob")!.GetComponent<RectTransform>()!;
        Stick(dpi: 160f);
        Frames(1);
        Assert.Equal(0f, group.Alpha);

        Touch(s_down);
        Touch(s_down + new Vec2(100f, 0f));
        var basePosition = s_down + VirtualThumbsticksVisuals.BaseOffset;
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(basePosition, visualsObject.GetComponent<RectTransform>()!.ScreenPosition);

        Touch(s_down + new Vec2(100f, 0f));
        // One frame of glide at 500 px per second is about 8.3 px, checked to within 1%.
        Assert.InRange(knob.ScreenPosition.X - basePosition.X, 500f * Frame * 0.99f, 500f * Frame * 1.01f);

        // Ten more frames at that speed would cover over 80 px, so the knob must have stopped at
        // its limit of 46 px.
        for (var i = 0; i < 10; i++)
        {
            Touch(s_down + new Vec2(100f, 0f));
        }

        Assert.True(Vec2.Distance(basePosition + new Vec2(46f, 0f), knob.ScreenPosition) < 1e-3f);

        Release();
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// The dpi is set before the component is added, because the stick sizes itself from it at that
    /// moment.
    /// </summary>
    private VirtualThumbstick Stick(float dpi, bool visualize = true)
    {
        m_world.Input.Dpi = dpi;
        var stick = m_world.CreateObject("Stick").AddComponent(new VirtualThumbstick { m_visualize = visualize });
        return stick;
    }

    private void Touch(Vec2 position)
    {
        m_world.Input.SetTouch(position);
        Frames(1);
    }

    /// <summary>
    /// A null position lifts the finger; the frame after it lets the stick notice.
    /// </summary>
    private void Release()
    {
        m_world.Input.SetTouch(null);
        Frames(1);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            m_world.Step(Frame);
        }
    }

    private sealed class Listener : Component;
}
