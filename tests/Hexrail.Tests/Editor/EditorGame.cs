using Hexrail.Content.Views;
using Hexrail.Session;
using Hexrail.Tests.UI;
using Vettle.Core.UI;

namespace Hexrail.Tests.Editor;

/// <summary>
/// The real game opened as `--edit FILE` opens it, headless, in one world with its files in memory: driven by input
/// scripts (mouse, wheel and keys), stepped at 1/60 s, with ways to find where a cell or a palette button lies on
/// the screen and to wait for the live verdict.
/// </summary>
internal sealed class EditorGame : IDisposable
{
    public const string Folder = "/levels/work";

    /// <param name="refusing">The files refuse every write to <paramref name="file"/>.</param>
    public EditorGame(string? level = null, string file = "mine.txt", Vec2? screen = null, bool refusing = false)
    {
        World = new World(new WorldOptions { Seed = 1, FileSystem = refusing ? RefusingFiles.Denying(file, onceWritten: true) : null });
        World.Input.ScreenSize = screen ?? new Vec2(540f, 960f);
        World.InputSource = new ScriptedInput(InputScript.Parse("", "editor"));
        FilePath = Path.Combine(Folder, file);
        if (level is not null)
        {
            World.FileSystem.CreateDirectory(Folder);
            World.FileSystem.WriteAllTextAtomic(FilePath, level);
        }

        GameSessionSetup.Prepare(World, new SessionOptions
        {
            Headless = true,
            Edit = true,
            LevelText = level ?? LevelEditorSession.BlankLevel,
            LevelSource = FilePath,
            EditFileExists = level is not null,
            WorkingFolder = Folder,
        }, TextWriter.Null);
        for (var i = 0; i < 300 && (LevelEditor.Of(World) is not { Draft: not null, Cursor: not null }); i++)
        {
            World.Step(1f / 60f);
        }

        Assert.NotNull(LevelEditor.Of(World)?.Cursor);
        Step(2);
    }

    public World World { get; }

    /// <summary>The text of shipped level <paramref name="index"/>.</summary>
    public static string ShippedText(int index)
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        return resources.Load(GridGenerator.LevelResourcePath(index));
    }

    public string FilePath { get; }

    public LevelEditor Editor => LevelEditor.Of(World)!;

    public LevelDraft Draft => Editor.Draft!;

    public LevelEditorView View => (LevelEditorView)World.Scenes.FindComponent<UserInterfaceManager>()!.ActiveView!;

    /// <summary>The board's text as it stands (what Ctrl+S writes).</summary>
    public string BoardText => Draft.ToText();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    /// <summary>Plays <paramref name="script"/> from the next frame to one past its last.</summary>
    public void Play(string script)
    {
        var input = new ScriptedInput(InputScript.Parse(script, "editor test"), World.Time.FrameCount + 1);
        World.InputSource = input;
        for (var frame = 0L; frame <= input.Script.LastFrame + 1; frame++)
        {
            World.Step(1f / 60f);
        }
    }

    /// <summary>Steps until the verdict of the board as it stands is in (the worker answers on its own thread).</summary>
    public LevelVerdict WaitForVerdict()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (Editor.Verdict is null)
        {
            Assert.True(DateTime.UtcNow < until, "no verdict came in 30 s");
            Thread.Sleep(1);
            World.Step(1f / 60f);
        }

        return Editor.Verdict;
    }

    /// <summary>Where the top of cell (q, r) lies on the screen, in script pixels (bottom-left origin).</summary>
    public Vec2 Cell(int q, int r)
    {
        var tile = World.Scenes.FindComponent<TrainGameManager>()!.HexGrid!.GetHexTile(q, r, -q - r);
        var camera = Hexrail.Engine.Camera.Main(World)!;
        var point = camera.WorldToScreenPoint(tile.Transform.Position + new Vec3(0f, BoardPicker.TopHeight, 0f));
        return new Vec2(point.X, point.Y);
    }

    /// <summary>The centre of the palette's button for <paramref name="kind"/>, in script pixels.</summary>
    public Vec2 PaletteButton(HexType kind)
    {
        var index = BoardPainter.Kinds.IndexOf(kind);
        var rect = ScreenScene.Find(View.SceneObject, LevelEditorViewPrefab.PaletteName, "Kind" + index).GetOrAddRectTransform().GetScreenRect();
        return new Vec2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
    }

    public string Text(params string[] path) => ScreenScene.Find(View.SceneObject, path).GetComponent<Text>()!.Value;

    /// <summary>A script line touching <paramref name="point"/> at <paramref name="frame"/>.</summary>
    public static string Touch(long frame, Vec2 point) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{frame} touch {point.X:0.##} {point.Y:0.##}\n");

    public HexTile Tile(int q, int r) => World.Scenes.FindComponent<TrainGameManager>()!.HexGrid!.GetHexTile(q, r, -q - r);

    public void Dispose() => World.Dispose();
}
