/// <summary>
/// Asks the notice banner to tell the player <paramref name="Text"/> over whatever view is up: for a few seconds,
/// or, <paramref name="WhileTheLevelLasts"/>, until the level is cleaned up (a fault of the board in play).
/// </summary>
public record struct ShowNoticeMessage(string Text, bool WhileTheLevelLasts = false);
