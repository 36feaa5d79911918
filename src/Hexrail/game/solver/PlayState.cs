using System.Globalization;
using Vettle;

namespace Hexrail.Solver;

/// <summary>
/// A moment of a level in play, reduced to what the train's rules read: the cell the train stands on or is heading
/// to (a departure has already claimed it, its arrival may still be to come), the cells claimed so far, what each
/// source still holds, the trailers and how many are still empty, the wood loaded, the track pieces left and the
/// departures made. A value in a reusable box: <see cref="CopyFrom"/> takes another state without allocating once
/// the arrays fit, so a copy can be handed to another thread while the game goes on.
/// </summary>
/// <remarks>
/// <see cref="Depart"/> and <see cref="Arrive"/> drive it by the train's rules, the same rules as
/// <see cref="RouteReplay"/>; <see cref="PlayStateReader"/> fills it from the live train and board.
/// </remarks>
public sealed class PlayState
{
    private int[] m_left = [];
    private CellSet m_claimed;

    /// <param name="board">A board with a Start and at most <see cref="LevelSolver.MaxFreeCells"/> free cells.</param>
    /// <exception cref="ArgumentException">The board has no Start, or more free cells than a state holds.</exception>
    public PlayState(SolverBoard board)
    {
        Reset(board);
    }

    public SolverBoard Board { get; private set; } = null!;

    /// <summary>The cell the train stands on, or is heading to when <see cref="Arrived"/> is false.</summary>
    public Hex Head => Board.CellHex(HeadCell);

    /// <summary>False while the train is on its way to <see cref="Head"/>: that arrival (the End, boxed in, collecting, the track check) is still to come.</summary>
    public bool Arrived { get; private set; }

    /// <summary>Departures made in this level; the first one is departure 1.</summary>
    public int Departures { get; private set; }

    /// <summary>Track pieces left; one is spent per departure.</summary>
    public int TrackLeft { get; private set; }

    /// <summary>Trailers in the chain, loaded or not.</summary>
    public int Trailers { get; private set; }

    /// <summary>Trailers still waiting for wood.</summary>
    public int EmptyTrailers { get; private set; }

    /// <summary>Wood loaded so far in this level.</summary>
    public int Resources { get; private set; }

    /// <summary>How the level ended, or <see cref="RouteResult.Unfinished"/> while it goes on.</summary>
    public RouteResult Result { get; private set; }

    internal int HeadCell { get; private set; }

    internal CellSet Claimed => m_claimed;

    /// <summary>Whether a route has claimed <paramref name="hex"/> (the Start counts as claimed).</summary>
    public bool IsClaimed(Hex hex)
    {
        var cell = Board.CellOf(hex);
        return cell != SolverBoard.NoCell && m_claimed.Contains(cell);
    }

    /// <summary>Items left in source <paramref name="source"/> (see <see cref="SolverBoard.SourceHex"/>).</summary>
    public int ItemsLeft(int source) => m_left[source];

    /// <summary>Items left in the source at <paramref name="hex"/>; -1 when no source lies there.</summary>
    public int ItemsLeft(Hex hex) => Board.SourceOf(hex) is var source && source >= 0 ? m_left[source] : -1;

