/*
 * Loads the numbered level texts from the assembly that holds LevelText, parses them and checks
 * them without playing them. Writing the resolved board back has to reproduce the text, and
 * GoalReachable searches that board from the start cell. A level that does not parse ends its test
 * inside Load.
 */
using Vettle;

namespace Hexrail.Tests.Board;

/// <summary>The shipped level files themselves: the writer's format, one start and one goal, rising thresholds, a free way to the goal.</summary>
public sealed class ShippedLevelFileTests
{
    private const int SourceSlots = 3;

    public static TheoryData<int> LevelIndices => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Level_is_in_the_writer_format_and_its_goal_is_reachable(int index)
    {
        var (text, level) = Load(index);

        // The resolved board holds each cell once, in grid order, so a file that leaves out,
        // repeats or reorders a cell fails here as well.
        Assert.Equal(text, LevelText.Write(level.Radius, level.RequiredResources.AsSpan(), level.MaxResources, level.ResolveCells()));
        // One start line also ensures the StartCell that GoalReachable reads without a null check.
        Assert.Single(level.Cells, c => c.HexType == HexType.Start);
        Assert.Single(level.Cells, c => c.HexType == HexType.End);
        var required = level.RequiredResources;
        Assert.True(0 < required[0] && required[0] < required[1] && required[1] < required[2] && required[2] <= level.MaxResources,
            $"thresholds {string.Join(";", required)} with a full bar at {level.MaxResources}");
        Assert.True(GoalReachable(level), $"level-{index}: no free path from the start to the goal");
    }

    private static (string Text, LevelData Level) Load(int index)
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        var path = $"levels/level-{index}";
        var text = resources.Load(path);
        return (text, LevelText.Parse(text, path, SourceSlots));
    }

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
                // seen.Add comes last, so only free cells are marked, and they are marked before
                // being queued, so none is queued twice.
                if (!kinds.TryGetValue(next, out var kind) || IsSolid(kind) || !seen.Add(next))
                    continue;
                if (kind == HexType.End)
                    return true;
                frontier.Enqueue(next);
            }
        }
        return false;
    }
}
