using Vettle;

/// <summary>
/// Which cell of the board lies under a point of the screen: the ray from the camera through the point, met with the
/// tops of the cells. A raised cell (a source) is met at its own height first, so the front of a tall cell is picked
/// where it hides the cell behind it.
/// </summary>
public static class BoardPicker
{
    /// <summary>Height of a cell's top above its origin, where track lies.</summary>
    public const float TopHeight = 0.2f;

    /// <summary>How far a source stands above the board.</summary>
    public const float RaisedHeight = 0.5f;

    /// <summary>The cell under <paramref name="screenPoint"/> (pixels, bottom-left origin), or false when the point misses the board.</summary>
    public static bool TryPick(Camera camera, GridGenerator board, Vec2 screenPoint, out HexTile tile)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(board);
        var ray = camera.ScreenPointToRay(screenPoint);
        if (TryMeet(board, ray, RaisedHeight + TopHeight, out tile) && tile.Transform.Position.Y > RaisedHeight * 0.5f)
        {
            return true;
        }

        return TryMeet(board, ray, TopHeight, out tile);
    }

    /// <summary>The cell whose centre is nearest to the world point (x, z) on a board of cells <paramref name="tileSize"/> apart.</summary>
    public static Hex HexAt(float x, float z, float tileSize)
    {
        // The inverse of Hex.ToWorldSpace: x = √3 (q + r / 2), z = 1.5 r.
        var r = z / (1.5f * tileSize);
        var q = (x / (HexUtils._SQRT3 * tileSize)) - (r * 0.5f);
        return Hex.Round(new Vec3(q, r, -q - r));
    }

    private static bool TryMeet(GridGenerator board, Ray ray, float height, out HexTile tile)
    {
        tile = null!;
        if (!new Plane(Vec3.UnitY, new Vec3(0f, height, 0f)).Raycast(ray, out var distance))
        {
            return false;
        }

        var point = ray.GetPoint(distance);
        return board.HexGridObjects.TryGetValue(HexAt(point.X, point.Z, board.TileSize), out tile!);
    }
}
