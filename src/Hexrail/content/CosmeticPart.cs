namespace Hexrail.Content;

/// <summary>Which bought look a <see cref="CosmeticLook"/> puts on its object.</summary>
public enum CosmeticPart
{
    Locomotive,
    Wagon,
    WagonTrim,
    Smoke,
    Fireworks,
}
