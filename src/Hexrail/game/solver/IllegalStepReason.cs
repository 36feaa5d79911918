namespace Hexrail.Solver;

/// <summary>Why a step of a route cannot be driven.</summary>
public enum IllegalStepReason
{
    None,

    /// <summary>The number is not a direction (0 to 5).</summary>
    NotADirection,

    /// <summary>The step leaves the board.</summary>
    OffBoard,

    /// <summary>The cell is solid from the start: a wall, a source, the Start or a None cell.</summary>
    Solid,

    /// <summary>The route already claimed the cell.</summary>
    OnRoute,

    /// <summary>The level has no Start cell, so there is no train to drive.</summary>
    NoStart,
}
