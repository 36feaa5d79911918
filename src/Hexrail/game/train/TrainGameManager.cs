using Vettle.Core;

/// <summary>
/// The holder of every template the board, the cells and the train instantiate, and of the two level containers.
/// The phases are left empty here; the train game's lifecycle fills them in.
/// </summary>
public sealed class TrainGameManager : GameManager
{
    public Template? HexPrefab;
    public Template? StartPrefab;
    public Template? EndPrefab;
    public Template? TrainPrefab;
    public Template? ObstaclePrefab;
    public Template? TrailerPrefab;
    public Template? WoodSourcePrefab;
    public Template? TrailerSourcePrefab;
    public Template? WoodCargoPrefab;
    public Template? MapEditorPrefab;
    public Template? WoodIndPrefab;
    public Template? TrailerIndPrefab;

    /// <summary>Parent of the train and of everything clean-up removes.</summary>
    public SceneObject? LevelContainer;

    /// <summary>Parent of the cells; the same object as <see cref="LevelContainer"/> in the game scene.</summary>
    public SceneObject? HexTilesContainer;

    /// <summary>The current board; none between clean-up and the next preparation.</summary>
    public GridGenerator? HexGrid;

    public override void OnPrepareGame()
    {
    }

    public override void OnStartGame()
    {
    }

    public override void OnCleanupGame()
    {
    }

    public override void OnEndGame()
    {
    }
}
