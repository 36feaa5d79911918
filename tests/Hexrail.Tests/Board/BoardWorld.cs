using Hexrail.Content;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Board;

/// <summary>
/// A world with a bus, a game manager holding the game's board templates and a stub train, one object serving as
/// both level containers, and a spy on the board's messages. <see cref="Load"/> prepares a level the way the game
/// manager does and runs the board's first frame.
/// </summary>
public sealed class BoardWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The radius-1 level of the level format's description, as the writer produces it.</summary>
    public const string Example = "1\n1;2;3\n3\n-1;0;1;0\n-1;1;0;0\n0;-1;1;0\n0;0;0;1\n0;1;-1;7;  3\n1;-1;0;0\n1;0;-1;2\n";

    public BoardWorld()
    {
        World.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        Content = GameContent.Get(World);
        Container = World.CreateObject("Level");
        Manager = World.CreateObject("GameManager").AddComponent<TrainGameManager>();
        Manager.HexPrefab = Content.HexPrefab;
        Manager.StartPrefab = Content.StartPrefab;
        Manager.EndPrefab = Content.EndPrefab;
        Manager.ObstaclePrefab = Content.ObstaclePrefab;
        Manager.WoodSourcePrefab = Content.WoodSourcePrefab;
        Manager.TrailerSourcePrefab = Content.TrailerSourcePrefab;
        Manager.WoodIndPrefab = Content.WoodIndPrefab;
        Manager.TrailerIndPrefab = Content.TrailerIndPrefab;
        Manager.WoodCargoPrefab = Content.WoodCargoPrefab;
        Manager.MapEditorPrefab = Content.MapEditorPrefab;
        Manager.TrainPrefab = StubTrain.Template;
        Manager.LevelContainer = Container;
        Manager.HexTilesContainer = Container;
        Spy = World.CreateObject("Spy").AddComponent<BoardSpy>();
    }

    public World World { get; } = new();

    public GameContent Content { get; }

    public SceneObject Container { get; }

    public TrainGameManager Manager { get; }

    public BoardSpy Spy { get; }

    public GridGenerator? Grid { get; private set; }

    /// <summary>Makes <paramref name="text"/> the level of <paramref name="index"/>, prepares it and runs one frame.</summary>
    public GridGenerator Load(string text, int index = 0)
    {
        World.Resources.Add($"levels/level-{index}", text);
        return Prepare(index);
    }

    /// <summary>Adds a fresh board for <paramref name="index"/> as the game manager does, then runs one frame.</summary>
    public GridGenerator Prepare(int index)
    {
        var grid = Manager.SceneObject.AddComponent<GridGenerator>();
        Manager.HexGrid = grid;
        grid.CurrentLevelIndex = index;
        Grid = grid;
        Step();
        return grid;
    }

    public void Step(int frames = 1, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(delta);
        }
    }

    public HexTile Tile(int q, int r) => Grid!.GetHexTile(q, r, -q - r);

    public void Dispose() => World.Dispose();
}

/// <summary>Writes the board's messages in the order they arrive and keeps the last of each.</summary>
public sealed class BoardSpy : Component
{
    public List<string> Order { get; } = [];

    public SetupLevelMessage? Setup { get; private set; }

    public GameplayProgressionTargetsInitializeMessage? Targets { get; private set; }

    public CameraSetupMessage? Camera { get; private set; }

    public LevelLoadFailedMessage? Failure { get; private set; }

    protected override void OnCreate()
    {
        var messenger = Messenger.GetOrCreate(SceneObject);
        messenger.AddListener<SetupLevelMessage>(m => Note("setup", () => Setup = m));
        messenger.AddListener<GameplayProgressionTargetsInitializeMessage>(m => Note("targets", () => Targets = m));
        messenger.AddListener<UpdateTileGraphicsMessage>(_ => Note("redraw", null));
        messenger.AddListener<CameraSetupMessage>(m => Note("camera", () => Camera = m));
        messenger.AddListener<LevelLoadFailedMessage>(m => Note("failed", () => Failure = m));
    }

    private void Note(string name, Action? keep)
    {
        Order.Add(name);
        keep?.Invoke();
    }
}

/// <summary>A train that only notes how the board initialised it.</summary>
public sealed class StubTrain : Component, ILevelTrain
{
    public static readonly Template Template = new("StubTrain", static root => root.AddComponent<StubTrain>());

    public List<(TrainGameManager Manager, GridGenerator Grid, HexTile Start)> Inits { get; } = [];

    public void Init(TrainGameManager gameManager, GridGenerator hexGrid, HexTile hexTile) => Inits.Add((gameManager, hexGrid, hexTile));
}

public static class TransformChildren
{
    /// <summary>The direct children's objects, in child order.</summary>
    public static List<SceneObject> Children(this Transform transform)
    {
        var children = new List<SceneObject>(transform.ChildCount);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            children.Add(transform.GetChild(i).SceneObject);
        }

        return children;
    }
}
