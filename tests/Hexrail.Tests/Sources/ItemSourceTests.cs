/*
 * Checks how wood and trailer sources on the board show their items, give them up and update the
 * cells and arrows round them. Each test but the last loads a small board from level text, steps
 * its frames, takes items with TryConsume and reads the scene back through the helpers at the end.
 * Frames matter: amounts change at once, while taken objects disappear and arrows settle only
 * after stepping. The last test follows a piece of cargo in flight instead.
 */
using Hexrail.Tests.Board;
using Vettle;
using static HexTile;

namespace Hexrail.Tests.Sources;

public sealed class ItemSourceTests
{
    // Long enough for any ripple of six arrows and their 0.25 s animations.
    private const int SettleFrames = 40;

    [Fact]
    public void Three_takes_empty_a_wood_source_from_the_top_slot_down_and_leave_the_stumps()
    {
        // In a cell line the first three numbers are the position, then come the type and the
        // amount: 0;0;0;7;3 is a type 7 source of 3 in the centre.
        using var board = new BoardWorld();
        // A wood source of 3 in the centre, a wall towards +x.
        board.Load("1\n1;2;3\n3\n1;0;-1;3\n0;0;0;7;3\n");
        board.Step(SettleFrames);
        var source = Source(board, 0, 0);
        var ring = source.GetComponentInChildren<ResourceDirectionIndicator>()!;
        Assert.All(source.Containers, c => Assert.Equal(["TreeStumpPrefab", "TreePrefab"], Names(c!)));
        // Entry 0 is the +x side, where the wall stands.
        Assert.Equal([false, true, true, true, true, true], Visible(ring));

        // Items leave from the highest slot down, so after the take from slot 2 two are left, and
        // the amount always equals the slot just emptied.
        for (var slot = 2; slot >= 0; slot--)
        {
            var tree = source.Items[slot]!;
            var treePosition = tree.Transform.Position;

            // What is taken reports the tree's pose and its container, so whoever takes it can
            // start from where the tree stood.
            Assert.True(source.TryConsume(out var taken));

            Assert.Equal(treePosition, taken.Position);
            Assert.Equal(tree.Transform.Rotation, taken.Rotation);
            Assert.Same(source.Containers[slot]!.Transform, taken.Parent);
            Assert.True(tree.Exists(), "the taken tree can still be read in the frame it was taken");
            Assert.Equal(slot, source.ItemAmount);
            // The maximum stays at 3 while the amount falls.
            Assert.Equal(3, source.ItemAmountMax);
            // The neighbours stay marked for pick-up while anything is left, and go back to plain
            // only with the last take, at slot 0.
            var generic = slot > 0 ? VisibleHex.PickUp : VisibleHex.Base;
            Assert.All(GenericNeighbours(board), n => Assert.Equal(generic, Shown(n)));

            board.Step(SettleFrames);
            Assert.False(tree.Exists());
            Assert.Equal(["TreeStumpPrefab"], Names(source.Containers[slot]!));
        }

        Assert.All(Visible(ring), Assert.False);
        // The arrows must also have finished shrinking, which the visible flag alone does not
        // show.
        Assert.All(ring.Indicators, a => Assert.Equal(Vec3.Zero, a!.SceneObject.FindChild("Mesh")!.Transform.LocalScale));
        Assert.All(source.Containers, c => Assert.Equal(["TreeStumpPrefab"], Names(c!)));
    }

    [Fact]
    public void Taking_from_an_empty_source_gives_nothing_and_changes_nothing()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n0;0;0;7;1\n");
        var source = Source(board, 0, 0);
        Assert.True(source.TryConsume(out _));
        board.Step(SettleFrames);
        // Counted after the board has settled, so an unchanged number shows that the refused take
        // started no animation.
        var routines = board.World.Routines.RunningCount;

        Assert.False(source.TryConsume(out var taken));

