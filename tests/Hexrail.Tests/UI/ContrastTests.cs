namespace Hexrail.Tests.UI;

/// <summary>
/// Every text of every view reads against what it is drawn on: a contrast of at least 4.5:1, or 3:1 for text
/// 24 px and larger (WCAG 2.x AA), in the portrait window (540 × 960) and the landscape one (1280 × 720). What a
/// text is drawn on is worked out from the UI model's colours: the solid panels under it, blended over the sky,
/// or over white and over black (the worst of each) where the board may show through.
/// </summary>
public sealed class ContrastTests
{
    private static readonly (int Width, int Height)[] s_windows = ViewLayouts.Sizes;

    public static TheoryData<string, string, int, int> Texts
    {
        get
        {
            var data = new TheoryData<string, string, int, int>();
            foreach (var (width, height) in s_windows)
            {
                foreach (var view in ViewLayouts.Views)
                {
                    foreach (var text in ViewLayouts.At(width, height)[view].Texts)
                    {
                        data.Add(view, text.Path, width, height);
                    }
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_text_reads_against_what_it_is_drawn_on(string view, string path, int width, int height)
    {
        var shot = ViewLayouts.At(width, height)[view];
        var text = shot.Texts.First(t => t.Path == path);

        var (ratio, background) = WorstContrast(shot, text);
        var needed = text.FontSize >= 24f ? 3f : 4.5f;
        Assert.True(ratio >= needed, $"{shot}: \"{text.Text}\" ({text.FontSize:0.#} px, {text.Color}) on {background} has {ratio:0.00}:1, needs {needed}:1");
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.4627451f, 0.4627451f, 0.4627451f, 1f, 1f, 1f, 4.54f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 8.59f)]
    public void Contrast_is_the_wcag_ratio_of_relative_luminances(float r1, float g1, float b1, float r2, float g2, float b2, float expected)
    {
        Assert.Equal(expected, Contrast(new Color(r1, g1, b1), new Color(r2, g2, b2)), 2);
    }

    /// <summary>The lowest contrast of the text's colour against its background, over points across its ink.</summary>
    private static (float Ratio, Color Background) WorstContrast(ViewShot shot, DrawnItem text)
    {
        var ink = InkBox(text);
        var worst = (Ratio: float.MaxValue, Background: Color.Black);
        for (var i = 0; i < 5; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var point = new Vec2(ink.X + (ink.Width * (0.1f + (0.2f * i))), ink.Y + (ink.Height * (0.2f + (0.3f * j))));
                ReadOnlySpan<Color> scenes = shot.Board.Contains(point) ? [Color.White, Color.Black] : [shot.Sky];
                foreach (var scene in scenes)
                {
                    var background = Under(shot, text, point, scene);
                    var ratio = Contrast(Over(text.Color, background), background);
                    if (ratio < worst.Ratio)
                    {
                        worst = (ratio, background);
                    }
                }
            }
        }

        return worst;
    }

    /// <summary>The colour at <paramref name="point"/> before the text is drawn: every solid panel under it, in drawing order, over the scene.</summary>
    private static Color Under(ViewShot shot, DrawnItem text, Vec2 point, Color scene)
    {
        var colour = scene;
        foreach (var item in shot.Items)
        {
            if (item.Order >= text.Order)
            {
                break;
            }

            if (item.Kind == UiDrawKind.Image && item.Sprite is SpriteKind.Rect or SpriteKind.RoundedRect && item.Rect.Contains(point))
            {
                colour = Over(item.Color, colour);
            }
        }

        return colour;
    }

    /// <summary>Where the text's glyphs are: its measured block, placed in its box as it is aligned.</summary>
    private static UiRect InkBox(DrawnItem text)
    {
        var size = TextMetrics.Measure(text.Text!, text.FontSize, text.Bold);
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var x = text.Rect.X + ((text.Rect.Width - size.X) * column * 0.5f);
        var y = text.Rect.Y + ((text.Rect.Height - size.Y) * (2 - row) * 0.5f);
        return new UiRect(x, y, size.X, size.Y);
    }

    private static Color Over(Color top, Color bottom)
    {
        var a = top.A;
        return new Color((top.R * a) + (bottom.R * (1f - a)), (top.G * a) + (bottom.G * (1f - a)), (top.B * a) + (bottom.B * (1f - a)));
    }

    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
