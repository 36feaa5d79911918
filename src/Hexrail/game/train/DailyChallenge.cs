using System.Globalization;
using Hexrail.Solver;

/// <summary>
/// The daily level beside the course: the generator's level for today's date in UTC (<see cref="DailyLevel"/>),
/// played under a board index of its own (<see cref="LevelIndex"/>, one past the course), so the course's current
/// level, best scores and stars are never touched. Its best score and stars are kept per date, under
/// "DAILY_BEST_&lt;yyyyMMdd&gt;" and "DAILY_STARS_&lt;yyyyMMdd&gt;". One per world (<see cref="Of"/>); the date
/// comes from the world's <see cref="TimeProvider"/> service when it has one (tests), else the system clock.
/// </summary>
public sealed class DailyChallenge
{
    /// <summary>The board index the daily level plays under; its text is a resource at that index's path.</summary>
    public const int LevelIndex = TrainGameManager.LevelCount;

    public const string BestKeyPrefix = "DAILY_BEST_";
    public const string StarsKeyPrefix = "DAILY_STARS_";

    private readonly World m_world;
    private Task<GeneratedLevel>? m_making;
    private DateOnly m_makingFor;

    private DailyChallenge(World world) => m_world = world;

    /// <summary>The date of the daily level ready to play (its text is among the resources), or null before one is.</summary>
    public DateOnly? Date { get; private set; }

    /// <summary>The daily level ready to play, or null.</summary>
    public LevelData? Level { get; private set; }

    public static DailyChallenge Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<DailyChallenge>() ?? world.GetOrAddService(() => new DailyChallenge(world));
    }

    /// <summary>Today, in UTC, by the world's clock.</summary>
    public static DateOnly Today(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return DailyLevel.DateOf((world.GetService<TimeProvider>() ?? TimeProvider.System).GetUtcNow());
    }

    public static string BestKey(DateOnly date) => BestKeyPrefix + DateKey(date);

    public static string StarsKey(DateOnly date) => StarsKeyPrefix + DateKey(date);

    /// <summary>
    /// Starts making today's level unless it is ready or being made: on a worker thread, or at once when
    /// <paramref name="inline"/> (headless runs). Generating takes tens of milliseconds, too long for a frame.
    /// </summary>
    public void Prepare(bool inline)
    {
        var today = Today(m_world);
        if (Date == today || (m_making is not null && m_makingFor == today))
        {
            return;
        }

        m_makingFor = today;
        m_making = inline ? Task.FromResult(DailyLevel.For(today)) : Task.Run(() => DailyLevel.For(today));
    }

    /// <summary>
    /// Whether today's level is ready, taking the worker's result when it has come: its text is then the resource
    /// the board of <see cref="LevelIndex"/> loads. A generation that failed is logged and tried again at the next
    /// <see cref="Prepare"/>.
    /// </summary>
    public bool TryReady()
    {
        if (m_making is { IsCompleted: true } made)
        {
            m_making = null;
            if (made.IsCompletedSuccessfully)
            {
                var level = made.Result;
                m_world.Resources.Add(GridGenerator.LevelResourcePath(LevelIndex), level.Text, "the daily level of " + DateKey(m_makingFor));
                Date = m_makingFor;
                Level = level.Level;
                m_world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"[DailyChallenge] the level of {m_makingFor:yyyy-MM-dd} (seed {level.Seed})"));
            }
            else
            {
                m_world.Log.Warning("[DailyChallenge] the daily level could not be made: " + made.Exception?.GetBaseException().Message);
            }
        }

        return Date is { } date && (m_making is null || m_makingFor == date);
    }

    /// <summary>The best winning score of the daily level of <paramref name="date"/>; 0 when none.</summary>
    public int BestScore(DateOnly date)
    {
        var best = m_world.Preferences.GetInt(BestKey(date), 0);
        return best > 0 ? best : 0;
    }

    /// <summary>The most stars a win of the daily level of <paramref name="date"/> earned, 0 to 3.</summary>
    public int Stars(DateOnly date)
    {
        var stars = m_world.Preferences.GetInt(StarsKey(date), 0);
        return stars is >= 0 and <= BestScores.MaxStars ? stars : 0;
    }

    /// <summary>The best score of the level ready to play (0 before one is).</summary>
    public int BestScore() => Date is { } date ? BestScore(date) : 0;

    /// <summary>Keeps a win of the daily level's score and stars where they beat its own; returns the best score from before.</summary>
    public int RecordWin(int score, int stars)
    {
        if (Date is not { } date)
        {
            return 0;
        }

        var best = BestScore(date);
        if (score > best)
        {
            m_world.Preferences.SetInt(BestKey(date), score);
        }

        stars = Math.Clamp(stars, 0, BestScores.MaxStars);
        if (stars > Stars(date))
        {
            m_world.Preferences.SetInt(StarsKey(date), stars);
        }

        return best;
    }

    private static string DateKey(DateOnly date) => date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
}
