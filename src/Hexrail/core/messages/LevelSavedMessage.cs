/// <summary>
/// The board was written to the editor's working file (F6), or could not be. Sent by the board after each try,
/// so the editor's screen can say where the level went.
/// </summary>
/// <param name="Path">The full path of the file written (or that could not be written).</param>
/// <param name="Error">Why the write failed; null when the file was written.</param>
public record struct LevelSavedMessage(string Path, string? Error);
