/*
 * Checks where `CameraScript` puts the camera when a `CameraSetupMessage` arrives, and that it
 * frames the board again when the picture's shape or the board's share of it changes. The camera
 * hangs under a tilted pivot: a setup moves the pivot to the board's centre and the camera within
 * the pivot. Portrait keeps the authored side and height offset and changes the depth; landscape
 * moves the camera for an exact fit of a sphere round the board. The resting place is
 * `StartPosition`, to which `ScreenShake` adds its offset. Tests send messages through `Send`, and
 * a change of aspect or area takes effect on the next world step.
 */
using System.Globalization;
using Hexrail.Tests.Levels;
using Vettle;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Effects;

public sealed class CameraScriptTests : IDisposable
{
    private static readonly Vec3 s_authored = new(0.5f, 1.5f, -10f);

    private readonly World m_world = new(new WorldOptions { Seed = 5 });
    private readonly SceneObject m_pivot;
    private readonly Engine.Camera m_camera;
    private readonly CameraScript m_script;
    private readonly ScreenShake m_shake;

    /// <summary>A camera on a pivot tilted 60° down, as the game scene has it, with an authored side and height offset.</summary>
    public CameraScriptTests()
    {
        m_world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        m_pivot = m_world.CreateObject("Pivot");
        m_pivot.Transform.Rotation = MathX.Euler(60f, 0f, 0f);
        var cameraObject = m_pivot.CreateChild("Camera");
        cameraObject.Transform.LocalPosition = s_authored;
        m_camera = cameraObject.AddComponent<Engine.Camera>();
        m_camera.FieldOfView = 60f;
        m_camera.Aspect = 0.5f;
        m_shake = cameraObject.AddComponent<ScreenShake>();
        m_script = cameraObject.AddComponent<CameraScript>();
        // Gives the components one frame with the camera at its authored place before a test sends
        // the first setup.
        m_world.Step(0.125f);
    }

    public void Dispose() => m_world.Dispose();

