using Vettle;

namespace Hexrail.Solver;

/// <summary>
/// What <see cref="StateSolver"/> found from one state of play: whether the End can still be reached, the most wood
/// and stars a win can still bring, and that route from the head on. A reusable box: a solve overwrites it without
/// allocating once its arrays have grown to the board.
/// </summary>
public sealed class RouteAnswer
{
    private int[] m_directions = [];
    private Hex[] m_cells = [];

    /// <summary>Whether some continuation still wins (true when the train is already heading to the End, or has won).</summary>
    public bool Winnable { get; private set; }

    /// <summary>The wood loaded at the End on <see cref="Route"/>, counting what is loaded already; 0 when not winnable.</summary>
    public int BestResources { get; private set; }

    /// <summary>The stars of that win, 0 to 3, by the level's thresholds; 0 when not winnable.</summary>
    public int Stars { get; private set; }

    /// <summary>
    /// True when the search ran to its end, so <see cref="BestResources"/> is the most any win can load (or, when the
    /// search was told it had enough, at least that much). False when it was stopped by its state limit or cancelled:
    /// the answer is then the best win found, still a real win.
    /// </summary>
    public bool Complete { get; private set; }

    /// <summary>
    /// True when <see cref="Stars"/> are proven the most a win can still bring (the route brings them, and no win
    /// brings more). A search for the most wood settles the stars first, so it can be cut short with the stars
    /// still proven.
    /// </summary>
    public bool StarsProven { get; private set; }

    /// <summary>States the search entered.</summary>
    public long StatesExplored { get; private set; }

    /// <summary>The departures of the state this answers (to match an answer to its request).</summary>
    public int Departures { get; private set; }

    /// <summary>
    /// The directions of the route from the head to the End, one per departure still to make; empty when the level
    /// has ended, when the train is already heading to the End, or when no win is left.
    /// </summary>
    public ReadOnlySpan<int> Route => m_directions.AsSpan(0, RouteLength);

    /// <summary>The cells of <see cref="Route"/> in order, the End last: the next cell to drive to comes first.</summary>
    public ReadOnlySpan<Hex> Cells => m_cells.AsSpan(0, RouteLength);

    public int RouteLength { get; private set; }

    /// <summary>Copies another answer (the worker's hand-over).</summary>
    public void CopyFrom(RouteAnswer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
            return;
        Grow(other.m_directions.Length);
        other.Route.CopyTo(m_directions);
        other.Cells.CopyTo(m_cells);
        RouteLength = other.RouteLength;
        Winnable = other.Winnable;
        BestResources = other.BestResources;
        Stars = other.Stars;
        Complete = other.Complete;
        StarsProven = other.StarsProven;
        StatesExplored = other.StatesExplored;
        Departures = other.Departures;
    }

    internal void Clear(int departures)
    {
        Winnable = false;
        BestResources = 0;
        Stars = 0;
        Complete = true;
        StarsProven = true;
        StatesExplored = 0;
        RouteLength = 0;
        Departures = departures;
    }

    internal void SetWin(int resources, int stars)
    {
        Winnable = true;
        BestResources = resources;
        Stars = stars;
    }

    internal void SetSearch(bool complete, bool starsProven, long states)
    {
        Complete = complete;
        StarsProven = starsProven;
        StatesExplored = states;
    }

    /// <summary>The route as directions from <paramref name="head"/> on <paramref name="board"/>.</summary>
    internal void SetRoute(SolverBoard board, int head, ReadOnlySpan<int> directions)
    {
        Grow(Math.Max(directions.Length, board.CellCount));
        var cell = head;
        for (var i = 0; i < directions.Length; i++)
        {
            m_directions[i] = directions[i];
            cell = board.Neighbour(cell, directions[i]);
            m_cells[i] = board.CellHex(cell);
        }
        RouteLength = directions.Length;
    }

    private void Grow(int length)
    {
        if (m_directions.Length >= length)
            return;
        var size = Math.Max(length, 16);
        m_directions = new int[size];
        m_cells = new Hex[size];
    }
}
