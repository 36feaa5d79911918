namespace Hexrail.Engine;

public enum UiDrawKind
{
    /// <summary>A sprite, or a plain rectangle when there is none.</summary>
    Image,

    /// <summary>A text label.</summary>
    Text,
}
