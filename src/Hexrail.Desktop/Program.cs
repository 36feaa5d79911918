using System.CommandLine;
using System.CommandLine.Invocation;
using Hexrail.Engine;
using Hexrail.Engine.Raylib;
using Hexrail.Session;

namespace Hexrail.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!MayOpenWindow(args))
        {
            return Run(args, Console.Out, Console.Error);
        }

        // The console's writers take their own copy of the descriptor when first used: made now, before the probe
        // points standard error at /dev/null for a while, so they never copy that.
        var error = Console.Error;

        // What the window waits for (the display's probe, the fonts) starts beside the command line's reading.
        WindowWarmUp.Begin();
        try
        {
            return Run(args, Console.Out, new ProbeAwareErrorWriter(error));
        }
        finally
        {
            // A run that opened no window after all does not leave the probe inside the GL driver at exit.
            DisplayProbe.WaitForBegun();
        }
    }

    /// <summary>
    /// A guess from the raw arguments, before they are read: runs that say --headless, and subcommands, open no
    /// window. A wrong guess (--help, a bad option) costs only the probe's time on a worker thread.
    /// </summary>
    private static bool MayOpenWindow(string[] args) =>
        Array.IndexOf(args, "--headless") < 0 && (args.Length == 0 || args[0].StartsWith('-'));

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
        command.Root.Subcommands.Add(new IconCommand(error).Command);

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

    /// <summary>The game's own setup of the run the options ask for; the level files are already read and checked.</summary>
    private static GameSession SetUpGame(World world, LaunchOptions options, TextWriter output) =>
        GameSessionSetup.Prepare(world, new SessionOptions
        {
            Headless = options.Headless,
            Example = options.Example,
            Level = options.Level,
            LevelText = options.EditText ?? options.PlayText,
            LevelSource = options.EditText is not null ? options.EditFile : options.PlayFile,
            Edit = options.Edit,
            EditFileExists = options.EditFile is { } edited && File.Exists(edited),
            EditSource = options.EditText == LevelEditorSession.BlankLevel
                ? $"a blank board ('{options.EditFile}' does not exist yet)"
                : $"'{options.EditFile}'",
            Scripted = options.InputFile is not null,
            Autoplay = options.Autoplay,
            Levels = options.Levels,
            NoAutostart = options.NoAutostart,
            StopWhenStalled = options.Frames is null,
            WorkingFolder = options.WorkingFolder,
        }, output);
}
