namespace Hexrail.Tests.Levels;

/// <summary>What the level select shows of the course: which levels are open, their most stars and best scores.</summary>
public sealed class LevelProgressTests
{
    /// <summary>
    /// Wins as "level:score:stars", the stored current level, and per level what is shown: "-" locked, "o" open and
    /// never won, "score*stars" won.
    /// </summary>
    public static TheoryData<string, int, string> Courses() => new()
    {
        // A fresh game: only the first level.
        { "", 0, "o - - - - - - - - - -" },
        // A win opens the next level; a win without stars still opens it.
        { "0:3000:2", 1, "3000*2 o - - - - - - - - -" },
        { "0:1000:0", 1, "1000*0 o - - - - - - - - -" },
        // The best score and the most stars are each kept from the win that reached them.
        { "0:5000:1 0:2000:3 0:4000:2", 1, "5000*3 o - - - - - - - - -" },
        // A win further on opens only the level after it (and the level itself, however it was reached).
        { "0:2000:1 1:3000:3 2:2000:1 5:4000:2", 3, "2000*1 3000*3 2000*1 o - 4000*2 o - - - -" },
        // The level the game is on is open whatever was won (an old save, a level given on the command line).
        { "", 7, "o - - - - - - o - - -" },
        // The last level's win opens nothing more: the course loops back to the first.
        { "0:1000:1 1:1000:1 2:1000:1 3:1000:1 4:1000:1 5:1000:1 6:1000:1 7:1000:1 8:1000:1 9:1000:1 10:9000:3", 0,
            "1000*1 1000*1 1000*1 1000*1 1000*1 1000*1 1000*1 1000*1 1000*1 1000*1 9000*3" },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void Wins_open_the_next_level_and_keep_the_best_score_and_most_stars_also_after_a_restart_of_the_game(string wins, int current, string shown)
    {
        var files = new MemoryFileSystem();
        using (var world = new World(new WorldOptions { FileSystem = files }))
        {
            world.Preferences.SetInt(TrainGameManager.LevelKey, current);
            var progress = LevelProgress.Of(world);
            foreach (var win in wins.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = win.Split(':').Select(int.Parse).ToArray();
                progress.RecordWin(parts[0], parts[1], parts[2]);
            }

            Assert.Equal(shown, Shown(progress));
        }

        using var restarted = new World(new WorldOptions { FileSystem = files });
        Assert.Equal(shown, Shown(LevelProgress.Of(restarted)));
        Assert.DoesNotContain(restarted.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Stored_values_that_cannot_be_read_count_as_0_with_one_warning_naming_them()
    {
        var files = new MemoryFileSystem();
        using (var world = new World(new WorldOptions { FileSystem = files }))
        {
            world.Preferences.SetInt("BEST_0", 2000);
            world.Preferences.SetString("STARS_0", "three");
            world.Preferences.SetInt("BEST_1", -500);
            world.Preferences.SetInt("STARS_2", 7);
            world.Preferences.SetFloat("BEST_3", 2500.5f);
            world.Preferences.SetInt("STARS_3", 2);
        }

        using var restarted = new World(new WorldOptions { FileSystem = files });
        var progress = LevelProgress.Of(restarted);
        Assert.Equal("2000*0 o - - - - - - - - -", Shown(progress));
        Assert.Same(progress, LevelProgress.Of(restarted));

        var warning = Assert.Single(restarted.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(
            "[LevelProgress] STARS_0 is not a whole number, not 0 to 3 stars; BEST_1 is -500, not a score; STARS_2 is 7, not 0 to 3 stars; BEST_3 is not a whole number, not a score; each counts as 0",
            warning.Message);
    }

    [Fact]
    public void A_won_level_is_saved_in_one_write_of_the_preferences_with_its_score_its_stars_and_the_next_level()
    {
        var writes = new List<string>();
        var files = new RefusingFiles((_, path) =>
        {
            writes.Add(Path.GetFileName(path));
            return null;
        });
        using var game = new Autoplay.BotGame(null, files: files);
        // A player past the first steps: only the level's end saves.
        game.World.Preferences.SetInt(Vettle.Core.FirstSteps.DoneKey, 1);
        game.RunUntilPlay();
        writes.Clear();

        game.Run();

        Assert.Equal(["user.dat", "prefs.json"], writes);
        var saved = new Preferences(files, game.World.Preferences.FilePath, new Log());
        Assert.Equal((1, 3), (saved.GetInt(TrainGameManager.LevelKey), saved.GetInt(BestScores.StarsKeyPrefix + "0")));
        Assert.True(saved.GetInt(BestScores.KeyPrefix + "0") > 0);
    }

    private static string Shown(LevelProgress progress) => string.Join(' ', Enumerable.Range(0, LevelProgress.LevelCount).Select(level =>
        !progress.IsOpen(level) ? "-"
        : progress.IsWon(level) ? $"{progress.BestScore(level)}*{progress.Stars(level)}"
        : "o"));
}
