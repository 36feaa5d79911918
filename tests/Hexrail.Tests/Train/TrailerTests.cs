using Hexrail.Content;
using Hexrail.Content.Templates;
using Hexrail.Tests.Levels;
using Vettle;

namespace Hexrail.Tests.Train;

public sealed class TrailerTests
{
    /// <summary>A trailer source of 2 above the first two cells of a corridor to the goal, the same as the level-end tests.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n2;0;-2;2\n";

    private static readonly string s_driveRight = new Steering().Drag(0, Steering.Toward(0)).ToString();

    [Fact]
    public void A_new_trailer_flies_into_the_chain_then_rides_the_recorded_path_at_the_gap()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);
        game.RunUntilPlay();

        // Just past the first arrival, which brings the first wagon; it must still be in flight
        // here.
        game.Step(58);
        var first = Assert.Single(game.Train.Trailers);
        Assert.Equal(Trailer.TrailerState.MoveToPos, first.State);
        Assert.Equal(1, game.Spy.Counters[^1].Message.Trailers);
        var reportsBeforeLanding = game.Spy.Counters.Count;

        // Long enough for the landing but shorter than the 55 steps of a leg, so the single extra
        // counter report is not mixed up with those of a further arrival.
        game.Step(50);
        Assert.Equal(Trailer.TrailerState.MoveWithTrain, first.State);
        Assert.Equal(reportsBeforeLanding + 1, game.Spy.Counters.Count);

        game.Step(100);
        var mover = game.Train.GetComponent<TrailerMover>()!;
        Assert.Equal(2, game.Train.Trailers.Count);
        for (var k = 0; k < 2; k++)
        {
            var trailer = game.Train.Trailers[k];
            Assert.Equal(Trailer.TrailerState.MoveWithTrain, trailer.State);
            // Wagon k rides (k + 1) gaps behind the newest pose. The comparison is exact: a riding
            // wagon sits on the recorded pose and does not ease towards it.
            Assert.Equal(mover.GetRecordedPose(TrainPrefab.GapBetweenTrailers * (k + 1)).v3, trailer.Transform.Position);
            Assert.Equal(trailer.MoveTarget.q, trailer.Transform.Rotation);
        }
    }

    [Fact]
    public void A_trailer_starts_its_flight_at_half_size_from_the_waiting_wagon_it_replaces()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);
        game.RunUntilPlay();
        // Read before the train moves, while the wagon still waits. The source holds two, and
        // index 1 is the one expected to leave first.
        var waiting = game.Tile(-1, 1).GraphicObject!.GetComponent<ItemSource>()!.Items[1]!.Transform.Position;
        // Stops in the very frame the trailer appears, since one more step would move it along its
        // flight. The limit of 60 frames ends the loop if none is ever made, and the Single below
        // then fails.
        for (var i = 0; i < 60 && game.Train.Trailers.Count == 0; i++)
        {
            game.Step();
        }

        // The frame it is made in shows the first pose of its flight.
        var trailer = Assert.Single(game.Train.Trailers);
        Assert.Equal(new V3Q(waiting, Quat.Identity, new Vec3(0.5f)), trailer.GetComponent<AnimCurve>()!.StartPos);
        Assert.Equal(new Vec3(0.5f), trailer.Transform.LocalScale);
        Assert.Equal(waiting, trailer.Transform.Position);
    }

    [Fact]
    public void Trailers_belong_to_the_level_container_and_go_with_the_level()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);
        game.RunUntilPlay();
        game.Step(58);
        var trailer = Assert.Single(game.Train.Trailers);
        Assert.Same(game.Manager.LevelContainer!.Transform, trailer.Transform.Parent);

        game.World.Input.TapKey(Key.F5);
        game.Step(2);

        Assert.False(trailer.SceneObject.Exists(), "a trailer outlived the level it was made in");
    }

    [Fact]
    public void At_the_end_the_trailers_stay_where_they_are_and_one_still_flying_lands_on_its_last_slot()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);
        game.RunUntilPlay();
        // Each departure uses up one piece, so two pieces allow two legs and the level is lost at
        // the end of the second.
        game.Train.TrackPieceCount = 2;

        // Without the trailers' crash jumps, which the effect tests cover, so only the following is seen here.
        game.Train.GetComponentInChildren<TrainAnimation>()!.m_train = null;

        game.Run();

        // Lost on the second arrival, where the second trailer had just set off.
        var (first, second) = (game.Train.Trailers[0], game.Train.Trailers[1]);
        // The wagon already riding is frozen by the end of the level, while the one in flight
        // still finishes and takes the state of a riding wagon at its last target.
        Assert.Equal(Trailer.TrailerState.GameEnded, first.State);
        Assert.Equal(Trailer.TrailerState.MoveWithTrain, second.State);
        Assert.Equal(second.MoveTarget.v3, second.Transform.Position);
        var resting = first.Transform.Position;
        game.Step(60);
        Assert.Equal(resting, first.Transform.Position);
    }
}

