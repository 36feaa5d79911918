/*
 * Checks the numbered levels as texts, by format, thresholds and a search for a free path, and as
 * a game, by driving a stored route. Load supplies both tests with the parsed level. Drive keeps
 * the play state in local collections, moves cell by cell and loads from neighbouring sources
 * after a move; the wood it returns is held against the third threshold. A change to a level or to
 * the train's rules can therefore call for a new route.
 */
using Vettle;

namespace Hexrail.Tests.Board;

/// <summary>The levels shipped with the game: well formed, winnable, and the stars within reach.</summary>
public sealed class ShippedLevelTests
{
    /// <summary>
    /// Passed to the parser as the most items a source may hold; a larger amount makes Load throw.
    /// </summary>
    private const int SourceSlots = 3;

    public static TheoryData<int> LevelIndices => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Level_is_in_the_writer_format_and_its_goal_is_reachable(int index)
    {
        var (text, level) = Load(index);

        Assert.Equal(text, LevelText.Write(level.Radius, level.RequiredResources.AsSpan(), level.MaxResources, level.ResolveCells()));
        Assert.Single(level.Cells, c => c.HexType == HexType.Start);
        Assert.Single(level.Cells, c => c.HexType == HexType.End);
        var required = level.RequiredResources;
        Assert.True(0 < required[0] && required[0] < required[1] && required[1] < required[2] && required[2] <= level.MaxResources,
            $"thresholds {string.Join(";", required)} with a full bar at {level.MaxResources}");
        Assert.True(GoalReachable(level), $"level-{index}: no free path from the start to the goal");
    }

    // Each route is a string of direction numbers driven from the start cell.
    [Theory]
    [InlineData(0, "10400401")]
    [InlineData(1, "55001122")]
    [InlineData(2, "10011504544333")]
    [InlineData(3, "001010554333505")]
    [InlineData(4, "344454001115044444")]
    [InlineData(5, "1010534505012000")]
    [InlineData(6, "05511221000544405110")]
    [InlineData(7, "111111111344444443211122")]
    [InlineData(8, "1111215055554544443433332322221211110100")]
    [InlineData(9, "0101000434004343233550000001200223210555")]
    [InlineData(10, "011000555444333224550000111122223320005555544444333332221")]
    public void Planned_route_wins_with_three_stars(int index, string route)
    {
        var (_, level) = Load(index);

        var resources = Drive(level, route);

        Assert.True(resources >= level.RequiredResources[2], $"level-{index}: the route loads {resources} wood");
    }

    private static (string Text, LevelData Level) Load(int index)
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        var path = $"levels/level-{index}";
        var text = resources.Load(path);
        return (text, LevelText.Parse(text, path, SourceSlots));
    }

    /// <summary>
    /// The start counts as solid, so neither the search nor a route can come back to it. The goal
    /// does not, since both have to enter it.
    /// </summary>
    private static bool IsSolid(HexType kind) =>
        kind is HexType.Start or HexType.Wall or HexType.WoodSource or HexType.TrailerSource or HexType.None;

    private static bool GoalReachable(LevelData level)
    {
        var kinds = level.ResolveCells().ToDictionary(c => c.Hex, c => c.HexType);
        var start = level.StartCell!.Value;
        var seen = new HashSet<Hex> { start };
        var frontier = new Queue<Hex>([start]);
        while (frontier.TryDequeue(out var cell))
        {
            foreach (var next in cell.NeighborCoordinates())
            {
                if (!kinds.TryGetValue(next, out var kind) || IsSolid(kind) || !seen.Add(next))
                    continue;
                if (kind == HexType.End)
                    return true;
                frontier.Enqueue(next);
            }
        }
        return false;
    }

    /// <summary>
    /// Plays the route by the train's rules and returns the wood loaded; fails on a step into a solid or missing cell,
    /// on getting stuck, or when the route does not end on the goal.
    /// </summary>
    private static int Drive(LevelData level, string route)
    {
        var cells = level.ResolveCells().ToDictionary(c => c.Hex);
        // What is left to take, by source cell. Reading Amount without a null check relies on the
        // parser, which refuses a source that has none.
        var left = cells.Values.Where(c => c.IsSource).ToDictionary(c => c.Hex, c => c.Amount!.Value);
        // Begins with the solid cells and gains each cell driven over, so the train cannot cross
        // its own trail.
        var taken = cells.Values.Where(c => IsSolid(c.HexType)).Select(c => c.Hex).ToHashSet();
        var trailers = new List<bool>(); // true once loaded, oldest first
        var wood = 0;
        var at = level.StartCell!.Value;

        for (var step = 0; step < route.Length; step++)
        {
            // Subtracting '0' turns the digit into an index: '4' gives direction 4.
            at += Hex.Directions[route[step] - '0'];
            Assert.True(cells.ContainsKey(at) && taken.Add(at), $"step {step}: {at} is off the board or solid");
            // Comes before the stuck test, as the goal may lie in a dead end, and before loading,
            // so nothing is picked up there. The route must be used up on arrival: the eight
            // digits for level 0 have to reach the goal at step 7.
            if (cells[at].HexType == HexType.End)
            {
                Assert.Equal(route.Length - 1, step);
                return wood;
            }
            Assert.True(at.NeighborCoordinates().Any(n => cells.ContainsKey(n) && !taken.Contains(n)), $"step {step}: stuck at {at}");

            // Takes at most one item per source and step. The order of the neighbours counts: a
            // trailer gained early in this loop can be filled by a wood source met later in it,
            // but wood met first finds no such trailer.
            foreach (var n in at.NeighborCoordinates())
            {
                if (!left.TryGetValue(n, out var amount) || amount < 1)
                    continue;
                if (cells[n].HexType == HexType.TrailerSource)
                {
                    trailers.Add(false);
                    left[n] = amount - 1;
                }
                else if (trailers.IndexOf(false) is var empty and >= 0)
                {
                    // IndexOf finds the oldest empty trailer. It gives -1 when all are loaded or
                    // there are none, and then the wood stays at its source.
                    trailers[empty] = true;
                    left[n] = amount - 1;
                    wood++;
                }
            }
        }
        Assert.Fail($"the route ends at {at}, not on the goal");
        // Assert.Fail throws, so this is not reached; C# still requires a return here.
        return wood;
    }
}
