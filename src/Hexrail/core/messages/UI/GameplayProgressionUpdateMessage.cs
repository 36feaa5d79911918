namespace Vettle.Core.UI;

/// <summary>The fill of the progress bar, normalised (may pass 1).</summary>
public record struct GameplayProgressionUpdateMessage(float ProgressionNormalized);