public sealed class TrailerMoverTests : IDisposable
{
    private readonly World m_world = new();
    private readonly TrailerMover m_mover;
    private readonly Locomotive m_locomotive;
    private readonly List<Trailer> m_trailers;

    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so each starts with a fresh
    /// world and a path of one pose at x = 0. The locomotive is added before the mover so that it
    /// moves first in a physics step.
    /// </summary>
    public TrailerMoverTests()
    {
        var content = GameContent.Get(m_world);
        var train = m_world.CreateObject("Train");
        m_locomotive = train.AddComponent<Locomotive>();
        m_mover = train.AddComponent<TrailerMover>();
        m_trailers = [Trailer(content), Trailer(content)];
        m_mover.Trailers = m_trailers;

        // The first frame has no physics step: the mover records the starting pose only.
        m_world.Step(m_world.Time.FixedDeltaTime);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Trailer_k_is_handed_the_pose_30_times_k_plus_1_steps_back_and_the_oldest_until_there_is_one()
    {
        // After 40 steps the newest pose is x = 40. Wagon 0 gets 40 - 30 = 10; wagon 1 would need
        // 60 steps back, which is more than there are, and gets the oldest pose, 0. After 100
        // steps they get 70 and 40.
        Steps(40);
        Assert.Equal(10f, m_trailers[0].MoveTarget.v3.X);
        Assert.Equal(0f, m_trailers[1].MoveTarget.v3.X);
        Assert.Equal(Vec3.One, m_trailers[0].MoveTarget.s);

        Steps(60);
        Assert.Equal(70f, m_trailers[0].MoveTarget.v3.X);
        Assert.Equal(40f, m_trailers[1].MoveTarget.v3.X);
    }

    [Fact]
    public void A_standing_locomotive_records_nothing_and_the_trailers_keep_their_slots()
    {
        Steps(50);
        var count = m_mover.RecordedCount;
        var slot = m_trailers[0].MoveTarget;

        // Slots are counted in recorded poses, not in time. If poses were added while standing,
        // the wagons would close up on the locomotive.
        m_locomotive.Speed = 0f;
        Steps(20);
        Assert.Equal(count, m_mover.RecordedCount);
        Assert.Equal(slot, m_trailers[0].MoveTarget);

        m_locomotive.Speed = 1f;
        Steps(1);
        Assert.Equal(count + 1, m_mover.RecordedCount);
    }

    [Fact]
    public void The_path_never_grows_past_950_poses()
    {
        // With the starting pose, 1001 poses have been offered by now, so the oldest 51 must have
        // given way.
        Steps(1000);

        Assert.Equal(950, m_mover.RecordedCount);
        Assert.Equal(1000f - 30f, m_trailers[0].MoveTarget.v3.X);
    }

    [Theory]
    [InlineData(100, 40, 40)]
    [InlineData(20, 40, 21)]
    public void A_path_given_a_new_length_keeps_its_newest_poses_and_goes_on_from_them(int steps, int length, int kept)
    {
        // In the first row 101 poses shrink to 40, x = 61 to 100; in the second the 21 there are
        // all fit into the 40.
        Steps(steps);
        var newest = m_mover.GetRecordedPose(0);
        var oldestKept = m_mover.GetRecordedPose(kept - 1);

        m_mover.MaxSavedPositions = length;
        Assert.Equal(kept, m_mover.RecordedCount);
        Assert.Equal(newest, m_mover.GetRecordedPose(0));
        // An index past the oldest pose gives the oldest, not an error or a stale entry.
        Assert.Equal(oldestKept, m_mover.GetRecordedPose(length + 5));

        // Exactly as many steps as the path holds push out everything kept above. In the first row
        // the newest pose is then 140 and the oldest 140 - 39 = 101, one past the old newest.
        Steps(length);
        Assert.Equal(length, m_mover.RecordedCount);
        Assert.Equal(newest.v3.X + length, m_mover.GetRecordedPose(0).v3.X);
        Assert.Equal(newest.v3.X + 1f, m_mover.GetRecordedPose(length - 1).v3.X);
    }

    [Fact]
    public void The_next_train_of_the_world_starts_a_path_of_its_own_on_the_ring_the_last_one_left()
    {
        Steps(100);
        m_world.Destroy(m_mover.SceneObject);
        m_world.Step(m_world.Time.FixedDeltaTime);

        var next = m_world.CreateObject("Next train");
        // The first path ran from x = 0 to 100, so a pose left over from it can't be mistaken for
        // -5. This train has no locomotive component and stays at its single starting pose.
        next.Transform.Position = new Vec3(-5f, 0f, 0f);
        var mover = next.AddComponent<TrailerMover>();
        m_world.Step(m_world.Time.FixedDeltaTime);

        Assert.Equal(950, mover.MaxSavedPositions);
        Assert.Equal(1, mover.RecordedCount);
        Assert.Equal(new Vec3(-5f, 0f, 0f), mover.GetRecordedPose(0).v3);
        Assert.Equal(new Vec3(-5f, 0f, 0f), mover.GetRecordedPose(500).v3);
    }

    private Trailer Trailer(GameContent content) => m_world.Instantiate(content.TrailerPrefab, Vec3.Zero, Quat.Identity).GetComponent<Trailer>()!;

    /// <summary>Runs <paramref name="count"/> frames of exactly one physics step each.</summary>
    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            m_world.Step(m_world.Time.FixedDeltaTime);
        }
    }

    /// <summary>Moves its object one unit along x in each physics step, before the trailer mover records.</summary>
    private sealed class Locomotive : Component
    {
        /// <summary>
        /// In units per physics step, not per second; at 0 the object stands still.
        /// </summary>
        public float Speed { get; set; } = 1f;

        protected override void OnFixedUpdate() => Transform.Position += new Vec3(Speed, 0f, 0f);
    }
}
