using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using Hexrail.Autoplay;
using Hexrail.Content;
using Hexrail.Engine;

namespace Hexrail.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole executable, with its writers (and the working folder) given so tests can run it in-process.</summary>
    /// <param name="workingFolder">Where relative paths and the editor's "level.txt" lie; the process's current folder by default.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string? workingFolder = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        var command = new LaunchCommand();
        var launcher = new Launcher(error, (world, options) => SetUpGame(world, options, output), output);
        var folder = workingFolder ?? Environment.CurrentDirectory;
        command.Root.SetAction(result => launcher.Run(command.Read(result).InFolder(folder)));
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

        world.SetService(new WorkingFolder(options.WorkingFolder));
        GameSetup.Prepare(world);
        if ((options.EditText ?? options.PlayText) is { } text)
        {
            var index = TrainGameManager.WrapLevels(world.Preferences.GetInt(TrainGameManager.LevelKey, 0));
            world.Resources.Add(string.Format(CultureInfo.InvariantCulture, "levels/level-{0}", index), text);
        }

        if (options.Edit)
        {
            var source = options.EditText == LevelEditorSession.BlankLevel
                ? $"a blank board ('{options.EditFile}' does not exist yet)"
                : $"'{options.EditFile}'";
            var editor = LevelEditorSession.Create(world, source);
            return new GameSession { ShouldStop = _ => editor.Finished };
        }

        if (options.Autoplay)
        {
            // Set before the driver is made, so it finds no script to hold back; either host feeds it.
            AutoplayBot.Attach(world);
        }

        if (!options.Headless)
        {
            // The window plays as a player would; a script or the bot starts the level at once, as headless, and
            // every end of a level is reported on the output either way.
            var scripted = options.InputFile is not null || options.Autoplay;
            var levels = options.Autoplay || !scripted ? int.MaxValue : options.Levels;
            HeadlessGameDriver.Create(world, output, levels, autostart: scripted, stopWhenStalled: false, advance: scripted);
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
