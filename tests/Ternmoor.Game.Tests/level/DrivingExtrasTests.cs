/*
 * Checks how a stuck or overturned vehicle is put back on a road, and what the player is told
 * meanwhile. Some tests call VehicleRecovery.SetDownPoint or RecoveryWords.Line directly with
 * fixed values. The others play a level through LevelDriver: AboardWithTestRoad boards the farmer
 * and swaps the recovery's Roads for one known road, and PushingTowardAWall adds an obstacle and a
 * held pedal. Since that road runs along Z = 12, a Z between 10 and 14 is how these tests
 * recognise a set-down.
 */
using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.level;

/// <summary>
/// The pedal and steering values live in the static constants class, so these tests must not
/// overlap with others that drive. xUnit runs classes of one collection one after another.
/// </summary>
[Collection("runtime")]
public sealed class DrivingExtrasTests
{
    // One road along +X through the fixture's mode-1 yard, a little in front of the tractor.
    private static readonly RoadLine[] TestRoad = [new(new Vector3(150f, 0f, 12f), new Vector3(260f, 0f, 12f), 6f)];

    /// <summary>
    /// The turn comes at 90° from the road's heading. A yaw of 179° is 89° from east and stays
    /// east; 181° is 91° from east but 89° from west, so it becomes -90°. A yaw of 0° is equally
    /// far from both, and the tie goes to the road's own direction, 90°.
    /// </summary>
    public static TheoryData<float, float> Headings => new()
    {
        // Road heading +X (90°): facing roughly east stays east, roughly west turns west.
        { 80f, 90f },
        { 179f, 90f },
        { 181f, -90f },
        { -100f, -90f },
        { 0f, 90f },
    };

    /// <summary>
    /// The vehicle stands 18 m to the side of the road and 3 m up. The expected point keeps its X
    /// of 200, since that lies between the road's ends, and takes Z and height from the road.
    /// </summary>
    [Theory]
    [MemberData(nameof(Headings))]
    public void A_recovered_vehicle_faces_along_the_road_the_way_nearer_its_own_heading(float yaw, float expected)
    {
        var (at, heading) = VehicleRecovery.SetDownPoint(TestRoad, new Vector3(200f, 3f, 30f), yaw);
        Assert.Equal(new Vector3(200f, 0f, 12f), at);
        Assert.Equal(expected, heading, 3f);
    }

    /// <summary>
    /// The set-down point is X = 200 in each case. A lead at X = 400 lies east and gives 90°, one
    /// at X = 40 lies west and gives -90°. A lead at 200.5 is under a metre away, too near to give
    /// a direction, so yaws of 100° and -100° go to their nearer ends, 90° and -90°.
    /// </summary>
    [Theory]
    // Nose first into something north of an east-west road: set down toward where the guide leads,
    // whichever way the vehicle faced; with the lead where it is set down, its own heading holds.
    [InlineData(0f, 400f, 90f)]
    [InlineData(0f, 40f, -90f)]
    [InlineData(180f, 400f, 90f)]
    [InlineData(100f, 200.5f, 90f)]
    [InlineData(-100f, 200.5f, -90f)]
    public void A_recovered_vehicle_faces_along_the_road_toward_where_the_guide_leads(float yaw, float leadX, float expected)
    {
        var (_, heading) = VehicleRecovery.SetDownPoint(TestRoad, new Vector3(200f, 3f, 30f), yaw, new Vector3(leadX, 0f, 12.5f));
        Assert.Equal(expected, heading, 3f);
    }

