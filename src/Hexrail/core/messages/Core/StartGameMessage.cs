namespace Vettle.Core;

/// <summary>Start the prepared game. Every sender leaves <see cref="Parameters"/> null.</summary>
public record struct StartGameMessage(object? Parameters);