    /// <summary>Back to the start of <paramref name="board"/>'s level: on the Start, nothing claimed but it, every source full.</summary>
    /// <exception cref="ArgumentException">The board has no Start, or more free cells than a state holds.</exception>
    public void Reset(SolverBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.HasStart)
            throw new ArgumentException("The level has no Start cell, so there is no train to follow.", nameof(board));
        if (board.FreeCellCount > LevelSolver.MaxFreeCells)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                $"The level has {board.FreeCellCount} free cells; a state of play holds at most {LevelSolver.MaxFreeCells}."), nameof(board));
        }

        Board = board;
        if (m_left.Length != board.SourceCount)
            m_left = new int[board.SourceCount];
        board.SourceAmounts.CopyTo(m_left);
        m_claimed = default;
        m_claimed.Add(board.StartCell);
        HeadCell = board.StartCell;
        Arrived = true;
        Departures = 0;
        TrackLeft = board.TrackPieces;
        Trailers = 0;
        EmptyTrailers = 0;
        Resources = 0;
        Result = RouteResult.Unfinished;
    }

    /// <summary>Becomes a copy of <paramref name="other"/>; allocates only when the other board has a different number of sources.</summary>
    public void CopyFrom(PlayState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
            return;
        Board = other.Board;
        if (m_left.Length != other.m_left.Length)
            m_left = new int[other.m_left.Length];
        other.m_left.CopyTo(m_left, 0);
        m_claimed = other.m_claimed;
        HeadCell = other.HeadCell;
        Arrived = other.Arrived;
        Departures = other.Departures;
        TrackLeft = other.TrackLeft;
        Trailers = other.Trailers;
        EmptyTrailers = other.EmptyTrailers;
        Resources = other.Resources;
        Result = other.Result;
    }

    /// <summary>
    /// Sets off from the head in <paramref name="direction"/>: the target is claimed and a track piece spent; the
    /// arrival follows with <see cref="Arrive"/>. Returns why the step cannot be driven, or
    /// <see cref="IllegalStepReason.None"/> when the train has left.
    /// </summary>
    /// <exception cref="InvalidOperationException">The level has ended, or the train has not yet arrived on its head.</exception>
    public IllegalStepReason Depart(int direction)
    {
        if (Result != RouteResult.Unfinished)
            throw new InvalidOperationException("The level has ended; the train takes no more steps.");
        if (!Arrived)
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"The train is still on its way to {Head}; it departs only after it arrives."));
        if (direction is < 0 or > 5)
            return IllegalStepReason.NotADirection;

        var target = Board.Neighbour(HeadCell, direction);
        if (target == SolverBoard.NoCell || target == Board.StartCell)
            return Board.IsOnBoard(HeadCell, direction) ? IllegalStepReason.Solid : IllegalStepReason.OffBoard;
        if (m_claimed.Contains(target))
            return IllegalStepReason.OnRoute;

        m_claimed.Add(target);
        TrackLeft--;
        Departures++;
        HeadCell = target;
        Arrived = false;
        return IllegalStepReason.None;
    }

    /// <summary>
    /// The arrival on the head, in the train's order: the End wins; a cell with no free neighbour loses; then one
    /// item from each source next to it, in direction order (wood only onto an empty trailer); then an empty
    /// track budget loses. Does nothing when the train has already arrived.
    /// </summary>
    public RouteResult Arrive()
    {
        if (Arrived)
            return Result;
        Arrived = true;

        if (Board.IsEnd(HeadCell))
            return Result = RouteResult.Won;
        if (!HasFreeNeighbour(HeadCell))
            return Result = RouteResult.Stuck;

        for (var direction = 0; direction < 6; direction++)
        {
            var source = Board.NeighbourSource(HeadCell, direction);
            if (source == SolverBoard.NoCell || m_left[source] < 1)
                continue;
            if (Board.IsTrailerSource(source))
            {
                m_left[source]--;
                Trailers++;
                EmptyTrailers++;
            }
            else if (EmptyTrailers > 0)
            {
                m_left[source]--;
                EmptyTrailers--;
                Resources++;
            }
        }

        if (TrackLeft <= 0)
            Result = RouteResult.OutOfTrack;
        return Result;
    }

    /// <summary>A departure in <paramref name="direction"/> and its arrival; <see cref="IllegalStepReason.None"/> when driven.</summary>
    public IllegalStepReason Drive(int direction)
    {
        var reason = Depart(direction);
        if (reason == IllegalStepReason.None)
            Arrive();
        return reason;
    }

    /// <summary>The direction from the head to its neighbour <paramref name="hex"/>, or -1 when it is not next to the head.</summary>
    public int DirectionTo(Hex hex)
    {
        var head = Head;
        for (var direction = 0; direction < 6; direction++)
        {
            if (head + Hex.Directions[direction] == hex)
                return direction;
        }
        return -1;
    }

    /// <summary>Sets every field at once; the reader's way in, checked so that a state never holds what the rules cannot make.</summary>
    internal void Set(int head, bool arrived, CellSet claimed, ReadOnlySpan<int> left, int trackLeft, int trailers, int emptyTrailers, int resources, RouteResult result)
    {
        if (!claimed.Contains(Board.StartCell) || !claimed.Contains(head))
            throw new ArgumentException("The Start and the head are always claimed.", nameof(claimed));
        if (trailers < 0 || emptyTrailers < 0 || emptyTrailers > trailers || resources < 0)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                $"A train cannot have {trailers} trailers of which {emptyTrailers} are empty, with {resources} wood."), nameof(trailers));
        }

        left.CopyTo(m_left);
        HeadCell = head;
        Arrived = arrived;
        m_claimed = claimed;
        Departures = claimed.Count - 1;
        TrackLeft = trackLeft;
        Trailers = trailers;
        EmptyTrailers = emptyTrailers;
        Resources = resources;
        Result = result;
    }

    internal bool HasFreeNeighbour(int cell)
    {
        for (var direction = 0; direction < 6; direction++)
        {
            var next = Board.Neighbour(cell, direction);
            if (next != SolverBoard.NoCell && !m_claimed.Contains(next))
                return true;
        }
        return false;
    }
}
