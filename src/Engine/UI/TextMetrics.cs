namespace Hexrail.Engine;

/// <summary>
/// How wide a text is drawn, without a window: the advance widths of DejaVu Sans and DejaVu Sans Bold (the sans
/// font fontconfig picks on most Linux desktops, and the widest of the fonts the desktop window looks for),
/// scaled as the window scales a font, so that a line is as tall as the font size. The window's atlases round
/// each advance down, so what it draws with these fonts is never wider than measured here. Characters outside
/// the table measure as '?', which is what the window draws for them. Lines are split at '\n'.
/// </summary>
public static class TextMetrics
{
    // Font units; a line's height is ascent − descent = 2384 units, as raylib scales a font to a pixel height.
    private const float LineHeightUnits = 2384f;

    private const string Extras = "–—‘’“”•…×÷←↑→↓✓✔★☆€";

    // Advances of U+0020 to U+00FF (U+007F to U+009F, control characters, are drawn as '?').
    private static readonly ushort[] s_regular =
    [
        651, 821, 942, 1716, 1303, 1946, 1597, 563, 799, 799, 1024, 1716, 651, 739, 651, 690,
        1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 690, 690, 1716, 1716, 1716, 1087,
        2048, 1401, 1405, 1430, 1577, 1294, 1178, 1587, 1540, 604, 604, 1343, 1141, 1767, 1532, 1612,
        1235, 1612, 1423, 1300, 1251, 1499, 1401, 2025, 1403, 1251, 1403, 799, 690, 799, 1716, 1024,
        1024, 1255, 1300, 1126, 1300, 1260, 721, 1300, 1298, 569, 569, 1186, 569, 1995, 1298, 1253,
        1300, 1300, 842, 1067, 803, 1298, 1212, 1675, 1212, 1212, 1075, 1303, 690, 1303, 1716, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        651, 821, 1303, 1303, 1303, 1303, 690, 1024, 1024, 2048, 965, 1253, 1716, 739, 2048, 1024,
        1024, 1716, 821, 821, 1024, 1303, 1303, 651, 1024, 821, 965, 1253, 1985, 1985, 1985, 1087,
        1401, 1401, 1401, 1401, 1401, 1401, 1995, 1430, 1294, 1294, 1294, 1294, 604, 604, 604, 604,
        1587, 1532, 1612, 1612, 1612, 1612, 1612, 1716, 1612, 1499, 1499, 1499, 1499, 1251, 1239, 1290,
        1255, 1255, 1255, 1255, 1255, 1255, 2011, 1126, 1260, 1260, 1260, 1260, 569, 569, 569, 569,
        1253, 1298, 1253, 1253, 1253, 1253, 1253, 1716, 1253, 1298, 1298, 1298, 1298, 1212, 1300, 1212,
    ];

    private static readonly ushort[] s_bold =
    [
        713, 934, 1067, 1716, 1425, 2052, 1786, 627, 936, 936, 1071, 1716, 778, 850, 778, 748,
        1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 819, 819, 1716, 1716, 1716, 1188,
        2048, 1585, 1561, 1503, 1700, 1399, 1399, 1681, 1714, 762, 762, 1587, 1305, 2038, 1714, 1741,
        1501, 1741, 1577, 1475, 1397, 1663, 1585, 2259, 1579, 1483, 1485, 936, 748, 936, 1716, 1024,
        1024, 1382, 1466, 1214, 1466, 1389, 891, 1466, 1458, 702, 702, 1362, 702, 2134, 1458, 1407,
        1466, 1466, 1010, 1219, 979, 1458, 1335, 1892, 1321, 1335, 1192, 1458, 748, 1458, 1716, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        713, 934, 1425, 1425, 1303, 1425, 748, 1024, 1024, 2048, 1155, 1323, 1716, 850, 2048, 1024,
        1024, 1716, 897, 897, 1024, 1507, 1303, 778, 1024, 897, 1155, 1323, 2120, 2120, 2120, 1188,
        1585, 1585, 1585, 1585, 1585, 1585, 2222, 1503, 1399, 1399, 1399, 1399, 762, 762, 762, 762,
        1716, 1714, 1741, 1741, 1741, 1741, 1741, 1716, 1741, 1663, 1663, 1663, 1663, 1483, 1511, 1473,
        1382, 1382, 1382, 1382, 1382, 1382, 2146, 1214, 1389, 1389, 1389, 1389, 702, 702, 702, 702,
        1407, 1458, 1407, 1407, 1407, 1407, 1407, 1716, 1407, 1458, 1458, 1458, 1458, 1335, 1466, 1335,
    ];

    // Advances of the characters of Extras, in order.
    private static readonly ushort[] s_regularExtras = [1024, 2048, 651, 651, 1061, 1061, 1208, 2048, 1716, 1716, 1716, 1716, 1716, 1716, 1716, 1716, 1836, 1836, 1303];

    private static readonly ushort[] s_boldExtras = [1024, 2048, 778, 778, 1346, 1346, 1309, 2048, 1716, 1716, 1716, 1716, 1716, 1716, 1716, 1716, 1836, 1836, 1425];

    /// <summary>The width of one line at <paramref name="fontSize"/> (the text's line height, in any unit).</summary>
    public static float LineWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        var units = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            units += Advance(rune.Value, bold);
        }

        return units * fontSize / LineHeightUnits;
    }

    /// <summary>The widest line's width and the block's height (lines × <paramref name="fontSize"/>).</summary>
    public static Vec2 Measure(string text, float fontSize, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        var widest = 0f;
        var lines = 0;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            widest = MathF.Max(widest, LineWidth(text.AsSpan(start, end - start), fontSize, bold));
            lines++;
            start = end + 1;
        }

        return new Vec2(widest, lines * fontSize);
    }

    private static int Advance(int codepoint, bool bold)
    {
        var table = bold ? s_bold : s_regular;
        if (codepoint >= 32 && codepoint < 32 + table.Length && table[codepoint - 32] != 0)
        {
            return table[codepoint - 32];
        }

        var extra = codepoint <= char.MaxValue ? Extras.IndexOf((char)codepoint, StringComparison.Ordinal) : -1;
        if (extra >= 0)
        {
            return (bold ? s_boldExtras : s_regularExtras)[extra];
        }

        return table['?' - 32];
    }
}
