namespace Hexrail.Solver;

/// <summary>How driving a route ended.</summary>
public enum RouteResult
{
    /// <summary>Every step was driven and the level goes on: the train waits on its last cell.</summary>
    Unfinished,

    /// <summary>The train arrived on the End: "You won".</summary>
    Won,

    /// <summary>The train arrived on a cell with no free neighbour: "You got stuck".</summary>
    Stuck,

    /// <summary>The track budget reached 0 on an arrival: "You ran out of track pieces".</summary>
    OutOfTrack,

    /// <summary>A step cannot be driven; <see cref="RouteOutcome.IllegalStep"/> says which and why.</summary>
    Illegal,
}
