namespace Vettle.Core.UI;

/// <summary>The progress bar's star thresholds as fractions; the array is shared with the sender, not copied.</summary>
public record struct GameplayProgressionTargetsInitializeMessage(float[] Targets);
