/// <summary>Show the editor-only markers.</summary>
public record struct ShowHiddenDebugObjectsMessage;
