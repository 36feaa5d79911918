using System.Globalization;
using Hexrail.Solver;
using Vettle;

/// <summary>
/// A route drawn on the board before it is driven: see-through track pieces along a list of cells, laid as the train
/// lays them (straight, or a 60° or 120° curve where the route turns, mirrored for right turns), and a numbered
/// plaque over each cell where a number is given (the wood loaded by then, say). Made from its template under the
/// level, so the level's clean-up takes it away; <see cref="Clear"/> hides what it shows. Pieces and plaques are
/// kept for the next route, so showing routes again and again makes nothing new once the longest has been shown.
/// </summary>
public sealed class GhostRoute : Component
{
    public Template? m_trackPrefab;
    public Template? m_track60Prefab;
    public Template? m_track120Prefab;

    /// <summary>The numbered plaque; carries a <see cref="GhostRouteMarker"/> (authored).</summary>
    public Template? m_markerPrefab;

    /// <summary>The colour of every piece; below full alpha, the board shows through (authored).</summary>
    public Color m_pieceColor = new(0.72f, 0.9f, 1f, 0.6f);

    /// <summary>How far above a cell's origin the pieces lie: a little over the real track, so both show where they meet (authored).</summary>
    public float m_pieceHeight = 0.23f;

    /// <summary>How far above a cell's origin the plaques float (authored).</summary>
    public float m_markerHeight = 0.42f;

    private static readonly Vec3 s_mirrored = new(-1f, 1f, 1f);

    private readonly Pool m_straight = new();
    private readonly Pool m_curve60 = new();
    private readonly Pool m_curve120 = new();
    private readonly List<GhostRouteMarker> m_markers = [];
    private readonly List<Vec3> m_positions = [];
    private int m_markersShown;

    /// <summary>Cells the route shown covers (0 when nothing shows).</summary>
    public int CellCount { get; private set; }

    /// <summary>Plaques shown.</summary>
    public int MarkerCount => m_markersShown;

    /// <summary>
    /// Makes a ghost route from the game manager's template under its level container, so it goes with the level;
    /// null when the game manager has no template or no container.
    /// </summary>
    public static GhostRoute? Create(TrainGameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        if (gameManager.GhostRoutePrefab is not { } template || !gameManager.LevelContainer.Exists())
        {
            return null;
        }

        return gameManager.World.Instantiate(template, gameManager.LevelContainer).GetComponent<GhostRoute>();
    }

    /// <summary>
    /// Shows the route through <paramref name="cells"/> on <paramref name="board"/>, in order, with a plaque over
    /// cell i showing <paramref name="numbers"/>[i] wherever that is above 0 (the list may be shorter than the
    /// route, or empty). <paramref name="cameFrom"/> is the cell the train reaches the first one from, when it is
    /// already on its way (a hint from the middle of a level): the first piece then turns as the track would.
    /// Replaces whatever showed before.
    /// </summary>
    /// <exception cref="ArgumentException">A cell is not on the board, or two cells in a row are not neighbours.</exception>
    public void Show(GridGenerator board, ReadOnlySpan<Hex> cells, ReadOnlySpan<int> numbers = default, Hex? cameFrom = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        Check(board, cells, cameFrom);
        Clear();
        m_positions.Clear();
        for (var i = 0; i < cells.Length; i++)
        {
            m_positions.Add(board.HexGridObjects[cells[i]].Transform.Position);
        }

        Vec3? before = cameFrom is { } from ? board.HexGridObjects[from].Transform.Position : null;
        for (var i = 0; i < cells.Length; i++)
        {
            var previous = i > 0 ? m_positions[i - 1] : before;
            Vec3? next = i + 1 < cells.Length ? m_positions[i + 1] : null;
            Lay(previous, m_positions[i], next);
            if (i < numbers.Length && numbers[i] > 0)
            {
                Mark(m_positions[i], numbers[i]);
            }
        }

        CellCount = cells.Length;
    }

    /// <summary>Shows a traced route from the Start, a plaque over each cell where wood is loaded counting the wood loaded by then.</summary>
    /// <exception cref="ArgumentException">A cell of the route is not on the board.</exception>
    public void ShowRoute(GridGenerator board, RouteTrace trace)
    {
        ArgumentNullException.ThrowIfNull(trace);
        Show(board, trace.Cells.AsSpan(), trace.PickupNumbers());
    }

