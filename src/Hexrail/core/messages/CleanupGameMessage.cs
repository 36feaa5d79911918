/// <summary>Tear the board down.</summary>
public record struct CleanupGameMessage;
