namespace Hexrail.Engine;

/// <summary>A text label drawn in its rectangle. Set <see cref="Value"/> only when it changes, so no string is built per frame.</summary>
public sealed class Text : Graphic
{
    private string m_value = string.Empty;

    public string Value
    {
        get => m_value;
        set
        {
            value ??= string.Empty;
            var changed = !string.Equals(m_value, value, StringComparison.Ordinal);
            m_value = value;
            if (changed)
            {
                // No group sizes to its text today; the mark keeps one that would from missing a change.
                UiSystem.MarkLayoutDirtyIfRead(this);
            }
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>
    /// Draw smaller than <see cref="FontSize"/> when the text would not fit its rectangle otherwise (as measured by
    /// <see cref="TextMetrics"/>), for labels whose value can grow: a balance, a score, a file name.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The size to draw at, in the same units as <paramref name="box"/>: <see cref="FontSize"/> × <paramref name="scale"/>, shrunk to fit the box when asked to.</summary>
    public float FittedFontSize(float scale, Vec2 box)
    {
        var size = FontSize * scale;
        if (!ShrinkToFit || size <= 0f || m_value.Length == 0)
        {
            return size;
        }

        var block = TextMetrics.Measure(m_value, size, Bold);
        var fit = 1f;
        if (block.X > box.X && block.X > 0f)
        {
            fit = box.X / block.X;
        }

        if (block.Y > box.Y && block.Y > 0f)
        {
            fit = MathF.Min(fit, box.Y / block.Y);
        }

        return size * MathF.Max(fit, 0f);
    }
}