    [Fact]
    public void The_nearest_road_is_found_by_its_middle_line_and_its_ends_hold()
    {
        // Past the end of a road the nearest point is its end; of the valley's roads, a farm's yard is on its own.
        Assert.Equal(new Vector3(260f, 0f, 12f), VehicleRecovery.SetDownPoint(TestRoad, new Vector3(400f, 0f, 12f), 0f).Position);
        // The spawn is stored in the farm's own coordinates, while the roads are in world
        // coordinates, so it has to go through ToWorld before the two can be compared.
        var yard = ValleyMap.Farm(3).ToWorld(ValleyMap.Farm(3).Layout.TractorSpawn);
        var (onRoad, _) = VehicleRecovery.SetDownPoint(ValleyMap.Roads, yard, 0f);
        Assert.InRange(Vector2.Distance(new Vector2(onRoad.X, onRoad.Z), new Vector2(yard.X, yard.Z)), 0f, 8f);

        // On Stonecroft's hill the lane is set down on at the terrace's height, not inside the hill.
        var terrace = ValleyMap.Farm(3).ToWorld(new Vector3(-2f, 0f, -69f));
        // The last argument is a number of decimals, not a tolerance: both heights are compared
        // after rounding to one decimal.
        Assert.Equal(ValleyMap.TerraceStep, VehicleRecovery.SetDownPoint(ValleyMap.Roads, terrace, 0f).Position.Y, 1);

        // With no roads at all it is set upright where it stands, never under the ground.
        Assert.Equal(new Vector3(5f, 0f, 5f), VehicleRecovery.SetDownPoint([], new Vector3(5f, -2f, 5f), 30f).Position);
    }

    [Fact]
    public void An_overturned_vehicle_is_offered_recovery_and_the_key_sets_it_upright_at_rest_on_the_road()
    {
        var play = AboardWithTestRoad();
        var recovery = play.Runtime.FindBehaviour<VehicleRecovery>()!;
        play.RunSeconds(1f);
        Assert.False(recovery.IsOffered, "an upright tractor standing still is not offered");
        Assert.Null(play.Runtime.Find(DrivingHud.RecoverButton));

        var body = play.Vehicle.GetComponent<RigidBody>()!;
        // Rolled 175° it lies almost on its roof, and the 1.5 m lift gives it room to turn over
        // above the ground. The yaw of 80° is near the road's 90°, the heading checked after
        // recovery.
        body.Teleport(play.Vehicle.Transform.Position + new Vector3(0f, 1.5f, 0f), MathUtil.Euler(0f, 80f, 175f));
        play.RunSeconds(1.5f);
        Assert.True(recovery.IsOffered);
        Assert.NotNull(play.Runtime.Find(DrivingHud.RecoverButton));

        // The pedal goes down before the recovery key so that the last assertion can show it
        // survived the set-down. It also means the tractor may drive on along the road afterwards,
        // which is why Z is checked below but not X.
        play.Hold(DrivingHud.AccelButton, true);
        play.Tap(Key.Q);
        play.RunSeconds(1.5f);

        var t = play.Vehicle.Transform;
        Assert.True(t.Up.Y > 0.98f, $"upright after recovery, up {t.Up}");
        Assert.InRange(t.Position.Z, 10f, 14f);
        // Atan2 with X first measures the heading from +Z toward +X, so driving along the road's
        // +X direction reads as 90°.
        Assert.InRange(MathF.Abs(MathF.Atan2(t.Forward.X, t.Forward.Z) * (180f / MathF.PI) - 90f), 0f, 10f);
        Assert.False(recovery.IsOffered);

        // The pedal the player holds is his: recovery leaves it held.
        Assert.Equal(1f, constants.accel);
    }

