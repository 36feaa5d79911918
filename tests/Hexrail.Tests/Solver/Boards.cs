using Hexrail.Solver;

namespace Hexrail.Tests.Solver;

/// <summary>Small boards written as level text; only the lines that matter, thresholds 1;2;3.</summary>
internal static class Boards
{
    /// <summary>A level from its radius and cell lines ("q;r;s;kind" or "q;r;s;kind;amount").</summary>
    public static LevelData Level(int radius, params string[] cells) =>
        LevelText.Parse($"{radius}\n1;2;3\n3\n{string.Join('\n', cells)}\n", "fixture");

    public static LevelData Shipped(int index)
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        var path = $"levels/level-{index}";
        return LevelText.Parse(resources.Load(path), path);
    }

    public static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "Solver", "Fixtures", name);

    public static LevelData Fixture(string name) => LevelText.Parse(File.ReadAllText(FixturePath(name)), name);

    /// <summary>Digits as direction numbers: "012" is 0, 1, 2.</summary>
    public static int[] Route(string digits) => [.. digits.Select(c => c - '0')];

    public static RouteOutcome Play(LevelData level, string route, int trackPieces = SolverBoard.DefaultTrackPieces) =>
        RouteReplay.Play(level, Route(route), trackPieces);
}
