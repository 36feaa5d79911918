using Vettle;

/// <summary>
/// A hint on the board: a few cells glow, each a bright rim round a plate over the cell that breathes in and out, the first
/// cell of the way brightest, for <see cref="m_duration"/> seconds of game time; then they go out. It only shows:
/// the train goes where the player steers. Made from its template under the level, so the level's clean-up takes
/// it away; the plates are made with it, so a hint makes nothing.
/// </summary>
public sealed class HintGlow : Component
{
    /// <summary>How many cells a hint shows.</summary>
    public const int MaxCells = 3;

    /// <summary>One object per cell a hint can show: a child "Plate" and a child "Rim", each with a <see cref="MeshRenderer"/> (authored).</summary>
    public SceneObject[] m_plates = [];

    /// <summary>The plates' colour at their brightest (authored).</summary>
    public Color m_color = new(1f, 0.9f, 0.35f, 0.8f);

    /// <summary>The rims' colour (authored).</summary>
    public Color m_rimColor = new(1f, 0.96f, 0.78f);

    /// <summary>Seconds the cells glow (authored).</summary>
    public float m_duration = 4f;

    /// <summary>Breaths per second (authored).</summary>
    public float m_pulseRate = 0.8f;

    /// <summary>How far above a cell's origin the plates lie: over the tile's top, under the track (authored).</summary>
    public float m_height = 0.225f;

    private readonly Hex[] m_cells = new Hex[MaxCells];
    private MeshRenderer?[] m_renderers = [];
    private MeshRenderer?[] m_rims = [];
    private float m_shownAt;

    /// <summary>Cells glowing now (0 when none).</summary>
    public int CellCount { get; private set; }

    /// <summary>The cells glowing, in the order they come on the way.</summary>
    public ReadOnlySpan<Hex> Cells => m_cells.AsSpan(0, CellCount);

    /// <summary>
    /// Makes a glow from the game manager's template under its level container, so it goes with the level; null
    /// when the game manager has no template or no container.
    /// </summary>
    public static HintGlow? Create(TrainGameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        if (gameManager.HintGlowPrefab is not { } template || !gameManager.LevelContainer.Exists())
        {
            return null;
        }

        return gameManager.World.Instantiate(template, gameManager.LevelContainer).GetComponent<HintGlow>();
    }

    /// <summary>
    /// Lights the first <see cref="MaxCells"/> of <paramref name="cells"/> on <paramref name="board"/> (cells not on
    /// the board are left out), replacing what glowed before, and starts the time they glow.
    /// </summary>
    public void Show(GridGenerator board, ReadOnlySpan<Hex> cells)
    {
        ArgumentNullException.ThrowIfNull(board);
        Clear();
        var count = 0;
        for (var i = 0; i < cells.Length && count < MaxCells && count < m_plates.Length; i++)
        {
            if (!board.HexGridObjects.TryGetValue(cells[i], out var tile))
            {
                continue;
            }

            var plate = m_plates[count];
            plate.Transform.Position = tile.Transform.Position + new Vec3(0f, m_height, 0f);
            plate.SetActive(true);
            m_cells[count++] = cells[i];
        }

        CellCount = count;
        m_shownAt = Time.ScaledTime;
        Pulse();
    }

    /// <summary>Puts every cell out.</summary>
    public void Clear()
    {
        foreach (var plate in m_plates)
        {
            plate.SetActive(false);
        }

        CellCount = 0;
    }

    protected override void OnCreate()
    {
        m_renderers = new MeshRenderer?[m_plates.Length];
        m_rims = new MeshRenderer?[m_plates.Length];
        for (var i = 0; i < m_plates.Length; i++)
        {
            m_renderers[i] = Part(m_plates[i], "Plate");
            m_rims[i] = Part(m_plates[i], "Rim");
        }

        Clear();
    }

    protected override void OnUpdate()
    {
        if (CellCount == 0)
        {
            return;
        }

        if (Time.ScaledTime - m_shownAt >= m_duration)
        {
            Clear();
            return;
        }

        Pulse();
    }

    private void Pulse()
    {
        var age = Time.ScaledTime - m_shownAt;

        // Fades in over a fifth of a second and out over the last half second, breathing between.
        var envelope = MathX.Clamp01(age * 5f) * MathX.Clamp01((m_duration - age) * 2f);
        var breath = 0.9f + (0.1f * MathF.Cos(age * m_pulseRate * MathF.Tau));
        for (var i = 0; i < CellCount; i++)
        {
            if (m_renderers[i] is { } renderer)
            {
                // Later cells of the way a little fainter, so the order reads at a glance.
                var alpha = m_color.A * envelope * breath * (1f - (0.15f * i));
                renderer.Color = new Color(m_color.R, m_color.G, m_color.B, alpha);
            }

            if (m_rims[i] is { } rim)
            {
                rim.Color = new Color(m_rimColor.R, m_rimColor.G, m_rimColor.B, m_rimColor.A * envelope);
            }
        }
    }

    private static MeshRenderer? Part(SceneObject plate, string name)
    {
        for (var i = 0; i < plate.Transform.ChildCount; i++)
        {
            var child = plate.Transform.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child.GetComponent<MeshRenderer>();
            }
        }

        return null;
    }
}
