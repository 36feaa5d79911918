namespace Vettle;

/// <summary>
/// Lays the track behind the train's departures: a straight piece on every cell the train heads into, and
/// where the route turns by 60° or 120°, a curve in place of the straight piece on the turning cell. Curves are
/// modelled as left turns with their forward axis along the new leg and mirrored in x for right turns.
/// </summary>
public sealed class TrackLayer : Component
{
    /// <summary>The movement whose departures it follows (authored).</summary>
    public TrainMovement? m_movement;

    public Template? m_trackPrefab;
    public Template? m_track60Prefab;
    public Template? m_track120Prefab;

    private static readonly Vec3 s_mirrored = new(-1f, 1f, 1f);

    private HexTile? m_prevTile;
    private HexTile? m_curTile;

    public void OnStartMoving(HexTile tile)
    {
        var current = m_curTile;
        if (current is null)
        {
            return;
        }

        var dir = MathX.NormalizeSafe(tile.Transform.Position - current.Transform.Position);
        if (m_prevTile is null)
        {
            if (current.TrackPiece is { } startPiece)
            {
                startPiece.Transform.Rotation = MathX.LookRotation(dir);
            }
        }
        else
        {
            LayCurve(m_prevTile, current, tile, dir);
        }

        var straight = World.Instantiate(Required(m_trackPrefab, nameof(m_trackPrefab)), tile.SceneObject);
        straight.Transform.Rotation = MathX.LookRotation(dir);
        tile.SetTrackPiece(straight);
        m_prevTile = current;
        m_curTile = tile;
    }

    protected override void OnStart()
    {
        var movement = m_movement ?? throw new InvalidOperationException($"[TrackLayer] m_movement is not set on '{Name}'.");
        movement.StartMoving += OnStartMoving;
        m_curTile = movement.SourceHexTile;
        if (m_curTile is null)
        {
            Log.Warning($"[TrackLayer::OnStart] '{Name}' has no start cell; no track is laid.");
            return;
        }

        var piece = World.Instantiate(Required(m_trackPrefab, nameof(m_trackPrefab)), m_curTile.SceneObject);
        m_curTile.SetTrackPiece(piece);
    }

    protected override void OnDestroy()
    {
        if (m_movement is not null)
        {
            m_movement.StartMoving -= OnStartMoving;
        }
    }

    private void LayCurve(HexTile previous, HexTile current, HexTile next, Vec3 dir)
    {
        var prevDir = MathX.NormalizeSafe(current.Transform.Position - previous.Transform.Position);
        var angle = MathX.Angle(prevDir, dir);
        Template? template = null;
        if (angle > 50f && angle < 70f)
        {
            template = Required(m_track60Prefab, nameof(m_track60Prefab));
        }
        else if (angle > 110f && angle < 130f)
        {
            template = Required(m_track120Prefab, nameof(m_track120Prefab));
        }

        if (template is null)
        {
            return;
        }

        var curve = World.Instantiate(template, current.SceneObject);
        if (MathX.Cross(next.Transform.Position - previous.Transform.Position, prevDir).Y < 0f)
        {
            curve.Transform.LocalScale = s_mirrored;
        }

        curve.Transform.Rotation = MathX.LookRotation(dir);
        current.SetTrackPiece(curve);
    }

    private Template Required(Template? template, string field) =>
        template ?? throw new InvalidOperationException($"[TrackLayer] {field} is not set on '{Name}'.");
}
