using Hexrail.Autoplay;
using Hexrail.Content;
using Vettle.Core;

namespace Hexrail.Session;

/// <summary>
/// Sets a world up for one run of the game: the level choices go into the preferences and resources before the
/// boot, then the editor, the bot and the driver that starts the levels and reports their ends are attached.
/// </summary>
public static class GameSessionSetup
{
    /// <param name="output">Where every level end (and other run lines) is written.</param>
    public static GameSession Prepare(World world, SessionOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        if (options.Example)
        {
            ExampleSetup.Build(world);
            return GameSession.None;
        }

        if (options.Level is { } level)
        {
            world.Preferences.SetInt(TrainGameManager.LevelKey, level);
        }

        world.SetService(new WorkingFolder(options.WorkingFolder));
        if (options.Headless || options.Scripted || options.Autoplay)
        {
            // A run a script or the bot drives has no player to teach.
            FirstSteps.Suppress(world);
        }

        GameSetup.Prepare(world);
        if (options.LevelText is { } text)
        {
            var index = TrainGameManager.StoredLevel(world);
            world.Resources.Add(GridGenerator.LevelResourcePath(index), text, options.LevelSource);
        }

        if (options.Edit)
        {
            var editor = LevelEditorSession.Create(world, options.EditSource, options.LevelSource, options.EditFileExists);
            return new GameSession
            {
                ShouldStop = _ => editor.Finished,
                Failure = w => editor.SaveError ?? (w.SaveFailures.First is { } failure ? "progress cannot be saved: " + failure : null),
            };
        }

        AutoplayBot? bot = null;
        if (options.Autoplay)
        {
            // Set before the driver is made, so it finds no script to hold back; either host feeds it.
            bot = AutoplayBot.Attach(world);
        }

        if (!options.Headless)
        {
            // The window plays as a player would; a script or the bot starts the level at once, as headless (unless
            // the script is to go through the menus itself), and every end of a level is reported on the output.
            var driven = options.Scripted || options.Autoplay;
            var levels = options.Autoplay || !driven ? int.MaxValue : options.Levels;
            HeadlessGameDriver.Create(world, output, levels, autostart: driven && !options.NoAutostart, stopWhenStalled: false, advance: driven);
            return GameSession.None;
        }

        // Headless, no frame has a deadline: every check runs to its end in its departure, so each reachable line
        // comes in order, before the run can end.
        SolverService.RunInline(world);
        bot?.PlanAhead(CourseAhead(world, options.Levels));
        var driver = HeadlessGameDriver.Create(world, output, options.Levels, autostart: !options.NoAutostart, stopWhenStalled: options.StopWhenStalled);
        return new GameSession
        {
            ShouldStop = _ => driver.Finished,
            StopsWithScript = options.NoAutostart,
            Failure = w => driver.LoadFailure is { } load ? "the level cannot be played: " + load
                : w.SaveFailures.First is { } save ? "progress cannot be saved: " + save
                : null,
        };
    }

    /// <summary>The levels a headless course of <paramref name="levels"/> plays when each is won: from the stored one on, round the course once at most.</summary>
    private static IEnumerable<int> CourseAhead(World world, int levels)
    {
        var first = TrainGameManager.StoredLevel(world);
        var count = Math.Min(levels, TrainGameManager.LevelCount);
        for (var i = 0; i < count; i++)
        {
            yield return TrainGameManager.WrapLevels(first + i);
        }
    }
}
