using System.Globalization;

namespace Hexrail.Reliability.Tests;

/// <summary>
/// How big each suite runs, from the environment: small by default, so a plain <c>dotnet test</c> stays quick;
/// .ci/run and the long runs of the README set the sizes.
/// </summary>
public static class SuiteSize
{
    /// <summary>Cases per fuzzed reader (HEXRAIL_FUZZ_CASES; CI 10,000, the long run 1,000,000).</summary>
    public static int FuzzCases => Read("HEXRAIL_FUZZ_CASES", 300);

    /// <summary>Kills of the running game (HEXRAIL_KILLS; CI 100, the long run 10,000).</summary>
    public static int Kills => Read("HEXRAIL_KILLS", 4);

    /// <summary>Levels played back to back (HEXRAIL_SOAK_LEVELS; CI 1,000).</summary>
    public static int SoakLevels => Read("HEXRAIL_SOAK_LEVELS", 25);

    private static int Read(string name, int fallback)
    {
        var text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }

        return int.TryParse(text.Replace("_", "", StringComparison.Ordinal), NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new InvalidOperationException($"{name} must be a positive whole number, got '{text}'");
    }
}
