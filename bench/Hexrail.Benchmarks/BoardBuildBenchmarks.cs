using BenchmarkDotNet.Attributes;
using Hexrail.Content;
using Hexrail.Engine;
using Vettle.Core;

namespace Hexrail.Benchmarks;

/// <summary>
/// Building the board of a blank level of each radius with the game's templates, and taking it down again. The
/// time per cell should stay flat from radius 8 (217 cells) to the largest, 64 (12,481 cells).
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBenchmarks : IDisposable
{
    private World m_world = null!;
    private TrainGameManager m_manager = null!;

    [Params(8, 16, 32, 64)]
    public int Radius { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World();
        m_world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        var content = GameContent.Get(m_world);
        var container = m_world.CreateObject("Level");
        m_manager = m_world.CreateObject("GameManager").AddComponent<TrainGameManager>();
        m_manager.HexPrefab = content.HexPrefab;
        m_manager.StartPrefab = content.StartPrefab;
        m_manager.EndPrefab = content.EndPrefab;
        m_manager.ObstaclePrefab = content.ObstaclePrefab;
        m_manager.WoodSourcePrefab = content.WoodSourcePrefab;
        m_manager.TrailerSourcePrefab = content.TrailerSourcePrefab;
        m_manager.WoodIndPrefab = content.WoodIndPrefab;
        m_manager.TrailerIndPrefab = content.TrailerIndPrefab;
        m_manager.WoodCargoPrefab = content.WoodCargoPrefab;
        m_manager.MapEditorPrefab = content.MapEditorPrefab;
        m_manager.LevelContainer = container;
        m_manager.HexTilesContainer = container;
        m_world.Resources.Add(GridGenerator.LevelResourcePath(0), LevelText.Write(Radius, [1, 2, 3], 10, []));
        m_world.Step(1f / 60f);
    }

    /// <summary>One level's board built on its first frame, then cleared and destroyed as the game does at clean-up.</summary>
    [Benchmark]
    public int BuildAndClear()
    {
        var grid = m_manager.SceneObject.AddComponent<GridGenerator>();
        m_manager.HexGrid = grid;
        m_world.Step(1f / 60f);
        var cells = grid.HexGridObjects.Count;
        m_manager.OnCleanupGame();
        m_world.Step(1f / 60f);
        return cells;
    }

    public void Dispose()
    {
        m_world?.Dispose();
        GC.SuppressFinalize(this);
    }
}
