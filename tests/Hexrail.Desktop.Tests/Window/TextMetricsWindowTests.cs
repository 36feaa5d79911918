/*
 * Compares the widths the window's fonts give with those TextMetrics gives for the same character,
 * size and weight. The work happens inside the window's ShouldStop callback, because the
 * renderer's fonts are reached through the running world. The callback gathers failures in a list
 * and ends the run on its first call, and the assertions follow once the window has closed.
 */
using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>
/// The UI model measures text without a window (<see cref="TextMetrics"/>), and the layout tests rely on it: the
/// window's own atlases must never draw a character wider than it says, at any size, in either weight.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextMetricsWindowTests(DisplayFixture display)
{
    private static readonly float[] s_sizes = [9.5f, 12f, 13.3f, 20f, 22.7f, 26.7f, 33.9f, 45f, 62.3f, 90f, 127f, 150f];

    [Fact]
    public void The_windows_fonts_draw_no_character_wider_than_the_ui_model_measures_it()
    {
        display.SkipUnlessAvailable();
        var regular = FontLocator.FindRegular();
        var bold = FontLocator.FindBold();
        // The model holds the widths of one font family, so with another font installed a
        // difference would say nothing about the model.
        if (regular is null || bold is null || !Path.GetFileName(regular).StartsWith("DejaVuSans", StringComparison.Ordinal))
        {
            Assert.Skip($"the window's fonts here are '{regular}' and '{bold}', not DejaVu Sans, whose widths the UI model holds");
        }

        var characters = new List<string>();
        for (var c = 32; c < 256; c++)
        {
            // Leaves out the control characters 127 to 159, which keeps 95 + 96 = 191 characters;
            // the seven added below make 198.
            if (c is < 127 or >= 160)
            {
                characters.Add(((char)c).ToString());
            }
        }

        characters.AddRange(["–", "—", "…", "×", "★", "€", "\u4E2D"]);
        var wider = new List<string>();
        var checkedCount = 0;
        using var world = new World();
        RaylibHost.Run(world, new WindowOptions
        {
            Width = 320,
            Height = 240,
            Frames = 3,
            ShouldStop = w =>
            {
                var fonts = ((RaylibRenderer)w.Renderer!).Fonts;
                foreach (var text in characters)
                {
                    // All the characters are prepared before the single reload, and fonts are
                    // fetched only after it.
                    fonts.Prepare(text);
                }

                fonts.ReloadIfNeeded();
                foreach (var isBold in (ReadOnlySpan<bool>)[false, true])
                {
                    foreach (var size in s_sizes)
                    {
                        var font = fonts.Get(size, isBold);
                        foreach (var text in characters)
                        {
                            var drawn = TextPainter.Measure(font, text, size);
                            var measured = TextMetrics.LineWidth(text, size, isBold);
                            checkedCount++;
                            // The small margin absorbs float rounding. A character drawn narrower
                            // than measured passes, since only overflow would break a layout.
                            if (drawn > measured + 1e-3f)
                            {
                                wider.Add($"'{text}' {(isBold ? "bold" : "regular")} at {size} px: drawn {drawn:0.###}, measured {measured:0.###}");
                            }
                        }
                    }
                }

                return true;
            },
        });

        // One pass compares 198 characters * 12 sizes * 2 weights = 4752 widths. Without this
        // check an empty list would also pass if the callback never ran.
        Assert.True(checkedCount > 4000, $"only {checkedCount} widths compared");
        Assert.True(wider.Count == 0, string.Join("\n", wider.Take(20)));
    }
}
