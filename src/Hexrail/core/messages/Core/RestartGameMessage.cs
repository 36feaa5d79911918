namespace Vettle.Core;

/// <summary>End, clean up, prepare and start the game again.</summary>
public record struct RestartGameMessage;
