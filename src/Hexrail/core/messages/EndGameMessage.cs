using Vettle.Core.UI;

/// <summary>End the level with these results.</summary>
public record struct EndGameMessage(EndScreenParameters Parameters, bool PlayerWon);
