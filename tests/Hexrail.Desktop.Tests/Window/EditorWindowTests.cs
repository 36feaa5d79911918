/*
 * Drives the level editor through a real window: a blank level is prepared, RaylibHost.Run calls
 * back each frame, and the callback sends mouse and key events at fixed frames counted from the
 * moment the editor is up. The helpers turn board cells and palette buttons into engine screen
 * points, and MoveTo turns those into desktop coordinates for xdotool. Once the last step has had
 * time to land, the draft is taken as text, which ends the run, and the assertions read that text
 * back as a fresh draft.
 */
using System.Globalization;
using Hexrail.Engine.Raylib;
using Hexrail.Session;
using Vettle.Core.UI;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>The level editor in the real window, driven by real mouse and key events (xdotool through the X server).</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWindowTests(DisplayFixture display)
{
    [Fact]
    public void A_key_makes_a_source_the_wheel_fills_it_and_a_drag_of_the_mouse_paints_a_row_of_walls()
    {
        display.SkipUnlessAvailable();
        var xdotool = XDoTool.Require();
        using var temp = new TempFolder();
        using var world = new World(new WorldOptions { Seed = 5, DataPath = temp.Path });
        GameSessionSetup.Prepare(world, new SessionOptions
        {
            Edit = true,
            LevelText = LevelEditorSession.BlankLevel,
            LevelSource = temp.File("mine.txt"),
            WorkingFolder = temp.Path,
        }, TextWriter.Null);
        // Stays -1 until the editor has both a cursor and a draft; from then on it holds that
        // frame's number, the zero point for the input steps.
        long ready = -1;
        var amountAfterWheel = -1;
        string? board = null;

        var result = RaylibHost.Run(world, new WindowOptions
        {
            Frames = 600,
            ShouldStop = w =>
            {
                var frame = w.Time.FrameCount;
                var editor = LevelEditor.Of(w);
                if (ready < 0)
                {
                    ready = editor is { Cursor: not null, Draft: not null } ? frame : -1;
                    return false;
                }

                // Steps count from the ready frame, so a slow start shifts the whole sequence
                // rather than losing its first events: ready at frame 12 puts step 5 at frame 17.
                var at = frame - ready;
                // The gaps between steps give each event, sent from outside the process, some
                // frames to arrive before the next one depends on it; press and release of a key
                // or drag are likewise on separate frames.
                switch (at)
                {
                    case 5:
                        XDoTool.Send(xdotool, "keydown", "4");
                        break;
                    case 9:
                        XDoTool.Send(xdotool, "keyup", "4");
                        break;
                    case 15:
                        MoveTo(xdotool, w, Cell(w, 0, 0));
                        // X reports a wheel notch up as button 4, so this click and the one at
                        // step 20 are two notches over the cell, which the test expects to make an
                        // amount of 2.
                        XDoTool.Send(xdotool, "click", "4");
                        break;
                    case 20:
                        XDoTool.Send(xdotool, "click", "4");
                        break;
                    case 24:
                        // 4 made the drag's kind the wood source's; the palette makes it the wall's again.
                        MoveTo(xdotool, w, PaletteButton(w, HexType.Wall));
                        XDoTool.Send(xdotool, "mousedown", "1");
                        break;
                    case 27:
                        XDoTool.Send(xdotool, "mouseup", "1");
                        break;
                    case 30:
                        // The amount is read after both notches and before the drag starts, so the
                        // later painting cannot affect it.
                        amountAfterWheel = editor!.Draft!.AmountAt(Index(editor.Draft, 0, 0));
                        MoveTo(xdotool, w, Cell(w, -2, 1));
                        XDoTool.Send(xdotool, "mousedown", "1");
                        break;
                    case 36:
                        // The pointer goes from (-2,1) to (1,1) in a single move with the button
                        // held, yet the cells between them, (-1,1) and (0,1), must become walls
                        // too.
                        MoveTo(xdotool, w, Cell(w, 1, 1));
                        break;
                    case 42:
                        XDoTool.Send(xdotool, "mouseup", "1");
                        break;
                }

                // Eight frames after the button is released the draft is kept as text; a non-null
                // board is also what stops the run.
                if (at >= 50)
                {
                    board = editor!.Draft!.ToText();
                }

                return board is not null;
            },
        });

        Assert.True(ready >= 0, $"the editor never came up in {result.Frames} frames");
        Assert.NotNull(board);
        // Parsing the text again makes the checks below cover what the editor would write out, not
        // just its state in memory.
        var draft = LevelDraft.Of(LevelText.Parse(board, "the edited board", GridGenerator.MaxSourceAmount));
        Assert.Equal((int)HexType.WoodSource, draft.KindAt(Index(draft, 0, 0)));
        Assert.Equal(2, amountAfterWheel);
        Assert.True(result.Frames < 300, $"the editor took {result.Frames} frames");
        for (var q = -2; q <= 1; q++)
        {
            Assert.True(draft.KindAt(Index(draft, q, 1)) == (int)HexType.Wall, $"cell ({q},1) is kind {draft.KindAt(Index(draft, q, 1))}, not a wall");
        }

        // The cell just past the end of the drag must be untouched, so painting too far fails as
        // well.
        Assert.Equal((int)HexType.Generic, draft.KindAt(Index(draft, 2, 1)));
    }

    private static Vec2 Cell(World world, int q, int r)
    {
        // The third cube coordinate follows from the other two, as the three sum to zero: (-2,1)
        // becomes (-2,1,1). The point is then raised to the tile's top before it is projected.
        var tile = world.Scenes.FindComponent<TrainGameManager>()!.HexGrid!.GetHexTile(q, r, -q - r);
        var point = Engine.Camera.Main(world)!.WorldToScreenPoint(tile.Transform.Position + new Vec3(0f, BoardPicker.TopHeight, 0f));
        return new Vec2(point.X, point.Y);
    }

    private static Vec2 PaletteButton(World world, HexType kind)
    {
        // Buttons are found by name, \"Kind\" plus the kind's position in BoardPainter.Kinds, so a
        // kind at position 3 is looked up as \"Kind3\"; First throws if the active view has no
        // such button.
        var name = "Kind" + BoardPainter.Kinds.IndexOf(kind).ToString(CultureInfo.InvariantCulture);
        var rects = new List<RectTransform>();
        world.Scenes.FindComponent<UserInterfaceManager>()!.ActiveView!.SceneObject.GetComponentsInChildren(rects);
        return rects.First(r => r.SceneObject.Name == name).GetScreenRect().Center;
    }

    /// <summary>
    /// Searches the draft's cells for the one with these coordinates, and throws for a cell off the
    /// board so that a wrong coordinate cannot pass as a valid index.
    /// </summary>
    private static int Index(LevelDraft draft, int q, int r)
    {
        for (var i = 0; i < draft.CellCount; i++)
        {
            if (draft.CellAt(i) == new Vettle.Hex(q, r, -q - r))
            {
                return i;
            }
        }

        throw new ArgumentException($"no cell ({q},{r})");
    }

    /// <summary>Moves the real pointer to an engine screen point (bottom-left origin; framebuffer pixels equal window units here).</summary>
    private static void MoveTo(string xdotool, World world, Vec2 point)
    {
        // xdotool counts from the desktop's top left, so the window's position is added and Y is
        // turned over: in a window 960 high, a point at Y 200 lies 760 below the window's top.
        var origin = Rl.GetWindowPosition();
        XDoTool.Send(xdotool, "mousemove", "--sync", XDoTool.Whole(origin.X + point.X), XDoTool.Whole(origin.Y + (world.Input.ScreenSize.Y - point.Y)));
    }

}
