using System.CommandLine;
using System.CommandLine.Invocation;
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
        var launcher = new Launcher(error, SetUpGame, output);
        command.Root.SetAction(result => launcher.Run(command.Read(result)));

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

    /// <summary>The game's world setup; the boot world is empty until the game registers its scenes here.</summary>
    private static GameSession SetUpGame(World world, LaunchOptions options) => GameSession.None;
}
