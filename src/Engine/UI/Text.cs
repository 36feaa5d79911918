namespace Hexrail.Engine;

/// <summary>A text label drawn in its rectangle. Set <see cref="Value"/> only when it changes, so no string is built per frame.</summary>
public sealed class Text : Graphic
{
    private string m_value = string.Empty;

    public string Value
    {
        get => m_value;
        set => m_value = value ?? string.Empty;
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    public bool Bold { get; set; }
}
