/*
 * Checks that the daily level depends on the UTC date alone: two times of one day and a time in
 * another zone must agree, while the days after it must differ.
 */
using Hexrail.Solver;

namespace Hexrail.Tests.Solver;

public sealed class DailyLevelTests
{
    [Fact]
    public void The_daily_level_is_the_same_all_day_in_utc_and_changes_with_the_date()
    {
        var morning = new DateTimeOffset(2025, 3, 14, 0, 30, 0, TimeSpan.Zero);
        var evening = new DateTimeOffset(2025, 3, 14, 23, 30, 0, TimeSpan.Zero);
        // 01:00 at two hours ahead of UTC is 23:00 UTC on the day before, so it must count as the
        // same day as the other two.
        var elsewhere = new DateTimeOffset(2025, 3, 15, 1, 0, 0, TimeSpan.FromHours(2));

        var today = DailyLevel.For(morning);
        Assert.Equal(today.Text, DailyLevel.For(evening).Text);
        Assert.Equal(DailyLevel.DateOf(morning), DailyLevel.DateOf(elsewhere));
        Assert.Equal(Difficulty.Medium, today.Difficulty);

        var seeds = new HashSet<long>();
        var texts = new HashSet<string>(StringComparer.Ordinal) { today.Text };
        // Add returns false for a value already in the set, so each assertion compares a day with
        // all the days before it.
        Assert.True(seeds.Add(DailyLevel.SeedFor(DailyLevel.DateOf(morning))));
        for (var day = 1; day < 3; day++)
        {
            var date = new DateOnly(2025, 3, 14).AddDays(day);
            Assert.True(seeds.Add(DailyLevel.SeedFor(date)));
            Assert.True(texts.Add(DailyLevel.For(date).Text), $"{date} repeats an earlier day's level");
        }
    }
}
