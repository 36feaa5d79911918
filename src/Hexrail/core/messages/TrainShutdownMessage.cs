/// <summary>The train has stopped for good.</summary>
public record struct TrainShutdownMessage(bool Won);