    [Theory]
    [InlineData(60f, 0.5f, 10f, 1f, 32.2042f, 48.6749f)]
    [InlineData(60f, 1f, 10f, 1f, 60f, 27f)]
    [InlineData(90f, 0.5625f, 0f, 0f, 58.7155f, 2.0397f)]
    public void In_portrait_the_fit_uses_the_horizontal_field_of_view_and_logs_the_bare_distance(float fov, float aspect, float radius, float tile, float horizontal, float distance)
    {
        // The horizontal angle is 2·atan(tan(fov / 2) · aspect): for 60° and 0.5 that is
        // 2·atan(0.2887) = 32.2042°. The distance times the sine of half that angle is 13.5 in the
        // first two rows, and 1 in the last, where radius and tile are both zero, so the distance
        // does not shrink to nothing.
        m_camera.FieldOfView = fov;
        m_camera.Aspect = aspect;

        Assert.Equal(horizontal, CameraScript.GetHorizontalFieldOfView(m_camera), 2);
        Send(new CameraSetupMessage(radius, Vec3.Zero, tile));

        // The script logs the distance as a bare number, and the newest info message is the one
        // from this setup. It is parsed with the invariant culture so that the machine's decimal
        // sign does not matter.
        var logged = m_world.LogCapture.Messages(LogLevel.Info)[^1];
        Assert.Equal(distance, float.Parse(logged, NumberStyles.Float, CultureInfo.InvariantCulture), 2);
        // Only the part of the distance along the forward vector's Z becomes local depth. With the
        // pivot tilted 60° that part is cos 60° = 0.5, so 48.6749 gives a depth of about -24.34.
        var expectedDepth = -m_camera.Transform.Forward.Z * distance;
        Assert.Equal(expectedDepth, m_camera.Transform.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData(60f, 2f, 10f, 1f, 12f)]
    [InlineData(60f, 16f / 9f, 10f, 1f, 12f)]
    [InlineData(40f, 4f / 3f, 6f, 0.5f, 10.2333f)]
    public void In_landscape_the_boards_own_sphere_fits_the_vertical_field_of_view_back_along_the_line_of_sight(float fov, float aspect, float size, float tile, float distance)
    {
        // In landscape the first value of the message is halved and the tile added: 10 and 1 give
        // a sphere of radius 6, and 6 / sin 30° = 12. The last row gives 3.5 / sin 20° = 10.2333.
        m_camera.FieldOfView = fov;
        m_camera.Aspect = aspect;
        Send(new CameraSetupMessage(size, new Vec3(3f, 0f, 4f), tile));

        var logged = m_world.LogCapture.Messages(LogLevel.Info)[^1];
        Assert.Equal(distance, float.Parse(logged, NumberStyles.Float, CultureInfo.InvariantCulture), 3);
        // The local position has neither side nor height: in landscape the authored offset is
        // dropped, and the camera stands straight back from the pivot.
        Assert.True(Vec3.Distance(new Vec3(0f, 0f, -distance), m_camera.Transform.LocalPosition) < 1e-4f, $"the camera stands at {m_camera.Transform.LocalPosition} under the pivot");
        AssertSphereInside(new Vec3(3f, 0f, 4f), (size * 0.5f) + tile, BoardViewport.Whole, touching: true);
    }

    [Theory]
    [InlineData(0f, 0f, 0.6f, 1f)]
    [InlineData(0.15f, 0f, 0.55f, 1f)]
    [InlineData(0.1f, 0.2f, 0.8f, 0.5f)]
    public void In_landscape_the_sphere_lies_wholly_inside_the_part_of_the_picture_the_views_leave_the_board(float x, float y, float width, float height)
    {
        // At 16:9 a part 0.55 wide and of full height measures 0.98 of its height across, so width
        // limits the fit there, while the part 0.8 by 0.5 is far wider than tall and height limits
        // it.
        m_camera.Aspect = 16f / 9f;
        var area = new UiRect(x, y, width, height);
        // Set before the message, so the first fit already uses the area; the next test covers a
        // change that comes afterwards.
        BoardViewport.Of(m_world).Area = area;
        Send(new CameraSetupMessage(10f, new Vec3(-2f, 0f, 1f), 1f));

        AssertSphereInside(new Vec3(-2f, 0f, 1f), 6f, area, touching: true);
        // The pivot stays on the board's centre although the board is drawn off the middle of the
        // picture, so the shift comes from the camera alone.
        Assert.Equal(new Vec3(-2f, 0f, 1f), m_pivot.Transform.Position);
    }

    [Fact]
    public void A_view_that_hands_the_board_another_part_of_a_landscape_picture_frames_it_again()
    {
        m_camera.Aspect = 16f / 9f;
        Send(new CameraSetupMessage(10f, Vec3.Zero, 1f));
        AssertSphereInside(Vec3.Zero, 6f, BoardViewport.Whole, touching: true);

        var area = new UiRect(0f, 0f, 0.65f, 1f);
        BoardViewport.Of(m_world).Area = area;
        // No second message is sent: one step must be enough for the script to notice the new area
        // and repeat the fit with the last setup.
        m_world.Step(0.125f);

        AssertSphereInside(Vec3.Zero, 6f, area, touching: true);
        Assert.True(Vec3.Distance(m_script.StartPosition, m_camera.Transform.Position) < 1e-4f, "the camera rests at the new fit");
    }

    [Fact]
    public void A_picture_that_changes_shape_frames_the_last_level_again()
    {
        Send(new CameraSetupMessage(10f, new Vec3(3f, 0f, 4f), 1f));
        var portrait = m_camera.Transform.LocalPosition;
        // The constructor's aspect of 0.5 makes this a portrait fit, with the distance of 48.6749
        // from the first theory row.
        Assert.Equal(-m_camera.Transform.Forward.Z * 48.6749f, portrait.Z, 2);

        m_camera.Aspect = 2f;
        m_world.Step(0.125f);

        Assert.True(Vec3.Distance(new Vec3(0f, 0f, -12f), m_camera.Transform.LocalPosition) < 1e-4f, $"the camera stands at {m_camera.Transform.LocalPosition} under the pivot");

        // The landscape fit has overwritten X and Y with zero, so the authored offset can only
        // return if the script kept it apart from the camera's current position.
        m_camera.Aspect = 0.5f;
        m_world.Step(0.125f);
        Assert.True(Vec3.Distance(portrait, m_camera.Transform.LocalPosition) < 1e-4f, "back in portrait the authored offset and the portrait depth return");
        Assert.True(Vec3.Distance(m_script.StartPosition, m_camera.Transform.Position) < 1e-4f, "the camera rests at the new fit");
        Assert.Equal(new Vec3(3f, 0f, 4f), m_pivot.Transform.Position);
    }

    [Fact]
    public void Each_setup_moves_the_pivot_takes_the_depth_of_the_fit_keeps_the_authored_offset_and_rests_there()
    {
        Send(new CameraSetupMessage(10f, new Vec3(3f, 0f, 4f), 1f));
        Assert.Equal(new Vec3(3f, 0f, 4f), m_pivot.Transform.Position);
        var first = m_camera.Transform.LocalPosition;
        Assert.Equal((s_authored.X, s_authored.Y), (first.X, first.Y));
        Assert.Equal(m_camera.Transform.Position, m_script.StartPosition);

        // A second setup shows that offsets do not add up: X and Y must again be the authored
        // ones, not the result of the first setup shifted once more.
        Send(new CameraSetupMessage(4f, new Vec3(-1f, 0f, 2f), 1f));
        Assert.Equal(new Vec3(-1f, 0f, 2f), m_pivot.Transform.Position);
        var second = m_camera.Transform.LocalPosition;
        Assert.Equal((s_authored.X, s_authored.Y), (second.X, second.Y));
        // Depth is negative behind the pivot, so a greater Z means a shorter distance.
        Assert.True(second.Z > first.Z, "a smaller level is framed from closer");
        var rest = m_camera.Transform.Position;
        Assert.Equal(rest, m_script.StartPosition);

        // The shake at rest leaves the camera exactly where the last setup put it.
        m_world.Step(0.125f);
        m_world.Step(0.125f);
        Assert.Equal(rest, m_camera.Transform.Position);
    }

    [Fact]
    public void The_shake_moves_the_camera_off_its_rest_by_its_position_offset_only()
    {
        Send(new CameraSetupMessage(10f, new Vec3(3f, 0f, 4f), 1f));
        var rest = m_script.StartPosition;
        var rotation = m_camera.Transform.Rotation;

        m_shake.m_trauma = 1f;
        m_world.Step(0.125f);

        // Guards the next check: with a zero offset it would pass even if the shake did nothing to
        // the camera.
        Assert.NotEqual(Vec3.Zero, m_shake.m_offset);
        Assert.True(Vec3.Distance(rest + m_shake.m_offset, m_camera.Transform.Position) < 1e-5f, $"the camera stands at {m_camera.Transform.Position}");
        Assert.Equal(rotation, m_camera.Transform.Rotation);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(10)]
    public void In_the_game_every_visible_cell_of_a_shipped_level_is_in_the_portrait_picture_round_its_middle(int level)
    {
        using var game = new HeadlessGame(null, index: level);
        game.RunUntilPlay();
        var camera = game.Find<CameraScript>()!.GetComponent<Engine.Camera>()!;

        // Minima start at 1 and maxima at 0, the opposite edges of the picture, so the first cell
        // inside it replaces all four.
        var (left, right, bottom, top) = (1f, 0f, 1f, 0f);
        foreach (var tile in game.Grid.HexGridObjects.Values)
        {
            if (tile.HexType == HexType.None)
            {
                continue;
            }

            var p = camera.WorldToViewportPoint(tile.Transform.Position);
            // Comes before the extremes are used, because a point behind the camera can still
            // project to coordinates that look as if they were in the picture.
            Assert.True(p.Z > 0f, $"cell {tile.Hex} is behind the camera");
            (left, right) = (MathF.Min(left, p.X), MathF.Max(right, p.X));
            (bottom, top) = (MathF.Min(bottom, p.Y), MathF.Max(top, p.Y));
        }

        Assert.True(left > 0.05f && right < 0.95f && bottom > 0.05f && top < 0.95f, $"the board spans x {left}..{right}, y {bottom}..{top}");
        // Sets a lower bound as well: a camera far too distant would keep every cell inside the
        // margins and pass the check above.
        Assert.True(right - left > 0.3f, $"the board is only {right - left} of the picture wide");
        Assert.True(camera.Transform.Forward.Y < -0.5f, "the camera looks down at the board");
        var centre = camera.WorldToViewportPoint(game.Grid.GetBoundsOfVisibleTiles().Center);
        Assert.Equal(0.5f, centre.X, 2);
        Assert.Equal(0.5f, centre.Y, 2);
    }

    private void Send(CameraSetupMessage message) => Messenger.GetOrCreate(m_pivot).Send(message);

    /// <summary>Every point of the sphere projects inside <paramref name="area"/>; with <paramref name="touching"/>, it also reaches two opposite edges.</summary>
    private void AssertSphereInside(Vec3 centre, float radius, UiRect area, bool touching)
    {
        var camera = m_camera.Transform;
        var toCentre = Vec3.Normalize(centre - camera.Position);
        var (left, right, bottom, top) = (1f, 0f, 1f, 0f);
        for (var i = 0; i < 720; i++)
        {
            // The silhouette: directions square to the line of sight, pushed out a little towards the camera's view.
            var angle = i * MathF.PI / 360f;
            var across = (camera.Right * MathF.Cos(angle)) + (camera.Up * MathF.Sin(angle));
            // The camera's right and up are square to its view axis, not to the line towards the
            // centre. When the sphere is drawn off the middle these differ, so the part along that
            // line is taken out and the length made 1 again.
            across = Vec3.Normalize(across - (Vec3.Dot(across, toCentre) * toCentre));
            var d = Vec3.Distance(centre, camera.Position);
            var sin = radius / d;
            // The outline seen from a finite distance lies nearer than the centre. With radius 6
            // and distance 12 the sine is 0.5, so each point sits 3 towards the camera and 5.196
            // to the side. Points on the full circle through the centre would make the sphere look
            // smaller than it is.
            var point = centre + (radius * ((across * MathF.Sqrt(1f - (sin * sin))) - (toCentre * sin)));
            var p = m_camera.WorldToViewportPoint(point);
            (left, right) = (MathF.Min(left, p.X), MathF.Max(right, p.X));
            (bottom, top) = (MathF.Min(bottom, p.Y), MathF.Max(top, p.Y));
        }

        // Allows for rounding where the sphere meets an edge; the touching test below uses the
        // wider 0.01.
        const float Slack = 1e-3f;
        Assert.True(left >= area.X - Slack && right <= area.X + area.Width + Slack, $"the sphere spans x {left}..{right} of {area}");
        Assert.True(bottom >= area.Y - Slack && top <= area.Y + area.Height + Slack, $"the sphere spans y {bottom}..{top} of {area}");
        if (touching)
        {
            // One pair of opposite edges is enough, since the tighter direction stops the sphere
            // from growing while the other keeps some room. Touching a single edge does not count,
            // as a badly centred sphere could do that.
            var touchesSides = MathF.Abs(left - area.X) < 0.01f && MathF.Abs(right - area.X - area.Width) < 0.01f;
            var touchesEnds = MathF.Abs(bottom - area.Y) < 0.01f && MathF.Abs(top - area.Y - area.Height) < 0.01f;
            Assert.True(touchesSides || touchesEnds, $"the sphere (x {left}..{right}, y {bottom}..{top}) is as large as {area} allows");
        }
    }
}
