using System.Collections.Immutable;
using Hexrail.Engine;
using Vettle;

namespace Hexrail.Session;

/// <summary>
/// The level editor's mouse: a click on a cell selects it (the cursor goes there), a drag paints every cell it
/// crosses, the one it started on included, with the current kind (<see cref="Brush"/>), and Shift with a click
/// paints the clicked cell alone. The wheel raises and lowers the selected source's amount, one a notch, as I and
/// K do. The kind keys of the cursor (W, Space, Delete, 1 to 4) also choose the kind a drag paints. It acts only
/// while <see cref="Active"/> (the editor's screen shows with no question open) and never on a touch the
/// interface took.
/// </summary>
public sealed class BoardPainter : Component
{
    private HexTile? m_pressed;
    private HexTile? m_last;
    private bool m_touching;
    private bool m_overUi;
    private float m_wheel;

    /// <summary>The kind a drag paints.</summary>
    public HexType Brush { get; set; } = HexType.Wall;

    /// <summary>Whether the mouse may edit the board now.</summary>
    public bool Active { get; set; } = true;

    /// <summary>True while a drag that paints is under way: its cells make one step of the editor's history.</summary>
    public bool Stroking { get; private set; }

    /// <summary>The cells a drag paints: what the palette offers, in its order.</summary>
    public static ImmutableArray<HexType> Kinds { get; } =
        [HexType.Generic, HexType.Wall, HexType.None, HexType.Start, HexType.End, HexType.TrailerSource, HexType.WoodSource];

    /// <summary>The key that gives the selected cell <paramref name="kind"/> and makes it the brush.</summary>
    public static Key KeyOf(HexType kind) => kind switch
    {
        HexType.Generic => Key.Space,
        HexType.Wall => Key.W,
        HexType.None => Key.Delete,
        HexType.Start => Key.D1,
        HexType.End => Key.D2,
        HexType.TrailerSource => Key.D3,
        HexType.WoodSource => Key.D4,
        _ => Key.None,
    };

    /// <summary>Gives <paramref name="tile"/> the brush's kind (a cell already of that kind is left as it is, amount and all).</summary>
    public void Paint(HexTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.HexType != Brush)
        {
            tile.HexType = Brush;
        }
    }

    // It reads whether a touch began over the interface, and that must be as of the input.
    protected override void OnEnable() => World.Ui().AddPointerReader();

    protected override void OnDisable() => World.GetService<UiSystem>()?.RemovePointerReader();

    protected override void OnUpdate()
    {
        if (!Active)
        {
            EndStroke();
            m_wheel = 0f;
            return;
        }

        foreach (var kind in Kinds)
        {
            if (Input.GetKeyDown(KeyOf(kind)))
            {
                Brush = kind;
            }
        }

        var cursor = World.Scenes.FindComponent<MapEditSelect>();
        var board = cursor?.HexGrid;
        var camera = Camera.Main(World);
        if (cursor is null || board is null || camera is null)
        {
            EndStroke();
            return;
        }

        Touch(cursor, board, camera);
        Wheel(cursor);
    }

    private void Touch(MapEditSelect cursor, GridGenerator board, Camera camera)
    {
        if (Input.TouchCount == 0)
        {
            EndStroke();
            return;
        }

        var began = !m_touching;
        m_touching = true;
        if (began)
        {
            // A touch that began on a card of the screen is not the board's, wherever it goes.
            m_overUi = World.Ui().PointerOverUi;
        }

        if (m_overUi)
        {
            return;
        }

        var tile = BoardPicker.TryPick(camera, board, Input.GetTouchPosition(0), out var picked) ? picked : null;
        if (began)
        {
            m_pressed = tile;
            m_last = tile;
            if (tile is not null)
            {
                cursor.Select(tile);
                if (Input.AnyShift)
                {
                    Paint(tile);
                }
            }

            return;
        }

        if (tile is null || tile == m_last || m_pressed is null)
        {
            return;
        }

        if (!Stroking)
        {
            Stroking = true;
            Paint(m_pressed);
        }

        // A quick drag crosses cells between two frames: those on the line between them are painted too.
        var from = m_last?.Hex ?? tile.Hex;
        var steps = Hex.Distance(from, tile.Hex);
        for (var i = 1; i < steps; i++)
        {
            var t = (float)i / steps;
            var between = Hex.Round(new Vec3(
                from.Q + ((tile.Hex.Q - from.Q) * t) + 1e-4f,
                from.R + ((tile.Hex.R - from.R) * t) + 1e-4f,
                from.S + ((tile.Hex.S - from.S) * t) - 2e-4f));
            if (board.HexGridObjects.TryGetValue(between, out var crossed))
            {
                Paint(crossed);
            }
        }

        Paint(tile);
        cursor.Select(tile);
        m_last = tile;
    }

    private void Wheel(MapEditSelect cursor)
    {
        // Half notches from a touchpad add up to whole steps.
        m_wheel += Input.WheelDelta;
        var steps = (int)m_wheel;
        if (steps == 0)
        {
            return;
        }

        m_wheel -= steps;
        cursor.ChangeItemSourceAmount(steps);
    }

    private void EndStroke()
    {
        m_touching = false;
        m_pressed = null;
        m_last = null;
        Stroking = false;
    }
}
