using System.Globalization;
using Hexrail.Tests.Levels;
using Hexrail.Tests.Solver;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>The "reachable" lines of a run in the window, as a headless run prints them.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReachableWindowTests(DisplayFixture display)
{
    [Fact]
    public void In_the_window_each_drop_of_the_stars_still_reachable_is_a_line_naming_its_departure()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();

        // The drops fixture straight along the middle row: a chance at the depot lost at the second and the third departure.
        File.WriteAllText(temp.File("right.input"), new Steering().Drag(0, Steering.Toward(0)).ToString());
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);

        var code = Program.Run(
            ["--level", "6", "--play", Boards.FixturePath("drops.txt"), "--input", temp.File("right.input"), "--frames", "480", "--data-dir", temp.File("data")],
            output, error);

        Assert.True(code == ExitCodes.Success, error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(
            [
                "reachable level=6 departure=2 stars=2 winnable=true",
                "reachable level=6 departure=3 stars=1 winnable=true",
            ],
            lines.Where(line => line.StartsWith("reachable ", StringComparison.Ordinal)));
        Assert.Contains(lines, line => line.StartsWith("level-end level=6 won=true ", StringComparison.Ordinal));
    }
}
