using System.Globalization;
using Hexrail.Tests.Levels;
using Hexrail.Tests.Solver;

namespace Hexrail.Desktop.Tests.Cli;

/// <summary>The "reachable" lines of a headless run, beside its level end.</summary>
public sealed class ReachableLineTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void Each_drop_of_the_stars_still_reachable_is_a_line_naming_its_departure()
    {
        // The drops fixture straight along the middle row: a chance at the depot lost at the second and the third departure.
        File.WriteAllText(m_temp.File("right.input"), new Steering().Drag(0, Steering.Toward(0)).ToString());

        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        var code = Program.Run(
            ["--headless", "--level", "6", "--play", Boards.FixturePath("drops.txt"), "--input", m_temp.File("right.input"), "--data-dir", m_temp.File("data")],
            output, error);

        Assert.True(code == ExitCodes.Success, error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(
            [
                "reachable level=6 departure=2 stars=2 winnable=true",
                "reachable level=6 departure=3 stars=1 winnable=true",
            ],
            lines[..^1]);
        Assert.StartsWith("level-end level=6 won=true message=\"You won\" score=2000 stars=1 ", lines[^1], StringComparison.Ordinal);
    }
}
