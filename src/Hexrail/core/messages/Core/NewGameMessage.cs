namespace Vettle.Core;

/// <summary>Back to the main menu with a freshly prepared game.</summary>
public record struct NewGameMessage;
