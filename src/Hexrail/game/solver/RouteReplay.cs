namespace Hexrail.Solver;

/// <summary>
/// Drives a route, a list of direction numbers from the Start cell, by the train's rules, one departure and one
/// arrival per step. Written plainly, step by step as the train does it, so it can be held against the solver and
/// against the real train.
/// </summary>
public static class RouteReplay
{
    /// <exception cref="ArgumentException">A cell line of <paramref name="level"/> lies off the grid.</exception>
    public static RouteOutcome Play(LevelData level, IReadOnlyList<int> directions, int trackPieces = SolverBoard.DefaultTrackPieces) =>
        Play(SolverBoard.FromLevel(level, trackPieces), directions);

    public static RouteOutcome Play(SolverBoard board, IReadOnlyList<int> directions)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(directions);

        var drive = new Drive(board);
        if (!board.HasStart)
            return directions.Count == 0 ? drive.Outcome(RouteResult.Unfinished) : drive.Illegal(0, IllegalStepReason.NoStart);

        for (var step = 0; step < directions.Count; step++)
        {
            var direction = directions[step];
            if (direction is < 0 or > 5)
                return drive.Illegal(step, IllegalStepReason.NotADirection);

            var target = board.Neighbour(drive.Head, direction);
            if (target == SolverBoard.NoCell || target == board.StartCell)
                return drive.Illegal(step, board.IsOnBoard(drive.Head, direction) ? IllegalStepReason.Solid : IllegalStepReason.OffBoard);
            if (drive.Claimed[target])
                return drive.Illegal(step, IllegalStepReason.OnRoute);

            // Departure: the target turns solid and a track piece is spent.
            drive.Claimed[target] = true;
            drive.TrackLeft--;
            drive.Steps++;
            drive.Head = target;

            if (drive.Arrive() is { } end)
                return drive.Outcome(end);
        }
        return drive.Outcome(RouteResult.Unfinished);
    }

    private sealed class Drive
    {
        private readonly SolverBoard m_board;
        private readonly int[] m_left;

        // Loaded trailers always form the oldest part of the chain: wood goes onto the oldest empty one.
        private int m_trailers;

        public Drive(SolverBoard board)
        {
            m_board = board;
            Claimed = new bool[board.CellCount];
            m_left = board.SourceAmounts.ToArray();
            Head = board.StartCell;
            if (board.HasStart)
                Claimed[Head] = true;
            TrackLeft = board.TrackPieces;
        }

        public bool[] Claimed { get; }

        public int Head { get; set; }

        public int Steps { get; set; }

        public int TrackLeft { get; set; }

        public int Resources { get; private set; }

        /// <summary>The arrival checks in the train's order; the level's end, or null when it goes on.</summary>
        public RouteResult? Arrive()
        {
            if (m_board.IsEnd(Head))
                return RouteResult.Won;
            if (IsSurroundedBySolidCells(Head))
                return RouteResult.Stuck;

            for (var direction = 0; direction < 6; direction++)
            {
                var source = m_board.NeighbourSource(Head, direction);
                if (source == SolverBoard.NoCell || m_left[source] < 1)
                    continue;
                if (m_board.IsTrailerSource(source))
                {
                    m_left[source]--;
                    m_trailers++;
                }
                else if (m_trailers > Resources)
                {
                    m_left[source]--;
                    Resources++;
                }
            }

            return TrackLeft > 0 ? null : RouteResult.OutOfTrack;
        }

        public RouteOutcome Illegal(int step, IllegalStepReason reason) =>
            Outcome(RouteResult.Illegal) with { IllegalStep = step, IllegalReason = reason };

        public RouteOutcome Outcome(RouteResult result)
        {
            var won = result == RouteResult.Won;
            return new RouteOutcome
            {
                Result = result,
                Steps = Steps,
                Resources = Resources,
                Trailers = m_trailers,
                Score = Scoring.Score(won, Resources),
                Stars = Scoring.Stars(won, Resources, m_board.Level.RequiredResources),
                TrackLeft = TrackLeft,
            };
        }

        // Cells on the route are solid: the train makes every cell it departs toward solid.
        private bool IsSurroundedBySolidCells(int cell)
        {
            for (var direction = 0; direction < 6; direction++)
            {
                var next = m_board.Neighbour(cell, direction);
                if (next != SolverBoard.NoCell && !Claimed[next])
                    return false;
            }
            return true;
        }
    }
}
