using Hexrail.Solver;
using Vettle;

namespace Hexrail.Tests.Solver;

/// <summary>Random boards and random legal routes under the model, for the property tests of the solver and of the autoplay bot.</summary>
internal static class RandomRoutes
{
    /// <summary>
    /// A level of <paramref name="radius"/> with one line per grid cell of the kind <paramref name="kind"/> maps its
    /// code to (sources get their amount), then a Start and an End line that may land on anything, even each other.
    /// </summary>
    public static LevelData Level(int radius, int[] kindCodes, int[] amounts, int start, int end, Func<int, int> kind)
    {
        var grid = LevelGrid.GenerateHexShapedGrid(radius);
        var cells = new List<LevelCell>();
        for (var i = 0; i < grid.Count; i++)
        {
            var cellKind = kind(kindCodes[i]);
            cells.Add(new LevelCell(new Hex(grid[i]), cellKind, LevelCell.IsSourceKind(cellKind) ? amounts[i] : null));
        }

        cells.Add(new LevelCell(new Hex(grid[start % grid.Count]), (int)HexType.Start));
        cells.Add(new LevelCell(new Hex(grid[end % grid.Count]), (int)HexType.End));
        return new LevelData(radius, [1, 2, 3], 3, [.. cells]);
    }

    /// <summary>
    /// Takes, at each step, the legal direction the next choice picks, until none is left or the level ends. Steps
    /// that lose at once are taken only when nothing else is left, so more of the routes live long enough to win.
    /// </summary>
    public static List<int> Walk(SolverBoard board, int[] choices)
    {
        var route = new List<int>();
        var legal = new List<int>(6);
        var losing = new List<int>(6);
        foreach (var choice in choices)
        {
            legal.Clear();
            losing.Clear();
            for (var direction = 0; direction < 6; direction++)
            {
                route.Add(direction);
                var result = RouteReplay.Play(board, route).Result;
                if (result is RouteResult.Stuck or RouteResult.OutOfTrack)
                {
                    losing.Add(direction);
                }
                else if (result != RouteResult.Illegal)
                {
                    legal.Add(direction);
                }

                route.RemoveAt(route.Count - 1);
            }

            if (legal.Count == 0)
            {
                legal.AddRange(losing);
            }

            if (legal.Count == 0)
            {
                break;
            }

            route.Add(legal[choice % legal.Count]);
            if (RouteReplay.Play(board, route).Result != RouteResult.Unfinished)
            {
                break;
            }
        }

        return route;
    }
}
