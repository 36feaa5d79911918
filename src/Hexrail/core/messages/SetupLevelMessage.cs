/// <summary>The level's track budget and star requirements for the train; the array is shared with the sender.</summary>
public record struct SetupLevelMessage(int[] RequiredResources, int AvailableWood, int MaxResources);
