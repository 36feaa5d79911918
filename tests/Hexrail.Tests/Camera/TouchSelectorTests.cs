/*
 * Checks that TouchSelector casts from its camera through the touch in each touched frame and
 * stores the result in LastHit. The test class is built anew for each case, so the world is fresh,
 * and Touch sets the input before it runs the frame that reads it.
 */
namespace Hexrail.Tests.Camera;

public sealed class TouchSelectorTests : IDisposable
{
    private readonly World m_world = new();

    /// <summary>
    /// A square of 600 puts (300, 300) at the centre, straight ahead of the camera.
    /// </summary>
    public TouchSelectorTests() => m_world.Input.ScreenSize = new Vec2(600f, 600f);

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Each_touched_frame_casts_through_the_touch_and_keeps_what_it_met()
    {
        var cameraObject = m_world.CreateObject("Camera");
        cameraObject.AddComponent<Engine.Camera>();
        var selector = cameraObject.AddComponent<TouchSelector>();
        var cell = m_world.CreateObject("Cell");
        cell.Transform.Position = new Vec3(0f, 0f, 10f);
        var box = cell.AddComponent<BoxCollider>();

        Touch(new Vec2(300f, 300f));
        Assert.Same(box, selector.LastHit?.Collider);

        // Near the right edge the ray passes the box, and a miss clears LastHit, whereas a frame
        // without a touch keeps it.
        Touch(new Vec2(590f, 300f));
        Assert.Null(selector.LastHit);

        Touch(new Vec2(300f, 300f));
        Touch(null);
        Assert.Same(box, selector.LastHit?.Collider);
    }

    [Fact]
    public void Without_a_camera_it_warns_once_and_casts_nothing()
    {
        var selector = m_world.CreateObject("NoCamera").AddComponent<TouchSelector>();

        Touch(new Vec2(300f, 300f));

        Assert.Equal(["[TouchSelector::OnCreate] No Camera on 'NoCamera'; touches are not cast."], m_world.LogCapture.Messages(LogLevel.Warning));
        Assert.Null(selector.LastHit);
    }

    private void Touch(Vec2? position)
    {
        m_world.Input.SetTouch(position);
        m_world.Step(1f / 60f);
    }
}