    /// <summary>
    /// The flag says whether a second wall stands behind. With the way back closed, the line must
    /// drop the advice to reverse and leave recovery as the one way out.
    /// </summary>
    public static TheoryData<bool, string> Pinned => new()
    {
        // with a wall behind it too, the line the player reads at once
        { false, "Blocked — hold S to back away, or press Q to recover" },
        { true, "Blocked — press Q to recover" },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void A_vehicle_pinned_against_a_wall_is_told_so_at_once_and_keeps_the_offer_when_the_pedal_is_let_go(bool wallBehind, string line)
    {
        var (play, recovery, t) = PushingTowardAWall();
        play.RunSeconds(1.5f);
        // The rear wall is placed after 1.5 s of driving because Wall measures from where the
        // vehicle is at that moment. Placed at the start, it would stand 3 m behind the starting
        // point instead of 3 m behind the pinned vehicle.
        if (wallBehind)
        {
            Wall(t, -3f);
        }

        play.RunSeconds(0.5f);
        Assert.True(recovery.IsOffered, "pinned for a second with the pedal down");
        // The offer is already up while this longer-term flag is still false, so it is being
        // pinned with the pedal down that raised it, not the time spent stuck.
        Assert.False(recovery.HasBeenStuckAWhile);
        Assert.Equal(line, NoticeText(play));

        // Letting go of the pedal to reach the key or the button keeps the word and the offer.
        play.Hold(DrivingHud.AccelButton, false);
        play.RunSeconds(1f);
        Assert.True(recovery.IsOffered);
        // Recovery is asked for with the on-screen button here, where other tests tap Q, so both
        // ways in are covered. Only two frames follow, so position and speed are read straight
        // after the set-down.
        play.Press(DrivingHud.RecoverButton);
        play.RunFrames(2);
        Assert.InRange(t.Position.Z, 10f, 14f);
        Assert.True(play.Vehicle.GetComponent<RigidBody>()!.Velocity.Length() < 1f);
        Assert.Null(play.Runtime.Find(DrivingHud.RecoveryNoticeName));
    }

    [Fact]
    public void Backing_away_from_the_wall_as_suggested_frees_the_vehicle_and_the_word_goes()
    {
        var (play, recovery, t) = PushingTowardAWall();
        play.RunSeconds(2f);
        Assert.Equal(RecoveryNeed.BlockedClearBehind, recovery.Need);

        // The accelerator is let go before the brake is held, so the vehicle is asked for one
        // thing only: to back away. No recovery is requested, and the offer must end through the
        // movement alone.
        play.Hold(DrivingHud.AccelButton, false);
        play.Hold(DrivingHud.BrakeButton, true);
        play.RunSeconds(2f);
        Assert.False(recovery.IsOffered, $"still offered at {t.Position}");
        Assert.Null(play.Runtime.Find(DrivingHud.RecoveryNoticeName));
    }

    [Fact]
    public void The_recover_key_sets_down_a_vehicle_that_is_nearly_still_with_nothing_offered_and_leaves_a_moving_one_alone()
    {
        var play = AboardWithTestRoad();
        var recovery = play.Runtime.FindBehaviour<VehicleRecovery>()!;
        var t = play.Vehicle.Transform;
        play.RunSeconds(1f);
        Assert.False(recovery.IsOffered);

        play.Hold(DrivingHud.AccelButton, true);
        play.RunSeconds(2f);
        var moving = t.Position;
        play.Tap(Key.Q);
        // Speed is the telling half of the next check: a set-down leaves the vehicle nearly at
        // rest, so more than 3 m/s straight after the tap shows that the key was ignored.
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        Assert.True(Vector3.Distance(moving, t.Position) < 1f && body.Velocity.Length() > 3f, "a vehicle on the move is not set down");

        play.Hold(DrivingHud.AccelButton, false);
        // Four seconds without the pedal let the tractor roll nearly to a stop. The same key that
        // did nothing on the move now sets it down on the road.
        play.RunSeconds(4f);
        play.Tap(Key.Q);
        play.RunFrames(2);
        Assert.InRange(t.Position.Z, 10f, 14f);
    }

    /// <summary>
    /// The need picks the sentence and the device picks the names in it, so the same need reads LT
    /// and Back on a gamepad but brake pedal and Recover for a pointer. With no need the line is
    /// empty, not null.
    /// </summary>
    public static TheoryData<RecoveryNeed, InputDevice, string> Words => new()
    {
        { RecoveryNeed.Blocked, InputDevice.Gamepad, "Blocked — press Back to recover" },
        { RecoveryNeed.BlockedClearBehind, InputDevice.Gamepad, "Blocked — hold LT to back away, or press Back to recover" },
        { RecoveryNeed.BlockedClearBehind, InputDevice.Pointer, "Blocked — hold the brake pedal to back away, or press Recover to recover" },
        { RecoveryNeed.Overturned, InputDevice.Keyboard, "Overturned — press Q to recover" },
        { RecoveryNeed.None, InputDevice.Keyboard, "" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void The_recovery_line_names_the_keys_of_the_device_in_use(RecoveryNeed need, InputDevice device, string line) =>
        Assert.Equal(line, RecoveryWords.Line(need, device, InputMap.Default));

    [Fact]
    public void The_recovery_line_follows_the_players_bindings()
    {
        // Both actions named in the sentence are rebound, so a key name written into the text
        // instead of read from the map would show up as S or Q.
        var map = InputMap.WithKeys(new Dictionary<string, string[]> { [InputMap.Recover] = ["R"], [InputMap.Brake] = ["Down"] });
        Assert.Equal("Blocked — hold Down to back away, or press R to recover", RecoveryWords.Line(RecoveryNeed.BlockedClearBehind, InputDevice.Keyboard, map));
    }

    [Fact]
    public void A_trolley_comes_along_behind_its_recovered_tractor()
    {
        var play = AboardWithTestRoad(level: 5);
        var hitch = play.Vehicle.GetComponent<Ternmoor.Game.vehicles.TrolleyHitch>()!;
        // Recover is called directly, with nothing offered and no key pressed, because the
        // trolley's place is the subject here and not the conditions for recovery.
        play.Runtime.FindBehaviour<VehicleRecovery>()!.Recover();
        play.RunSeconds(1f);
        var t = play.Vehicle.Transform;
        // The trolley belongs hitch.Behind metres back along the tractor's new forward direction.
        // One left in the yard, or set down on the wrong side, would miss that point by more than
        // the 1.5 m allowed.
        var behind = t.Position - (t.Forward * hitch.Behind);
        Assert.InRange(Vector3.Distance(behind, hitch.Trolley!.Transform.Position), 0f, 1.5f);
        play.AssertNoErrors();
    }

    /// <summary>Aboard, with a wall a few metres ahead and the accelerator held down.</summary>
    private static (LevelDriver Play, VehicleRecovery Recovery, Transform Vehicle) PushingTowardAWall()
    {
        var play = AboardWithTestRoad();
        var t = play.Vehicle.Transform;
        Wall(t, 5f);
        play.Hold(DrivingHud.AccelButton, true);
        return (play, play.Runtime.FindBehaviour<VehicleRecovery>()!, t);
    }

    /// <summary>
    /// A negative distance puts the wall behind. The box is 3 m high and its centre is raised by
    /// half of that, so its foot is level with the vehicle's position. It takes the vehicle's
    /// rotation so that its 12 m width lies across the path; being 1 m thick, a wall at 5 m has its
    /// near face at 4.5 m.
    /// </summary>
    private static void Wall(Transform vehicle, float ahead)
    {
        var wall = new SceneObject("wall");
        wall.Transform.Position = vehicle.Position + (vehicle.Forward * ahead) + new Vector3(0f, 1.5f, 0f);
        wall.Transform.Rotation = vehicle.Rotation;
        wall.AddComponent(new BoxCollider { Size = new Vector3(12f, 3f, 1f) });
    }

    /// <summary>
    /// A missing notice becomes a readable text, so a failed comparison says that nothing was shown
    /// instead of ending in a null reference.
    /// </summary>
    private static string NoticeText(LevelDriver play) =>
        play.Runtime.Find(DrivingHud.RecoveryNoticeName)?.GetComponent<Text>()?.Value ?? "(no notice shown)";

    /// <summary>
    /// Roads must be replaced before a test asks for recovery, otherwise the vehicle would go to
    /// whichever road the level itself supplied and the Z checks would mean nothing.
    /// </summary>
    private static LevelDriver AboardWithTestRoad(int level = 1)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: level);
        play.Driven.WalkTheFarmerIntoTheVehicle();
        play.Runtime.FindBehaviour<VehicleRecovery>()!.Roads = TestRoad;
        return play;
    }
}
