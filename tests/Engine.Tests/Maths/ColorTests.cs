/*
 * Checks Color: parsing from hex and bytes, blending, scaling, named values, equality and text.
 * Channels are floats where 1 means a full byte, but arithmetic does not hold them to 0..1; only
 * Lerp limits its t. Comparisons are exact, so the test values are ones the maths reproduces
 * without rounding differences.
 */
namespace Hexrail.Engine.Tests.Maths;

public sealed class ColorTests
{
    /// <summary>
    /// The leading # is optional, letter case does not matter, and six digits mean an alpha of 255.
    /// In the second row the final 40 is hex for 64.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("00000000", 0, 0, 0, 0)]
    [InlineData("#FFFFFF", 255, 255, 255, 255)]
    public void FromHex_reads_rgb_and_rgba(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(Color.FromRgba(r, g, b, a), Color.FromHex(hex));
    }

    /// <summary>
    /// Only six or eight digits pass. "#+12345" has the right length, but a sign is not a hex
    /// digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FFFFFFF")]
    [InlineData("#GG0000")]
    [InlineData("#+12345")]
    [InlineData("#FF0000FF00")]
    public void FromHex_rejects_bad_text_and_names_it(string hex)
    {
        var error = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains($"\"{hex}\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FromRgba_scales_bytes_to_unit_range()
    {
        // 51 / 255 is 0.2, and alpha left out means opaque.
        var c = Color.FromRgba(255, 0, 51);

        Assert.Equal(new Color(1f, 0f, 0.2f, 1f), c);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Lerp_clamps_t(float t, float expected)
    {
        // From black to white each of r, g and b equals the clamped t, while alpha is 1 at both
        // ends and stays there.
        var c = Color.Lerp(Color.Black, Color.White, t);

        Assert.Equal(new Color(expected, expected, expected, 1f), c);
    }

    [Fact]
    public void LerpUnclamped_extrapolates_every_channel()
    {
        // At t = 2 each channel is a + (b - a) * 2: red goes 0 to 2, blue 1 to -1, and equal
        // greens stay 0.5.
        var c = Color.LerpUnclamped(new Color(0f, 0.5f, 1f, 0f), new Color(1f, 0.5f, 0f, 1f), 2f);

        Assert.Equal(new Color(2f, 0.5f, -1f, 2f), c);
    }

    [Fact]
    public void Multiplication_scales_or_tints_all_four_channels()
    {
        var c = new Color(0.5f, 0.25f, 1f, 0.5f);

        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), c * 2f);
        Assert.Equal(c * 2f, 2f * c);
        // Colour times colour works channel by channel, alpha included: 0.5 * 1 keeps it at 0.5.
        Assert.Equal(new Color(0.25f, 0.125f, 0f, 0.5f), c * new Color(0.5f, 0.5f, 0f, 1f));
    }

    [Fact]
    public void WithAlpha_keeps_rgb()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 0.3f), Color.Red.WithAlpha(0.3f));
    }

    [Fact]
    public void Named_colours_are_opaque_except_clear()
    {
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Color.White);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Color.Black);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Gray);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Color.Clear);
        // Yellow is not pure (1, 1, 0); it has this slightly warmer value.
        Assert.Equal(Color.FromRgba(255, 235, 4), Color.Yellow);
        Assert.Equal(1f, Color.Green.G);
        Assert.Equal(1f, Color.Blue.B);
    }

    [Fact]
    public void Equality_is_exact_and_hash_agrees()
    {
        var a = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        Assert.True(a == new Color(0.1f, 0.2f, 0.3f, 0.4f));
        // A difference in alpha alone makes two colours unequal.
        Assert.True(a != a.WithAlpha(0.41f));
        Assert.Equal(a.GetHashCode(), new Color(0.1f, 0.2f, 0.3f, 0.4f).GetHashCode());
    }

    [Fact]
    public void ToString_is_invariant()
    {
        // The decimal point must not turn into a comma under another culture, and the omitted
        // alpha prints as 1.
        Assert.Equal("RGBA(1, 0.5, 0.125, 1)", new Color(1f, 0.5f, 0.125f).ToString());
    }
}
