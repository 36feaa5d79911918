using System.Globalization;

/// <summary>
/// What each level's wins have reached, kept in the preferences beside the current level: the best winning score
/// under "BEST_&lt;level index&gt;" and the most stars a win earned under "STARS_&lt;level index&gt;" (absent means
/// 0), so the end screen compares a result with what the player really reached on that level and the level select
/// shows it. Every win scores at least 1000, so a level with a best score has been won.
/// </summary>
public static class BestScores
{
    public const string KeyPrefix = "BEST_";
    public const string StarsKeyPrefix = "STARS_";

    /// <summary>The most stars a level gives.</summary>
    public const int MaxStars = 3;

    public static string Key(int levelIndex) => KeyPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    public static string StarsKey(int levelIndex) => StarsKeyPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level's best score; one that is not a whole number of 0 or more counts as 0.</summary>
    public static int Get(Preferences preferences, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var best = preferences.GetInt(Key(levelIndex), 0);
        return best > 0 ? best : 0;
    }

    /// <summary>The most stars a win of the level earned, 0 to 3; a value that is not one of those counts as 0.</summary>
    public static int GetStars(Preferences preferences, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var stars = preferences.GetInt(StarsKey(levelIndex), 0);
        return stars is >= 0 and <= MaxStars ? stars : 0;
    }

    /// <summary>Whether the level has been won (it has a best score).</summary>
    public static bool IsWon(Preferences preferences, int levelIndex) => Get(preferences, levelIndex) > 0;

    /// <summary>
    /// Keeps <paramref name="score"/> when it beats the level's best and <paramref name="stars"/> when they beat its
    /// most stars (each on its own: a later win may load more wood yet miss nothing, or the other way round);
    /// returns the best score from before it.
    /// </summary>
    public static int RecordWin(Preferences preferences, int levelIndex, int score, int stars)
    {
        var best = Get(preferences, levelIndex);
        if (score > best)
        {
            preferences.SetInt(Key(levelIndex), score);
        }

        stars = Math.Clamp(stars, 0, MaxStars);
        if (stars > GetStars(preferences, levelIndex))
        {
            preferences.SetInt(StarsKey(levelIndex), stars);
        }

        return best;
    }

    /// <summary>Forgets every level's best score and stars.</summary>
    public static void Clear(Preferences preferences, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        for (var level = 0; level < levelCount; level++)
        {
            preferences.DeleteKey(Key(level));
            preferences.DeleteKey(StarsKey(level));
        }
    }
}