        Assert.Equal(default, taken);
        Assert.Equal(0, source.ItemAmount);
        Assert.Equal(routines, board.World.Routines.RunningCount);
        board.Step();
        // Only slot 0 ever held a tree, so only it has a stump. The other containers stay empty.
        Assert.All(source.Containers, c => Assert.Equal(c == source.Containers[0] ? ["TreeStumpPrefab"] : [], Names(c!)));
    }

    [Fact]
    public void A_source_of_0_shows_no_items_but_its_neighbours_and_arrows_point_at_it()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n0;0;0;10;0\n");
        board.Step(SettleFrames);
        // A source loaded with 0 differs from one emptied by takes: here the pick-up marks and the
        // arrows stay on.
        var source = Source(board, 0, 0);

        Assert.All(source.Containers, c => Assert.Empty(Names(c!)));
        Assert.All(GenericNeighbours(board), n => Assert.Equal(VisibleHex.PickUp, Shown(n)));
        Assert.All(Visible(source.GetComponentInChildren<ResourceDirectionIndicator>()!), Assert.True);
    }

    /// <summary>
    /// The expected flags start at the +x neighbour (1,0) and end with (1,-1). In the first row
    /// only (1,-1) is left as a plain cell, so only the last flag is true. In the corner row the
    /// cells beyond the edge do not exist, which leaves the three flags in the middle.
    /// </summary>
    [Theory]
    [InlineData("walls, goal, start, None and another source round it", "1;0;-1;3\n0;1;-1;2\n-1;1;0;1\n-1;0;1;11\n0;-1;1;10;1\n0;0;0;7;1\n", 0, 0, new[] { false, false, false, false, false, true })]
    [InlineData("a corner of the board", "1;0;-1;10;1\n", 1, 0, new[] { false, false, true, true, true, false })]
    [InlineData("an Unused cell beside it", "1;-1;0;5\n0;0;0;7;1\n", 0, 0, new[] { true, true, true, true, true, false })]
    public void Arrows_point_only_at_existing_Generic_neighbours(string situation, string cells, int q, int r, bool[] expected)
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n" + cells);
        board.Step(SettleFrames);

        var ring = Source(board, q, r).GetComponentInChildren<ResourceDirectionIndicator>()!;
        Assert.True(expected.SequenceEqual(Visible(ring)), situation);
    }

    [Fact]
    public void A_plain_cell_the_train_has_driven_over_keeps_its_arrow()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n0;0;0;7;2\n");
        board.Step(SettleFrames);
        var source = Source(board, 0, 0);

        // A departure claims its cell; the arrow ring is refreshed on the next take.
        board.Tile(1, 0).Solid = true;
        Assert.True(source.TryConsume(out _));
        board.Step(SettleFrames);

        Assert.All(Visible(source.GetComponentInChildren<ResourceDirectionIndicator>()!), Assert.True);
    }

    [Fact]
    public void Raising_the_amount_after_a_take_grows_a_new_tree_on_a_new_stump()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n0;0;0;7;3\n");
        var source = Source(board, 0, 0);
        source.TryConsume(out _);
        board.Step();

        // The maximum was 3 already, so setting it again refills the amount from 2 to 3. The old
        // stump stays and the new tree brings its own, hence two stumps in slot 2.
        source.ItemAmountMax = 3;
        board.Step();

        Assert.Equal(["TreeStumpPrefab", "TreeStumpPrefab", "TreePrefab"], Names(source.Containers[2]!));
        Assert.Equal(3, source.ItemAmount);
    }

    [Fact]
    public void A_trailer_source_shows_waiting_wagons_and_gives_the_top_one()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n0;0;0;10;2\n");
        var source = Source(board, 0, 0);
        Assert.IsType<TrailerSource>(source);
        // Two wagons fill slots 0 and 1 of three. They stand without stumps, so a container is
        // quite empty once its wagon is taken.
        Assert.Equal([["TrailerIndPrefab"], ["TrailerIndPrefab"], []], source.Containers.Select(c => Names(c!)));
        var wagon = source.Items[1]!;

        Assert.True(source.TryConsume(out var taken));
        board.Step();

        Assert.Same(source.Containers[1]!.Transform, taken.Parent);
        Assert.False(wagon.Exists());
        Assert.Equal([["TrailerIndPrefab"], [], []], source.Containers.Select(c => Names(c!)));
    }

    [Fact]
    public void A_wood_source_on_a_trailer_sources_graphic_shows_wood_piles()
    {
        using var board = new BoardWorld();
        // Has to be set before Load, which builds the sources. The cell is still a wood source, so
        // its items must be wood, but piles instead of trees with stumps.
        board.Manager.WoodSourcePrefab = board.Content.TrailerSourcePrefab;
        board.Load("1\n1;2;3\n3\n0;0;0;7;1\n");

        Assert.Equal(["WoodIndPrefab"], Names(Source(board, 0, 0).Containers[0]!));
    }

    [Fact]
    public void The_cargo_lands_with_its_burst_and_wobble_before_the_trains_report()
    {
        using var board = new BoardWorld();
        var world = board.World;
        var from = world.CreateObject("Tree").Transform;
        var to = world.CreateObject("AttachPoint").Transform;
        to.Position = new Vec3(2f, 0f, 1f);
        // Placed at the start of the flight although its parent is already the attach point.
        var cargo = world.Instantiate(board.Content.WoodCargoPrefab, from.Position, Quat.Identity, to.SceneObject);
        var flight = cargo.GetComponent<AnimCurve2>()!;
        var burst = cargo.GetComponentInChildren<ParticleSystem>()!;
        var burstPlayingAtReport = false;
        flight.StartPos = from;
        flight.EndPos = to;
        // Records whether the burst is playing at the moment of the report. Looking after the step
        // would not prove the order.
        flight.OnFinishedMoving += () => burstPlayingAtReport = burst.IsPlaying;

        flight.StartAnimation();
        var frames = 0;
        // The limit of 120 frames ends the loop if the report never comes or comes without the
        // burst, and the assertion below then fails.
        while (!burstPlayingAtReport && frames++ < 120)
        {
            board.Step();
        }

        Assert.True(burstPlayingAtReport);
        Assert.Equal(to.Position, cargo.Transform.Position);
        // The scale at landing is the reference: five frames later the wobble must have changed
        // it, and after 40 more it must be back exactly.
        var landed = cargo.Transform.LocalScale;
        board.Step(5);
        Assert.NotEqual(landed, cargo.Transform.LocalScale);
        board.Step(40);
        Assert.Equal(landed, cargo.Transform.LocalScale);
    }

    /// <summary>
    /// Works only for a cell that holds a source. Any other cell gives null or throws.
    /// </summary>
    private static ItemSource Source(BoardWorld board, int q, int r) => board.Tile(q, r).GraphicObject!.GetComponent<ItemSource>()!;

    /// <summary>
    /// Names come in child order, so the expected lists also fix that a stump comes before its
    /// tree.
    /// </summary>
    private static List<string> Names(SceneObject container) => container.Transform.Children().ConvertAll(c => c.Name);

    private static bool[] Visible(ResourceDirectionIndicator ring) => [.. ring.Indicators.Select(a => a!.m_visible)];

    /// <summary>
    /// Makes no test of distance. It fits boards where the plain cells all touch the source, such
    /// as a source in the centre of a board of radius 1.
    /// </summary>
    private static List<HexTile> GenericNeighbours(BoardWorld board) =>
        [.. board.Grid!.HexGridObjects.Values.Where(t => t.HexType == HexType.Generic)];

    /// <summary>
    /// The pick-up hex is looked at first, so a tile with both hexes active counts as PickUp.
    /// </summary>
    private static VisibleHex Shown(HexTile tile) =>
        tile.SceneObject.FindChild("PickUpHex")!.ActiveSelf ? VisibleHex.PickUp
        : tile.SceneObject.FindChild("BaseHex")!.ActiveSelf ? VisibleHex.Base
        : VisibleHex.None;
}
