using Hexrail.Tests.Board;

namespace Hexrail.Tests.Editor;

/// <summary>
/// A board with the editing cursor put on one cell, driven by an input script whose frame 0 is the frame after
/// the cursor appeared. The board writes "level.txt" into the world's in-memory files.
/// </summary>
public sealed class EditorBoard : IDisposable
{
    public EditorBoard(string level, int q = 0, int r = 0)
    {
        Board.Load(level);
        Host = Board.Tile(q, r);
        Host.CreateLevelEditor();
        Board.Step();
        Cursor = Host.GraphicObject!.GetComponent<MapEditSelect>()!;
    }

    public BoardWorld Board { get; } = new();

    public HexTile Host { get; }

    public MapEditSelect Cursor { get; }

    public World World => Board.World;

    /// <summary>An empty board of <paramref name="radius"/>.</summary>
    public static string Blank(int radius) => LevelText.Write(radius, [1, 2, 3], 10, []);

    public HexTile Tile(int q, int r) => Board.Tile(q, r);

    /// <summary>Where the selected cell lies, as (q, r).</summary>
    public (int Q, int R) Selected => (Cursor.SelectedHexTile!.Hex.Q, Cursor.SelectedHexTile.Hex.R);

    /// <summary>Plays <paramref name="script"/> to its last frame, calling <paramref name="afterFrame"/> with the script frame just run.</summary>
    public void Play(string script, Action<long>? afterFrame = null)
    {
        var input = new ScriptedInput(InputScript.Parse(script, "editor test"), World.Time.FrameCount + 1);
        World.InputSource = input;
        for (var frame = 0L; frame <= input.Script.LastFrame; frame++)
        {
            Board.Step();
            afterFrame?.Invoke(frame);
        }
    }

    public string SavedLevel() => World.FileSystem.ReadAllText(GridGenerator.LevelFileName);

    public void Dispose() => Board.Dispose();
}
