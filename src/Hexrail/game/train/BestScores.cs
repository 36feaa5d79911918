using System.Globalization;

/// <summary>
/// The best winning score of each level, kept in the preferences under "BEST_&lt;level index&gt;" (absent means 0),
/// so the end screen compares a result with what the player really reached on that level.
/// </summary>
public static class BestScores
{
    public const string KeyPrefix = "BEST_";

    public static string Key(int levelIndex) => KeyPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    public static int Get(Preferences preferences, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return preferences.GetInt(Key(levelIndex), 0);
    }

    /// <summary>Stores <paramref name="score"/> when it beats the level's best; returns the best from before it.</summary>
    public static int RecordWin(Preferences preferences, int levelIndex, int score)
    {
        var best = Get(preferences, levelIndex);
        if (score > best)
        {
            preferences.SetInt(Key(levelIndex), score);
        }

        return best;
    }
}
