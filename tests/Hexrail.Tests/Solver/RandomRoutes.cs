using Hexrail.Solver;

namespace Hexrail.Tests.Solver;

/// <summary>Random legal routes under the model, for the property tests of the solver and of the autoplay bot.</summary>
internal static class RandomRoutes
{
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
