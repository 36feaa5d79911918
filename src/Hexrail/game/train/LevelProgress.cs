using System.Globalization;

/// <summary>
/// The course as the level select shows it: for each level its best score, its most stars and whether it is open.
/// The first level is always open, and each other opens once the level before it has been won; a level won before
/// and the level the game is on are open too (a game may have reached them before scores were kept, or by the
/// command line). The
/// stored values are checked once, when the progress of a world is first asked for: any that cannot be read
/// (not a whole number, stars outside 0 to 3, a negative score) count as 0, and one warning names them all.
/// </summary>
public sealed class LevelProgress
{
    private readonly Preferences m_preferences;

    /// <param name="log">Where one warning names the stored values that cannot be read; null checks nothing.</param>
    public LevelProgress(Preferences preferences, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        m_preferences = preferences;
        if (log is not null)
        {
            Check(log);
        }
    }

    public static int LevelCount => TrainGameManager.LevelCount;

    /// <summary>"Level N": the 0-based <paramref name="levelIndex"/> as the player counts.</summary>
    public static string DisplayName(int levelIndex) => "Level " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The progress of <paramref name="world"/>'s preferences, checked once when first asked for.</summary>
    public static LevelProgress Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Found first: the factory's closure is made only the once the progress is made.
        return world.GetService<LevelProgress>() ?? Make(world);
    }

    public int BestScore(int level) => BestScores.Get(m_preferences, level);

    public int Stars(int level) => BestScores.GetStars(m_preferences, level);

    public bool IsWon(int level) => BestScores.IsWon(m_preferences, level);

    /// <summary>Whether the player may choose <paramref name="level"/>: the first, one after a level won, one won, or the level the game is on.</summary>
    public bool IsOpen(int level)
    {
        if (level < 0 || level >= LevelCount)
        {
            return false;
        }

        return level == 0 || IsWon(level - 1) || IsWon(level) || level == TrainGameManager.WrapLevels(m_preferences.GetInt(TrainGameManager.LevelKey, 0));
    }

    /// <summary>Keeps a win's score and stars where they beat the level's; returns the best score from before it.</summary>
    public int RecordWin(int level, int score, int stars) => BestScores.RecordWin(m_preferences, level, score, stars);

    private static LevelProgress Make(World world) =>
        world.GetOrAddService(() => new LevelProgress(world.Preferences, world.Log));

    private void Check(Log log)
    {
        List<string>? problems = null;
        for (var level = 0; level < LevelCount; level++)
        {
            var best = BestScores.Key(level);
            if (m_preferences.HasKey(best) && (!IsWholeNumber(best) || m_preferences.GetInt(best) < 0))
            {
                (problems ??= []).Add($"{best} is {Shown(best)}, not a score");
            }

            var stars = BestScores.StarsKey(level);
            if (m_preferences.HasKey(stars) && (!IsWholeNumber(stars) || m_preferences.GetInt(stars) is < 0 or > BestScores.MaxStars))
            {
                (problems ??= []).Add($"{stars} is {Shown(stars)}, not 0 to {BestScores.MaxStars} stars");
            }
        }

        if (problems is not null)
        {
            log.Warning($"[LevelProgress] {string.Join("; ", problems)}; each counts as 0");
        }
    }

    private bool IsWholeNumber(string key) =>
        m_preferences.GetInt(key, int.MinValue) != int.MinValue || m_preferences.GetInt(key, int.MaxValue) != int.MaxValue;

    private string Shown(string key) => IsWholeNumber(key)
        ? m_preferences.GetInt(key).ToString(CultureInfo.InvariantCulture)
        : "not a whole number";
}
