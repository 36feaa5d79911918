namespace Hexrail.Solver;

/// <summary>
/// What driving a route did: how it ended, the cargo at that moment and what the end is worth.
/// <see cref="Resources"/> and <see cref="Trailers"/> count what was collected even on a loss; a loss scores 0.
/// </summary>
public sealed record RouteOutcome
{
    public required RouteResult Result { get; init; }

    /// <summary>Index of the step that cannot be driven, when <see cref="Result"/> is <see cref="RouteResult.Illegal"/>.</summary>
    public int? IllegalStep { get; init; }

    public IllegalStepReason IllegalReason { get; init; }

    /// <summary>Steps driven (departures made). The level's end stops the drive; later steps are ignored, as the train ignores steering then.</summary>
    public required int Steps { get; init; }

    /// <summary>Wood loaded onto trailers.</summary>
    public required int Resources { get; init; }

    public required int Trailers { get; init; }

    public required int Score { get; init; }

    public required int Stars { get; init; }

    public required int TrackLeft { get; init; }

    /// <summary>The end screen's message ("You won", "You got stuck", "You ran out of track pieces"), or null while the level goes on.</summary>
    public string? Message => Result switch
    {
        RouteResult.Won => "You won",
        RouteResult.Stuck => "You got stuck",
        RouteResult.OutOfTrack => "You ran out of track pieces",
        _ => null,
    };

    public bool Won => Result == RouteResult.Won;
}
