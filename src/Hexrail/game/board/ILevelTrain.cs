/// <summary>
/// The component of the train template that the board initialises right after creating the train on the start
/// cell, before it announces the level.
/// </summary>
public interface ILevelTrain
{
    void Init(TrainGameManager gameManager, GridGenerator hexGrid, HexTile hexTile);
}
