/*
 * Places a block of text in a rectangle and draws each glyph as a textured quad from the font
 * atlas. Draw finds the block's top from its line count, then measures, aligns and draws one line
 * at a time. Measure and DrawLine step through the runes with the same advance, so a change to one
 * must be made in the other or aligned text will drift. The characters must already be in the
 * atlases, which UiRenderer.RequestFonts sees to before the frame is drawn.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Lays out and draws UI text: lines split at '\n', each line's height the font size, aligned in the rectangle,
/// glyph by glyph from the atlas (no string is built or marshalled per frame).
/// </summary>
internal static unsafe class TextPainter
{
    /// <param name="rect">Top-left origin, y down, pixels.</param>
    public static void Draw(FontCache fonts, string text, float fontSize, bool bold, UiAlignment alignment, Rectangle rect, RlColor color)
    {
        if (!IsDrawn(fontSize, color))
        {
            return;
        }

        var font = fonts.Get(fontSize, bold);
        // Without a bold font, each line is drawn a second time slightly to the right: 2 pixels at
        // size 48, and at least 1.
        var fakeBold = bold && !fonts.HasBold;
        var lines = CountLines(text);
        // Two lines of size 20 centred in a height of 100 start 30 below its top; a block taller
        // than the rectangle spills out evenly on both sides.
        var blockHeight = lines * fontSize;
        var top = VerticalAlign(alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
            _ => rect.Y + rect.Height - blockHeight,
        };

        var start = 0;
        var line = 0;
        // Reaching text.Length is allowed, so text ending in a newline gets a last empty line, in
        // step with CountLines.
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            var span = text.AsSpan(start, end - start);
            var width = Measure(font, span, fontSize);
            var left = HorizontalAlign(alignment) switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) * 0.5f),
                _ => rect.X + rect.Width - width,
            };

            // Each line starts on a whole pixel; the glyphs after the first may still fall between
            // pixels.
            var origin = new Vector2(MathF.Round(left), MathF.Round(top + (line * fontSize)));
            DrawLine(font, span, origin, fontSize, color);
            if (fakeBold)
            {
                DrawLine(font, span, origin + new Vector2(MathF.Max(1f, fontSize / 24f), 0f), fontSize, color);
            }

            start = end + 1;
            line++;
        }
    }

    /// <summary>False for text too small or too faint to draw at all.</summary>
    public static bool IsDrawn(float fontSize, RlColor color) => fontSize > 0.5f && color.A != 0;

    /// <summary>Width in pixels of one line of text at <paramref name="fontSize"/>.</summary>
    public static float Measure(FontCache.LoadedFont font, ReadOnlySpan<char> line, float fontSize)
    {
        // Advances and spacing are in atlas pixels at BaseSize, so a base of 32 drawn at 16 halves
        // them. Spacing is added after the last glyph too. Runes, not chars, are counted, so a
        // surrogate pair is one glyph.
        var raylibFont = font.Font;
        var scale = fontSize / raylibFont.BaseSize;
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var index = font.GlyphIndex(rune.Value);
            width += (Advance(raylibFont, index) + font.Spacing) * scale;
        }

        return width;
    }

    private static void DrawLine(FontCache.LoadedFont font, ReadOnlySpan<char> line, Vector2 origin, float fontSize, RlColor color)
    {
        var raylibFont = font.Font;
        var scale = fontSize / raylibFont.BaseSize;
        var padding = raylibFont.GlyphPadding;
        var x = origin.X;
        foreach (var rune in line.EnumerateRunes())
        {
            var index = font.GlyphIndex(rune.Value);
            // Blanks draw nothing but still move x on below.
            if (rune.Value != ' ' && rune.Value != '\t' && rune.Value != '\r')
            {
                var glyph = raylibFont.Glyphs[index];
                var source = raylibFont.Recs[index];
                // Source and target both grow by the padding, so the glyph keeps its place and its
                // soft edges are not cut off.
                var src = new Rectangle(source.X - padding, source.Y - padding, source.Width + (2f * padding), source.Height + (2f * padding));
                var dst = new Rectangle(
                    x + ((glyph.OffsetX - padding) * scale),
                    origin.Y + ((glyph.OffsetY - padding) * scale),
                    src.Width * scale,
                    src.Height * scale);
                Rl.DrawTexturePro(raylibFont.Texture, src, dst, Vector2.Zero, 0f, color);
            }

            x += (Advance(raylibFont, index) + font.Spacing) * scale;
        }
    }

    /// <summary>
    /// A glyph with no advance of its own falls back to its atlas width, so the next one does not
    /// land on top of it.
    /// </summary>
    private static float Advance(Font font, int index)
    {
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    private static int CountLines(string text)
    {
        // Starts at one, as empty text is still one line.
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        return lines;
    }

    /// <summary>0 top, 1 middle, 2 bottom.</summary>
    private static int VerticalAlign(UiAlignment alignment) => (int)alignment / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int HorizontalAlign(UiAlignment alignment) => (int)alignment % 3;
}
