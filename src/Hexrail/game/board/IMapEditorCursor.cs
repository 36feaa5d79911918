/// <summary>
/// The component of the map editor template that a cell initialises when it takes the kind
/// <see cref="HexType.MapEditor"/>: the game manager, its board and the cell the cursor starts on.
/// </summary>
public interface IMapEditorCursor
{
    void Init(TrainGameManager? gameManager, GridGenerator? hexGrid, HexTile hexTile);
}
