namespace Hexrail.Engine;

/// <summary>
/// Draws a sprite in its rectangle. <see cref="OverrideSprite"/>, when set, is drawn instead of
/// <see cref="Sprite"/>; with neither, the rectangle is filled with the colour.
/// </summary>
public sealed class Image : Graphic
{
    private float m_fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Draw the sprite at its own aspect, as large as fits and centred, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>For <see cref="ImageType.Filled"/>: the drawn part, 0 to 1.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = MathX.Clamp01(value);
    }
}
