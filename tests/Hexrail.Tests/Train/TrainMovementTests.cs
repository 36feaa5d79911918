/*
 * Tests the movement between cells on its own, with three bare cells in a row and no level, stick
 * or train controller. A driver component calls Move once per frame, and the handlers set up in
 * the constructor record each departure and arrival with its frame number. The tests queue a cell,
 * run a number of frames and compare that record.
 */
namespace Hexrail.Tests.Train;

public sealed class TrainMovementTests : IDisposable
{
    /// <summary>
    /// The step counts in the tests hold for this frame length only.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly World m_world = new();
    private readonly HexTile m_a;
    private readonly HexTile m_b;
    private readonly HexTile m_c;
    private readonly TrainMovement m_movement;
    private readonly List<(long Frame, string Event)> m_events = [];

    public TrainMovementTests()
    {
        m_a = Cell("A", 0f);
        m_b = Cell("B", 1.7320508f);
        m_c = Cell("C", 3.4641016f);
        var train = m_world.CreateObject("Train");
        m_movement = train.AddComponent<TrainMovement>();
        train.AddComponent<MovementDriver>();
        m_movement.ArrivedOnTile += tile => m_events.Add((m_world.Time.FrameCount, "arrive " + tile.Name));
        m_movement.StartMoving += tile => m_events.Add((m_world.Time.FrameCount, "depart " + tile.Name));
        // Source and target on the same cell with progress 1 describe a train that has already
        // arrived, so the first step reports no arrival.
        m_movement.SourceHexTile = m_a;
        m_movement.TargetHexTile = m_a;
        m_movement.Progress = 1f;
        // Uses up frame 0, so the first Run of a test begins with frame 1.
        m_world.Step(Frame);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void The_train_arrives_in_the_55th_step_after_departure_and_reports_it_once()
    {
        Queue(m_b);
        Run(1);
        Assert.Equal([(1L, "depart B")], m_events);

        // Frames 2 to 55 bring 54 steps of travel, one short of the arrival in frame 1 + 55 = 56.
        Run(54);
        Assert.True(m_movement.Progress < 1f);
        Assert.Single(m_events);

        Run(1);
        Assert.Equal((56L, "arrive B"), m_events[^1]);
        Assert.Equal(m_b.Transform.Position, m_movement.Transform.Position);
        Assert.False(m_movement.Moving);

        Run(30);
        Assert.Equal(2, m_events.Count);
    }

    [Fact]
    public void A_cell_queued_on_the_way_is_set_off_for_in_the_step_of_the_arrival()
    {
        Queue(m_b);
        Run(10);
        // Setting the next cell is enough here, because the train is still moving.
        m_movement.NextHexTile = m_c;

        Run(46);
        Assert.Equal([(1L, "depart B"), (56L, "arrive B"), (56L, "depart C")], m_events);
        // The departure frame adds no travel to the new leg, so the next arrival is a full 55
        // steps on, at 56 + 55 = 111.
        Assert.Equal(0f, m_movement.Progress);

        Run(55);
        Assert.Equal((111L, "arrive C"), m_events[^1]);
    }

    [Fact]
    public void A_train_waiting_on_a_cell_sets_off_in_the_next_step_without_arriving_again()
    {
        Queue(m_b);
        Run(60);
        Assert.False(m_movement.Moving);

        Queue(m_c);
        Run(1);

        Assert.Equal([(1L, "depart B"), (56L, "arrive B"), (61L, "depart C")], m_events);
    }

    [Fact]
    public void The_train_travels_in_a_straight_line_between_the_two_cell_centres()
    {
        Queue(m_b);
        // One frame to depart and 27 of travel: 27 / 55 is about 0.49, near the middle of the leg.
        Run(28);

        var expected = Vec3.Lerp(m_a.Transform.Position, m_b.Transform.Position, m_movement.Progress);
        Assert.Equal(expected, m_movement.Transform.Position);
        Assert.InRange(m_movement.Progress, 0.49f, 0.52f);
    }

    private HexTile Cell(string name, float x)
    {
        var cell = m_world.CreateObject(name);
        cell.Transform.Position = new Vec3(x, 0f, 0f);
        return cell.AddComponent<HexTile>();
    }

    /// <summary>
    /// Moving has to be set as well, since a train that arrives with nothing queued clears it.
    /// </summary>
    private void Queue(HexTile tile)
    {
        m_movement.NextHexTile = tile;
        m_movement.Moving = true;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            m_world.Step(Frame);
        }
    }

    /// <summary>Steps the movement once per frame, as the train controller does.</summary>
    private sealed class MovementDriver : Component
    {
        protected override void OnUpdate() => GetComponent<TrainMovement>()!.Move();
    }
}
