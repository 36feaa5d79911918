namespace Hexrail.Solver;

/// <summary>The level of the day: the generator's medium level for a seed taken from the date in UTC.</summary>
public static class DailyLevel
{
    public const Difficulty Band = Difficulty.Medium;

    /// <summary>The seed of <paramref name="date"/>: its day number, spread so neighbouring days share no digits of the seed.</summary>
    public static long SeedFor(DateOnly date)
    {
        unchecked
        {
            var z = (ulong)date.DayNumber * 0x9E3779B97F4A7C15UL;
            z ^= z >> 29;
            return (long)(z & long.MaxValue);
        }
    }

    /// <summary>The UTC date of <paramref name="now"/>: everyone on Earth plays the same level at the same moment.</summary>
    public static DateOnly DateOf(DateTimeOffset now) => DateOnly.FromDateTime(now.UtcDateTime);

    /// <summary>The level of <paramref name="date"/>.</summary>
    public static GeneratedLevel For(DateOnly date) => LevelGenerator.Generate(SeedFor(date), Band);

    /// <summary>Today's level, by the UTC date of <paramref name="now"/>.</summary>
    public static GeneratedLevel For(DateTimeOffset now) => For(DateOf(now));
}
