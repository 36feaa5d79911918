using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Vettle;

/// <summary>
/// Lays the track behind the train's departures: a straight piece on every cell the train heads into, and
/// where the route turns by 60° or 120°, a curve in place of the straight piece on the turning cell. Curves are
/// modelled as left turns with their forward axis along the new leg and mirrored in x for right turns.
/// </summary>
/// <remarks>
/// Pieces come from the pool system when there is one: as many of each kind as the board has free cells are
/// made when the level is built, a straight piece a curve replaces goes back in the next frame (it is seen in
/// the frame of the turn, as a destroyed one would be), and at clean-up every piece goes back, so laying track
/// in play makes nothing.
/// </remarks>
public sealed class TrackLayer : Component
{
    /// <summary>The movement whose departures it follows (authored).</summary>
    public TrainMovement? m_movement;

    public Template? m_trackPrefab;
    public Template? m_track60Prefab;
    public Template? m_track120Prefab;

    private static readonly Vec3 s_mirrored = new(-1f, 1f, 1f);

    private readonly List<LaidPiece> m_laid = [];
    private readonly List<LaidPiece> m_replaced = [];
    private HexTile? m_prevTile;
    private HexTile? m_curTile;
    private Messenger? m_messenger;
    private Action<CleanupGameMessage>? m_onCleanup;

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

        var straight = Lay(Required(m_trackPrefab, nameof(m_trackPrefab)), tile);
        straight.Transform.Rotation = MathX.LookRotation(dir);
        m_prevTile = current;
        m_curTile = tile;
    }

    /// <summary>Every piece laid goes back to the pool before the board it lies on goes.</summary>
    public void OnCleanupGameMessage(CleanupGameMessage message)
    {
        ReturnReplaced();
        if (PoolSystem.Instance is not { } pools)
        {
            return;
        }

        for (var i = 0; i < m_laid.Count; i++)
        {
            pools.Destroy(m_laid[i].Template, m_laid[i].Piece);
        }

        m_laid.Clear();
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_onCleanup ??= OnCleanupGameMessage;
        m_messenger.AddListener(m_onCleanup);
    }

    protected override void OnDisable()
    {
        if (m_onCleanup is not null)
        {
            m_messenger?.RemoveListener(m_onCleanup);
        }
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

        ReservePieces(m_curTile);
        Lay(Required(m_trackPrefab, nameof(m_trackPrefab)), m_curTile);
    }

    protected override void OnUpdate() => ReturnReplaced();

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

        var curve = Lay(template, current);
        if (MathX.Cross(next.Transform.Position - previous.Transform.Position, prevDir).Y < 0f)
        {
            curve.Transform.LocalScale = s_mirrored;
        }

        curve.Transform.Rotation = MathX.LookRotation(dir);
    }

    /// <summary>A piece of <paramref name="template"/> on <paramref name="tile"/>, in place of the one lying there.</summary>
    private SceneObject Lay(Template template, HexTile tile)
    {
        var pools = PoolSystem.Instance;
        if (pools is null)
        {
            var made = World.Instantiate(template, tile.SceneObject);
            tile.SetTrackPiece(made);
            return made;
        }

        var piece = pools.Instantiate(template, tile.SceneObject);
        if (tile.ExchangeTrackPiece(piece) is { } old && old != piece)
        {
            Replaced(old);
        }

        m_laid.Add(new LaidPiece(template, piece));
        return piece;
    }

    private void Replaced(SceneObject old)
    {
        for (var i = 0; i < m_laid.Count; i++)
        {
            if (m_laid[i].Piece == old)
            {
                m_replaced.Add(m_laid[i]);
                m_laid[i] = m_laid[^1];
                m_laid.RemoveAt(m_laid.Count - 1);
                return;
            }
        }

        // Not one of ours: gone at the end of the frame, as the cell would have it.
        World.Destroy(old);
    }

    private void ReturnReplaced()
    {
        if (m_replaced.Count == 0 || PoolSystem.Instance is not { } pools)
        {
            return;
        }

        for (var i = 0; i < m_replaced.Count; i++)
        {
            pools.Destroy(m_replaced[i].Template, m_replaced[i].Piece);
        }

        m_replaced.Clear();
    }

    /// <summary>Enough of every piece for a route over each free cell of the board, made now rather than in play.</summary>
    private void ReservePieces(HexTile start)
    {
        if (PoolSystem.Instance is not { } pools || start.GameManager?.HexGrid is not { } grid)
        {
            return;
        }

        var free = 1;
        foreach (var tile in grid.HexGridObjects.Values)
        {
            free += tile.Solid ? 0 : 1;
        }

        m_laid.Capacity = Math.Max(m_laid.Capacity, free + 1);
        m_replaced.Capacity = Math.Max(m_replaced.Capacity, 2);
        pools.Reserve(Required(m_trackPrefab, nameof(m_trackPrefab)), free);
        pools.Reserve(Required(m_track60Prefab, nameof(m_track60Prefab)), free);
        pools.Reserve(Required(m_track120Prefab, nameof(m_track120Prefab)), free);
    }

    private Template Required(Template? template, string field) =>
        template ?? throw new InvalidOperationException($"[TrackLayer] {field} is not set on '{Name}'.");

    private readonly record struct LaidPiece(Template Template, SceneObject Piece);
}
