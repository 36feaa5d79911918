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

    private const int DefaultSavedPositions = 950;

    // The path is a ring of MaxSavedPositions poses, so recording a step neither allocates nor shifts the rest. The
    // ring is taken from the world when the mover is made and handed back when it goes, so a level's train makes none.
    private V3Q[] m_lastPositions = [];
    private int m_capacity = DefaultSavedPositions;
    private int m_newest = -1;
    private int m_count;

    /// <summary>Poses recorded so far (at most <see cref="MaxSavedPositions"/>).</summary>
    public int RecordedCount => m_count;

    /// <summary>How many poses the path keeps; changing it keeps the newest ones.</summary>
    public int MaxSavedPositions
    {
        get => m_capacity;
        set
        {
            m_capacity = Math.Max(1, value);
            if (m_lastPositions.Length > 0)
            {
                Resize(m_capacity);
            }
        }
    }

    /// <summary>The recorded pose <paramref name="stepsBack"/> steps before the newest, clamped to the oldest.</summary>
    public V3Q GetRecordedPose(int stepsBack)
    {
        if (m_count == 0)
        {
            throw new InvalidOperationException($"[TrailerMover] '{Name}' has recorded no pose yet.");
        }

        var back = Math.Clamp(stepsBack, 0, m_count - 1);
        return m_lastPositions[(m_newest - back + m_lastPositions.Length) % m_lastPositions.Length];
    }

    protected override void OnCreate() => m_lastPositions = SparePaths.Of(World).Take(m_capacity);

    protected override void OnStart() => Record(CurrentPose());

    protected override void OnDestroy()
    {
        SparePaths.Of(World).Give(m_lastPositions);
        m_lastPositions = [];
        m_count = 0;
        m_newest = -1;
    }

    protected override void OnFixedUpdate()
    {
        var moved = m_count == 0 || !MathX.Approximately(m_lastPositions[m_newest].v3, Transform.Position);
        if (moved)
        {
            Record(CurrentPose());
        }

        // A standing train records nothing, so the riding trailers keep their slots; handing the slots anyway
        // gives a trailer gained while the train stands its slot instead of leaving its flight without an end.
        for (var k = 0; k < Trailers.Count; k++)
        {
            Trailers[k].SetMoveTarget(GetRecordedPose(GapBetweenTrailers * (k + 1)));
        }
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Space))
        {
            return;
        }

        var debug = World.Debug();
        for (var i = m_count - 1; i >= 0; i--)
        {
            debug.Ray(GetRecordedPose(i).v3, Vec3.UnitY, Color.Red, 0.5f);
        }
    }

    private void Record(V3Q pose)
    {
        m_newest = (m_newest + 1) % m_lastPositions.Length;
        m_lastPositions[m_newest] = pose;
        m_count = Math.Min(m_count + 1, m_lastPositions.Length);
    }

    private void Resize(int capacity)
    {
        if (capacity == m_lastPositions.Length)
        {
            return;
        }

        var kept = Math.Min(m_count, capacity);
        var path = new V3Q[capacity];
        for (var i = 0; i < kept; i++)
        {
            path[i] = GetRecordedPose(kept - 1 - i);
        }

        m_lastPositions = path;
        m_count = kept;
        m_newest = kept - 1;
    }

    private V3Q CurrentPose() => new(Transform.Position, Transform.Rotation, Vec3.One);

    /// <summary>The rings of movers gone, for the next train of the world; what a taken ring held is never read.</summary>
    private sealed class SparePaths
    {
        private readonly Stack<V3Q[]> m_spares = new();

        public static SparePaths Of(World world) => world.GetOrAddService(static () => new SparePaths());

        public V3Q[] Take(int length)
        {
            while (m_spares.Count > 0)
            {
                var spare = m_spares.Pop();
                if (spare.Length == length)
                {
                    return spare;
                }
            }

            return new V3Q[length];
        }

        public void Give(V3Q[] path)
        {
            if (path.Length > 0)
            {
                m_spares.Push(path);
            }
        }
    }
}
