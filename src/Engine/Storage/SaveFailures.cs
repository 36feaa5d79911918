namespace Hexrail.Engine;

/// <summary>
/// The saves of one world that could not be written (a read-only or full disk, a folder in the file's place). The
/// first is kept, so a headless run can end in failure with it and the window can tell the player once; every one
/// is also raised as <see cref="Failed"/>. The values stay in memory either way and the game goes on.
/// </summary>
public sealed class SaveFailures
{
    private readonly Lock m_gate = new();

    /// <summary>The first failure, e.g. "user.dat: Read-only file system"; null while every save has worked.</summary>
    public string? First { get; private set; }

    public int Count { get; private set; }

    /// <summary>Raised with the failure's text on the thread that tried to save.</summary>
    public event Action<string>? Failed;

    /// <summary>Records that <paramref name="path"/> could not be saved, and why.</summary>
    public void Report(string path, string reason)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(reason);
        var text = Path.GetFileName(path) + ": " + reason;
        lock (m_gate)
        {
            First ??= text;
            Count++;
        }

        Failed?.Invoke(text);
    }
}
