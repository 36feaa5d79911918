using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using Hexrail.Content;
using Hexrail.Engine;

namespace Hexrail.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole executable, with its writers given so tests can run it in-process.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        var command = new LaunchCommand();
        var launcher = new Launcher(error, (world, options) => SetUpGame(world, options, output));
        command.Root.SetAction(result => launcher.Run(command.Read(result)));
        command.Root.Subcommands.Add(new LevelsCommand(output, error).Command);

        var parsed = command.Root.Parse(args);
        if (parsed.Action is ParseErrorAction)
        {
            foreach (var problem in parsed.Errors)
            {
                error.WriteLine("error: " + problem.Message.TrimEnd('.') + " (see --help)");
            }

            return ExitCodes.BadInput;
        }

        try
        {
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (Exception ex)
        {
            error.WriteLine($"error: hexrail stopped: {ex.GetType().Name}: {ex.Message}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>
    /// The game's world setup: the level choices go into the preferences and resources before the boot, and a
    /// headless run gets a driver that starts the levels and reports their ends on <paramref name="output"/>.
    /// </summary>
    private static GameSession SetUpGame(World world, LaunchOptions options, TextWriter output)
    {
        if (options.Example)
        {
            ExampleSetup.Build(world);
            return GameSession.None;
        }

        if (options.Level is { } level)
        {
            world.Preferences.SetInt(TrainGameManager.LevelKey, level);
        }

        GameSetup.Prepare(world);
        if (options.PlayText is { } text)
        {
            var index = TrainGameManager.WrapLevels(world.Preferences.GetInt(TrainGameManager.LevelKey, 0));
            world.Resources.Add(string.Format(CultureInfo.InvariantCulture, "levels/level-{0}", index), text);
        }

        if (!options.Headless)
        {
            return GameSession.None;
        }

        var driver = HeadlessGameDriver.Create(world, output, options.Levels, autostart: !options.NoAutostart, stopWhenStalled: options.Frames is null);
        return new GameSession
        {
            ShouldStop = _ => driver.Finished,
            StopsWithScript = options.NoAutostart,
        };
    }
}
