namespace Hexrail.Session;

/// <summary>What a run of the game was asked to be, as the game needs it: the command line has already read the files.</summary>
public sealed record SessionOptions
{
    /// <summary>No window: the driver starts the levels itself and the run ends when they are over.</summary>
    public bool Headless { get; init; }

    /// <summary>Boot the framework's example world instead of the game.</summary>
    public bool Example { get; init; }

    /// <summary>The level index stored under "LEVEL" before the boot; null keeps the stored one.</summary>
    public int? Level { get; init; }

    /// <summary>A level text played (or edited) in place of the shipped level of the current index.</summary>
    public string? LevelText { get; init; }

    /// <summary>Where <see cref="LevelText"/> came from (its file), named in every message about it.</summary>
    public string? LevelSource { get; init; }

    /// <summary>Open the level editor on <see cref="LevelText"/>.</summary>
    public bool Edit { get; init; }

    /// <summary>The edited level was read from <see cref="LevelSource"/>, which the editor saves to (false: a blank board for a file not written yet).</summary>
    public bool EditFileExists { get; init; }

    /// <summary>What is being edited, for the log (a file name, or a blank board).</summary>
    public string EditSource { get; init; } = "the level";

    /// <summary>An input script drives the run (the level starts at once, as headless).</summary>
    public bool Scripted { get; init; }

    /// <summary>The solver's bot drives the thumbstick.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Headless: levels played in a row before the run is over.</summary>
    public int Levels { get; init; } = 1;

    /// <summary>Headless: the level waits at the main menu for the script to start it.</summary>
    public bool NoAutostart { get; init; }

    /// <summary>Headless: the run has no frame count, so it ends when nothing can change any more.</summary>
    public bool StopWhenStalled { get; init; } = true;

    /// <summary>The folder the editor's "level.txt" is written to.</summary>
    public required string WorkingFolder { get; init; }
}
