/*
 * Parses and prints key names; the lookup is built once from NameOf, so the name printed for a
 * defined key other than None parses back to that key.
 */
using System.Diagnostics.CodeAnalysis;

namespace Hexrail.Engine;

/// <summary>Key names as scripts and players write them, matched without regard to case.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> s_byName = Build();

    public static bool TryParse(string name, [NotNullWhen(true)] out Key? key)
    {
        if (s_byName.TryGetValue(name, out var found))
        {
            key = found;
            return true;
        }

        key = null;
        return false;
    }

    /// <summary>
    /// The offset from D0 gives the digit, so D7 prints as "7", and the text "D7" does not parse.
    /// </summary>
    public static string NameOf(Key key) => key is >= Key.D0 and <= Key.D9 ? ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture) : key.ToString();

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                map[NameOf(key)] = key;
            }
        }

        return map;
    }
}
