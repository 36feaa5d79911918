/*
 * Assembles the command tree for level tools and holds no level logic itself. The verify action
 * hands its file arguments to a LevelVerifier, generate comes ready-made from
 * LevelGeneratorCommand, and both share the writers given to the constructor.
 */
using System.CommandLine;

namespace Hexrail.Desktop;

/// <summary>
/// The "levels" command: tools for level files. "levels verify [FILE…]" solves and checks levels; "levels generate"
/// makes new ones (<see cref="LevelGeneratorCommand"/>).
/// </summary>
public sealed class LevelsCommand
{
    private readonly Argument<string[]> m_files = new("FILE")
    {
        Description = "Level files to check (default: the eleven shipped levels).",
        Arity = ArgumentArity.ZeroOrMore,
    };

    public LevelsCommand(TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        var verify = new Command("verify",
            "Solve each level and print a table: whether it can be won, its shortest win, the most wood a win can load "
            + "and the stars that brings. Exits with 1 when a level cannot be won, its thresholds do not rise or three "
            + "stars are out of reach, and with 2 when a file cannot be read or breaks the level format.")
        {
            m_files,
        };
        // The verifier's return value becomes the exit code. Missing arguments turn into an empty
        // list, which LevelVerifier.Run takes as a request for the shipped levels.
        verify.SetAction(result => new LevelVerifier(output, error).Run(result.GetValue(m_files) ?? []));

        Command = new Command("levels", "Tools for level files.") { verify, new LevelGeneratorCommand(output, error).Command };
    }

    public Command Command { get; }
}
