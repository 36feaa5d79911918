using Vettle;

/// <summary>
/// Records the locomotive's path in every physics step in which it moved and hands trailer k the pose recorded
/// <see cref="GapBetweenTrailers"/> × (k + 1) steps back (the oldest pose while the path is shorter).
/// </summary>
public sealed class TrailerMover : Component
{
    /// <summary>Spacing between consecutive trailers, in recorded physics steps.</summary>
    public int GapBetweenTrailers = 30;

    /// <summary>The chain, oldest first; the train shares its own list here.</summary>
    public List<Trailer> Trailers = [];

    private readonly List<V3Q> m_lastPositions = [];
    private int m_maxSavedPositions = 950;

    /// <summary>Poses recorded so far (at most <see cref="MaxSavedPositions"/>).</summary>
    public int RecordedCount => m_lastPositions.Count;

    public int MaxSavedPositions
    {
        get => m_maxSavedPositions;
        set => m_maxSavedPositions = Math.Max(1, value);
    }

    /// <summary>The recorded pose <paramref name="stepsBack"/> steps before the newest, clamped to the oldest.</summary>
    public V3Q GetRecordedPose(int stepsBack) => m_lastPositions[Math.Max(0, m_lastPositions.Count - 1 - stepsBack)];

    protected override void OnStart() => m_lastPositions.Add(CurrentPose());

    protected override void OnFixedUpdate()
    {
        var moved = m_lastPositions.Count == 0 || !MathX.Approximately(m_lastPositions[^1].v3, Transform.Position);
        if (moved)
        {
            m_lastPositions.Add(CurrentPose());
            if (m_lastPositions.Count > m_maxSavedPositions)
            {
                m_lastPositions.RemoveAt(0);
            }
        }

        // A standing train records nothing, so the riding trailers keep their slots; handing the slots anyway
        // gives a trailer gained while the train stands its slot instead of leaving its flight without an end.
        for (var k = 0; k < Trailers.Count; k++)
        {
            var index = m_lastPositions.Count - 1 - (GapBetweenTrailers * (k + 1));
            Trailers[k].SetMoveTarget(m_lastPositions[index < 0 ? 0 : index]);
        }
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Space))
        {
            return;
        }

        var debug = World.Debug();
        for (var i = 0; i < m_lastPositions.Count; i++)
        {
            debug.Ray(m_lastPositions[i].v3, Vec3.UnitY, Color.Red, 0.5f);
        }
    }

    private V3Q CurrentPose() => new(Transform.Position, Transform.Rotation, Vec3.One);
}
