/// <summary>Item cells build their graphics.</summary>
public record struct UpdateTileGraphicsMessage;
