namespace Vettle.Core;

/// <summary>Declared for games that need it; nothing sends or listens to it.</summary>
public record struct InitializeGameMessage(object? Parameters);
