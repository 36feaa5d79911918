/// <summary>
/// A level could not be loaded and nothing of it was built. Sent by the board instead of the level's set-up
/// messages, so a host can print <paramref name="Error"/> and stop, or a window can show it.
/// </summary>
/// <param name="Source">Where the text came from: "levels/level-N" or "level.txt".</param>
/// <param name="Error">What went wrong and where (source, line and text for a malformed level).</param>
public record struct LevelLoadFailedMessage(string Source, string Error);
