/// <summary>Skip the level (development button).</summary>
public record struct NextLevelDebugMessage;
