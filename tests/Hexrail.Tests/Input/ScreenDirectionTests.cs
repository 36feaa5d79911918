/*
 * Checks that the angle SteeringDirections gives for each direction agrees, within 15°, with where
 * the level camera draws that neighbour of the start tile, after 120 frames of play.
 */
using Hexrail.Tests.Levels;
using Vettle;
using Vettle.Core;

namespace Hexrail.Tests.Input;

public sealed class ScreenDirectionTests
{
    [Fact]
    public void Each_steering_direction_points_at_its_neighbour_as_the_level_camera_shows_it()
    {
        // The full board of radius 1 in view; the tilted camera foreshortens up and down a little, never more than a sector's half.
        using var game = new HeadlessGame(SteeringBoards.Lane(0));
        game.RunUntilPlay();
        game.Step(120);
        var camera = Engine.Camera.Main(game.World)!;
        var start = camera.WorldToScreenPoint(game.Tile(0, 0).Transform.Position);

        for (var d = 0; d < SteeringDirections.Count; d++)
        {
            var neighbour = Hex.Directions[d];
            var onScreen = camera.WorldToScreenPoint(game.Tile(neighbour.Q, neighbour.R).Transform.Position) - start;
            var degrees = MathF.Atan2(onScreen.Y, onScreen.X) * MathX.Rad2Deg;
            // Folds the difference into 0 to 180, so angles on either side of the ±180° seam count
            // as close: for -179° against 180°, -359 + 540 = 181, and 181 - 180 leaves 1°.
            var off = Math.Abs(((degrees - SteeringDirections.ScreenAngle(d) + 540f) % 360f) - 180f);
            Assert.True(off < 15f, $"direction {d} should be at {SteeringDirections.ScreenAngle(d)}° on screen but the neighbour is at {degrees:0.#}°");
        }
    }
}
