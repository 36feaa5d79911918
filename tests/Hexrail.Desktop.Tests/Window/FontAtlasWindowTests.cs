/*
 * Compares the font atlases FontCache makes with those raylib loads itself, and checks that a
 * character added after a request still reaches the atlas. Both tests go through RunWithFonts,
 * which opens a small window and runs the check inside its first callback, where textures can be
 * made and read. Results are carried out in captured locals and asserted after the window has
 * closed.
 */
using Hexrail.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>
/// The UI's atlases asked for ahead are rasterised on worker threads: each must be the atlas raylib's own font
/// loading makes (glyphs, places and pixels), and one asked for before a new character came in must not be drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class FontAtlasWindowTests(DisplayFixture display)
{
    [Fact]
    public void Atlases_made_on_workers_are_raylibs_own_glyph_for_glyph_and_pixel_for_pixel()
    {
        display.SkipUnlessAvailable();
        var (regular, bold) = FontLocator.FindBoth();
        Assert.SkipWhen(regular is null || bold is null, "no TrueType fonts here");
        var differences = new List<string>();
        RunWithFonts(regular, bold, fonts =>
        {
            (float Size, bool Bold)[] cases = [(12f, false), (22.7f, false), (40f, true), (96f, true), (150f, false)];
            // Every size is requested before the first Get, so that several atlases can be in the
            // making together instead of one finishing before the next is asked for.
            foreach (var (size, isBold) in cases)
            {
                fonts.Request(size, isBold);
            }

            foreach (var (size, isBold) in cases)
            {
                var made = fonts.Get(size, isBold).Font;
                // The codepoints are copied from the made atlas in its own order, so raylib loads
                // the same characters in the same places and the two can be compared index by
                // index.
                var codepoints = new int[made.GlyphCount];
                for (var i = 0; i < codepoints.Length; i++)
                {
                    codepoints[i] = made.Glyphs[i].Value;
                }

                // Uses the made font's whole-number BaseSize rather than the requested size, since
                // LoadFontEx takes an int and a request may be fractional, such as 22.7.
                var own = Rl.LoadFontEx(isBold ? bold! : regular!, made.BaseSize, codepoints, codepoints.Length);
                try
                {
                    var problem = Difference(made, own);
                    // Differences are gathered rather than asserted here, so one run reports each
                    // size that is wrong.
                    if (problem is not null)
                    {
                        differences.Add($"{size} px {(isBold ? "bold" : "regular")}: {problem}");
                    }
                }
                finally
                {
                    Rl.UnloadFont(own);
                }
            }
        });

        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    [Fact]
    public void An_atlas_asked_for_before_a_new_character_came_in_is_made_again_with_it()
    {
        display.SkipUnlessAvailable();
        var (regular, bold) = FontLocator.FindBoth();
        Assert.SkipWhen(regular is null, "no TrueType font here");
        var (glyphs, after, fallback) = (0, 0, 0);
        RunWithFonts(regular, bold, fonts =>
        {
            // The order matters: the request goes out first, then a new character is prepared, and
            // only after the reload is the font fetched. An atlas kept from the early request
            // would lack the character.
            fonts.Request(24f, false);
            fonts.Prepare("Ŵ");
            fonts.ReloadIfNeeded();
            var font = fonts.Get(24f, false);
            (after, fallback) = (font.GlyphIndex('Ŵ'), font.GlyphIndex('?'));
            glyphs = font.Font.GlyphCount;
        });

        // The new character must have a glyph of its own; sharing the index of '?' would mean it
        // is drawn as the substitute.
        Assert.NotEqual(fallback, after);
        Assert.True(glyphs > 200, $"the atlas holds {glyphs} glyphs");
    }

    private static void RunWithFonts(string? regular, string? bold, Action<FontCache> check)
    {
        using var world = new World();
        RaylibHost.Run(world, new WindowOptions
        {
            Width = 320,
            Height = 240,
            Frames = 2,
            ShouldStop = w =>
            {
                // The cache is created and disposed inside the callback because its textures need
                // the window's GL context, which exists only while the host runs.
                using var fonts = new FontCache(w.Log, regular, bold);
                check(fonts);
                return true;
            },
        });
    }

    /// <summary>
    /// Gives null when the fonts match, otherwise a description of the first difference found.
    /// Checks run from cheap to costly: counts, then glyph metrics and places, then pixels.
    /// </summary>
    private static string? Difference(Font made, Font own)
    {
        if ((made.BaseSize, made.GlyphCount, made.GlyphPadding) != (own.BaseSize, own.GlyphCount, own.GlyphPadding))
        {
            return $"size, glyphs, padding {(made.BaseSize, made.GlyphCount, made.GlyphPadding)} against {(own.BaseSize, own.GlyphCount, own.GlyphPadding)}";
        }

        // Indexing both fonts by one counter is valid because the glyph counts were found equal
        // above.
        for (var i = 0; i < made.GlyphCount; i++)
        {
            var (a, b) = (made.Glyphs[i], own.Glyphs[i]);
            if ((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX) != (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX) || !made.Recs[i].Equals(own.Recs[i]))
            {
                return $"glyph {i} ('{char.ConvertFromUtf32(a.Value)}') differs";
            }
        }

        // The atlases live in GPU memory, so both are read back into images; these hold native
        // memory and are released in the finally block on each way out.
        var (madeImage, ownImage) = (Rl.LoadImageFromTexture(made.Texture), Rl.LoadImageFromTexture(own.Texture));
        try
        {
            if ((madeImage.Width, madeImage.Height, madeImage.Format) != (ownImage.Width, ownImage.Height, ownImage.Format))
            {
                return $"atlas {madeImage.Width}x{madeImage.Height} against {ownImage.Width}x{ownImage.Height}";
            }

            // One byte count serves both images, since width, height and format have just been
            // found equal.
            var bytes = Rl.GetPixelDataSize(madeImage.Width, madeImage.Height, madeImage.Format);
            return new ReadOnlySpan<byte>(madeImage.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(ownImage.Data, bytes)) ? null : "atlas pixels differ";
        }
        finally
        {
            Rl.UnloadImage(madeImage);
            Rl.UnloadImage(ownImage);
        }
    }
}