    /// <summary>Hides the route; the pieces and plaques wait for the next one.</summary>
    public void Clear()
    {
        m_straight.HideAll();
        m_curve60.HideAll();
        m_curve120.HideAll();
        for (var i = 0; i < m_markersShown; i++)
        {
            m_markers[i].SceneObject.SetActive(false);
        }

        m_markersShown = 0;
        CellCount = 0;
    }

    /// <summary>The numbers of the plaques shown, in route order, for tests and tools.</summary>
    public void GetMarkerNumbers(List<int> numbers)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        for (var i = 0; i < m_markersShown; i++)
        {
            numbers.Add(m_markers[i].Number);
        }
    }

    private static void Check(GridGenerator board, ReadOnlySpan<Hex> cells, Hex? cameFrom)
    {
        Hex? previous = cameFrom;
        for (var i = 0; i < cells.Length; i++)
        {
            if (!board.HexGridObjects.ContainsKey(cells[i]))
            {
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Cell {i} of the route, {cells[i]}, is not on the board."), nameof(cells));
            }

            if (previous is { } p && Hex.Distance(p, cells[i]) != 1)
            {
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Cell {i} of the route, {cells[i]}, is not next to {p}."), nameof(cells));
            }

            previous = cells[i];
        }

        if (cameFrom is { } from && !board.HexGridObjects.ContainsKey(from))
        {
            throw new ArgumentException($"The cell the route comes from, {from}, is not on the board.", nameof(cameFrom));
        }
    }

    /// <summary>The piece on the cell at <paramref name="here"/>, between the cells before and after it (either may be missing).</summary>
    private void Lay(Vec3? previous, Vec3 here, Vec3? next)
    {
        if (previous is null && next is null)
        {
            return;
        }

        var inward = previous is { } p ? MathX.NormalizeSafe(here - p) : MathX.NormalizeSafe(next!.Value - here);
        var outward = next is { } n ? MathX.NormalizeSafe(n - here) : inward;
        var angle = MathX.Angle(inward, outward);
        var pool = angle is > 50f and < 70f ? m_curve60 : angle is > 110f and < 130f ? m_curve120 : m_straight;
        var template = pool == m_curve60 ? m_track60Prefab : pool == m_curve120 ? m_track120Prefab : m_trackPrefab;
        if (template is null)
        {
            return;
        }

        var piece = pool.Take(this, template);
        piece.Transform.Position = here + new Vec3(0f, m_pieceHeight, 0f);
        piece.Transform.Rotation = MathX.LookRotation(outward);
        var right = pool != m_straight && MathX.Cross(next!.Value - previous!.Value, inward).Y < 0f;
        piece.Transform.LocalScale = right ? s_mirrored : Vec3.One;
    }

    private void Mark(Vec3 here, int number)
    {
        if (m_markerPrefab is null)
        {
            return;
        }

        if (m_markersShown == m_markers.Count)
        {
            var made = World.Instantiate(m_markerPrefab, SceneObject);
            m_markers.Add(made.GetComponent<GhostRouteMarker>()
                ?? throw new InvalidOperationException($"[GhostRoute] the marker template '{m_markerPrefab.Name}' has no GhostRouteMarker."));
        }

        var marker = m_markers[m_markersShown++];
        marker.SceneObject.SetActive(true);
        marker.Transform.Position = here + new Vec3(0f, m_markerHeight, 0f);
        marker.SetNumber(number);
    }

    private void Tint(SceneObject piece)
    {
        var renderers = new List<MeshRenderer>();
        piece.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            renderer.Color = m_pieceColor;
        }
    }

    /// <summary>The pieces of one template: those shown first, then those waiting.</summary>
    private sealed class Pool
    {
        private readonly List<SceneObject> m_pieces = [];
        private int m_shown;

        public SceneObject Take(GhostRoute owner, Template template)
        {
            if (m_shown == m_pieces.Count)
            {
                var made = owner.World.Instantiate(template, owner.SceneObject);
                owner.Tint(made);
                m_pieces.Add(made);
            }

            var piece = m_pieces[m_shown++];
            piece.SetActive(true);
            return piece;
        }

        public void HideAll()
        {
            for (var i = 0; i < m_shown; i++)
            {
                m_pieces[i].SetActive(false);
            }

            m_shown = 0;
        }
    }
}
