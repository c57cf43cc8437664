/*
 * Drives vehicles through levels 4 and 5 by holding HUD buttons, following the guide or letting
 * the autopilot play, and measures the outcome frame by frame. Tests that use LevelPlay first walk
 * the farmer into the vehicle and only then place or drive it. Positions are mostly turned into
 * the machine's or trolley's own frame, where Z reads directly as ahead or behind. Tail and
 * Crosses supply the geometry for this, and CameraSolids answers with the solid round the camera,
 * or null when there is none.
 */
using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.autopilot;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>
/// Levels 4 and 5 as they look: the waiting harvester stops a vehicle, a bag the trolley meets
/// is loaded, and the camera behind the vehicle never looks out from inside anything.
/// </summary>
[Collection("runtime")]
public sealed class HarvesterAndTrolleyPlayTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    public void The_waiting_harvester_stops_a_vehicle_driven_at_it_and_driving_up_the_lane_past_it_still_brings_the_harvester(int mode, int tractor)
    {
        var play = LevelPlay.Start(mode, level: 4, tractor);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        var machine = play.Runtime.FindWithTag(scene_tags.Machine)!.Transform;
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        // Kept so the vehicle can be put back for the second half of the test, after it has been
        // teleported behind the machine.
        var start = (play.Vehicle.Transform.Position, play.Vehicle.Transform.Rotation);

        // Behind it, facing it, at full throttle: the machine's tail stops the vehicle.
        body.Velocity = Vector3.Zero;
        // The point is 10 m back along the machine's own Z and the heading is the machine's, so
        // the throttle alone drives the vehicle straight at the tail on whichever farm is loaded.
        body.Teleport(machine.TransformPoint(new Vector3(0f, 0.3f, -10f)), machine.Rotation);
        play.Hold(DrivingHud.AccelButton, true);
        float nearest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            play.RunFrames(1);
            // Behind the machine is negative Z in its frame, so the sign is turned to give a
            // distance. The smallest is kept because the vehicle may rebound after touching.
            nearest = MathF.Min(nearest, -machine.InverseTransformPoint(play.Vehicle.Transform.Position).Z);
        }

        play.Hold(DrivingHud.AccelButton, false);
        // The machine's tail is taken as 2.7 m behind its middle, and half the vehicle's length is
        // added because positions are measured from the vehicle's middle. A vehicle 4 m long
        // should stop at about 4.7 m and fails at 4.4 m or less.
        float tail = 2.7f + (play.Vehicle.GetComponent<CameraClearance>()!.Size.Z * 0.5f);
        Assert.True(nearest > tail - 0.3f, $"came {nearest:F2} m from the machine's middle; its tail is {tail:F2} m from it counting the vehicle's half");
        Assert.False(play.Manager.harvester.ActiveSelf, "the harvest started from behind the machine");

        // Back where it started, up the lane at the wheel past the machine's header.
        body.Velocity = Vector3.Zero;
        body.Teleport(start.Position, start.Rotation);
        play.RunFrames(2);
        Assert.True(play.DriveUpTheLaneAtTheWheel(90f), "the field's gate not reached");
        Assert.True(play.Manager.harvester.ActiveSelf, "the harvester did not come into the field");
        // The waiting machine and the manager's harvester are separate objects: one must be gone
        // once the other is at work.
        Assert.False(machine.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Driving_where_the_guide_points_brings_the_harvester_on_every_farm(int mode)
    {
        var play = LevelPlay.Start(mode, level: 4);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        play.RunFrames(1);
        var guide = play.Runtime.FindBehaviour<LevelGuide>()!;
        var machine = play.Runtime.FindWithTag(scene_tags.Machine)!;
        Assert.Equal(GuidanceStep.DriveToMachine, guide.Step);

        // The step leads into the machine's volume on the lane, clear of its solid body.
        var volume = machine.GetComponent<BoxCollider>()!;
        // Measured from the middle of the volume in the machine's frame, so it can be compared
        // with half the volume's size whichever way the machine faces. Height is left out of the
        // comparison.
        var inside = machine.Transform.InverseTransformPoint(guide.Target) - volume.Center;
        Assert.True(MathF.Abs(inside.X) < volume.Size.X * 0.5f && MathF.Abs(inside.Z) < volume.Size.Z * 0.5f, $"the guide leads to {guide.Target}, {inside} from the middle of the volume that counts");

        // The heading is passed as a function so that it can be read afresh while driving, as the
        // guide's point may move along the lane. The drive ends when the harvester appears.
        Assert.True(play.Driven.Follow(() => guide.HeadFor, () => play.Manager.harvester.ActiveSelf, 90f), $"the harvester never came: {guide.MetresToGo:F1} m to go at {play.Vehicle.Transform.Position}");
        // One more frame lets the guide move on to its next step.
        play.RunFrames(1);
        Assert.Equal(GuidanceStep.DriveToField, guide.Step);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Backed_against_the_waiting_harvester_the_camera_keeps_out_of_the_machine_and_the_driver(int tractor)
    {
        var play = LevelPlay.Start(mode: 1, level: 4, tractor);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        var machine = play.Runtime.FindWithTag(scene_tags.Machine)!.Transform;
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        float half = Tail(play.Vehicle);
        body.Velocity = Vector3.Zero;
        // The half turn points the vehicle's back at the machine's tail, and the distance leaves
        // 1.5 m between them. With a reach of 2 m behind its middle, the vehicle starts 6.2 m from
        // the machine's middle.
        body.Teleport(machine.TransformPoint(new Vector3(0f, 0.3f, -(2.7f + half + 1.5f))), machine.Rotation * MathUtil.Euler(0f, 180f, 0f));
        var solids = new CameraSolids(play.Manager.SceneObject.Scene!);
        var camera = play.Manager.main_cam.Transform;

        play.Hold(DrivingHud.BrakeButton, true);
        play.RunSeconds(3f);
        play.Hold(DrivingHud.BrakeButton, false);
        // The gap began at 1.5 m and must now be under 0.5 m. Without this, a vehicle that never
        // moved would let the camera check below pass without testing anything.
        Assert.True(-machine.InverseTransformPoint(play.Vehicle.Transform.Position).Z < 2.7f + half + 0.5f, "never backed up to the machine");
        for (int i = 0; i < 120; i++)
        {
            play.RunFrames(1);
            Assert.Null(solids.Around(camera.Position, play.Vehicle));
        }
    }

    /// <summary>How far behind its middle the vehicle meets what it backs into: its body, or the tool hanging behind it.</summary>
    private static float Tail(SceneObject vehicle)
    {
        float tail = vehicle.GetComponent<CameraClearance>()!.Size.Z * 0.5f;
        var boxes = new List<BoxCollider>();
        vehicle.GetComponentsInChildren(boxes);
        foreach (var box in boxes)
        {
            // Triggers stop nothing and switched-off parts are not there to be met, so neither
            // lengthens the tail.
            if (!box.IsTrigger && box.SceneObject.ActiveInHierarchy)
            {
                // Half the box's depth minus its Z in the vehicle's frame is how far back its rear
                // face lies: a box 1 m deep at Z -2 reaches 2.5 m. Each box is taken as centred on
                // its object and lined up with the vehicle.
                tail = MathF.Max(tail, (box.Size.Z * 0.5f) - vehicle.Transform.InverseTransformPoint(box.Transform.Position).Z);
            }
        }

        return tail;
    }

    [Fact]
    public void Backing_the_trolley_onto_a_bag_loads_it_while_the_vehicle_itself_is_still_far_from_it()
    {
        var play = LevelPlay.Start(mode: 1, level: 5);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        var bags = play.Manager.seeds_pack.Transform;
        var vehicle = play.Vehicle.Transform;
        var control = play.Vehicle.GetComponent<player_control>()!;

        // The first bag, ahead up the lane, 9 m straight behind the vehicle, past the trolley's
        // tail-board: backed onto, it is loaded while the vehicle itself is still far from it.
        var bag = bags.GetChild(0);
        // The difference from vehicle to bag would put the vehicle right on the bag, and the added
        // 9 m forward leaves the bag that far behind it. Clearing Y keeps the vehicle at its own
        // height.
        play.Placed.MoveVehicle((bag.Position - vehicle.Position + (vehicle.Forward * 9f)) with { Y = 0f });
        play.RunFrames(2);
        Assert.True(bag.SceneObject.ActiveSelf, "loaded before the trolley got there");
        // The number of bags loaded is also the index of the next one to show on the trolley, so
        // the count taken here picks the bag checked at the end.
        int loaded = control.seed_no;
        play.Hold(DrivingHud.BrakeButton, true);
        play.RunUntil(() => !bag.SceneObject.ActiveSelf, "the bag under the trolley to be loaded", 8f);
        play.Hold(DrivingHud.BrakeButton, false);
        float apart = Vector3.Distance(vehicle.Position with { Y = 0f }, bag.Position with { Y = 0f });
        Assert.True(apart > 5f, $"loaded with the vehicle {apart:F1} m from it");
        Assert.Equal(loaded + 1, control.seed_no);
        Assert.True(control.seeds[loaded].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void With_all_seventeen_bags_loaded_the_camera_sees_the_road_just_past_the_vehicles_nose_over_the_load(int tractor)
    {
        var play = LevelPlay.Start(mode: 1, level: 5, tractor);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        var bags = play.Manager.seeds_pack.Transform;
        for (int i = 0; i < bags.ChildCount; i++)
        {
            play.Placed.Reach(bags.GetChild(i).SceneObject);
        }

        // Makes sure the load is at its full height before the view over it is judged.
        Assert.Equal(17, play.Vehicle.GetComponent<player_control>()!.seed_no);
        var vehicle = play.Vehicle.Transform;
        var hitch = play.Vehicle.GetComponent<TrolleyHitch>()!;
        var trolley = hitch.Trolley!.Transform;
        var camera = play.Manager.main_cam.Transform;
        float nose = play.Vehicle.GetComponent<CameraClearance>()!.Size.Z * 0.5f;

        // Settled behind the vehicle, then on the road toward town.
        play.RunSeconds(4f);
        play.Hold(DrivingHud.AccelButton, true);
        for (int i = 0; i < 120; i++)
        {
            play.RunFrames(1);
            var ground = (vehicle.Position + (vehicle.Forward * (nose + TrolleyHitch.GroundSeenPastTheNose))) with { Y = vehicle.Position.Y };
            // The sight line is moved into the trolley's frame and lowered by half the load's
            // height, because Crosses expects a box centred on the origin while the load stands
            // from the trolley's origin up to LoadTop.
            var from = trolley.InverseTransformPoint(camera.Position) - new Vector3(0f, hitch.LoadTop * 0.5f, 0f);
            var to = trolley.InverseTransformPoint(ground) - new Vector3(0f, hitch.LoadTop * 0.5f, 0f);
            Assert.False(Crosses(from, to, new Vector3(1.8f, hitch.LoadTop, hitch.Length) * 0.5f), $"the load hides the ground {TrolleyHitch.GroundSeenPastTheNose} m past the nose, frame {i}, the camera at {camera.Position}");
        }

        play.Hold(DrivingHud.AccelButton, false);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box of half size <paramref name="half"/> round the origin.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 half)
    {
        // Enter and leave bound the part of the segment still inside, as fractions from 0 at a to
        // 1 at b, and each axis can only narrow it. From (-2,0,0) to (2,0,0) with a half size of
        // 1, the X axis gives 0.25 to 0.75 and the others set no limit, so it crosses.
        float enter = 0f;
        float leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            // A segment parallel to this pair of faces cannot be divided by its near-zero step. It
            // either lies outside them along its whole length, or the axis sets no limit.
            if (MathF.Abs(d[axis]) < 1e-6f)
            {
                if (MathF.Abs(a[axis]) > half[axis])
                {
                    return false;
                }

                continue;
            }

            float t0 = (-half[axis] - a[axis]) / d[axis];
            float t1 = (half[axis] - a[axis]) / d[axis];
            // When the segment runs toward the negative side t0 is the larger of the two, so the
            // smaller is taken as the way in and the larger as the way out.
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
        }

        // The comparison is strict, so a segment that meets the box in a single point does not
        // count as crossing it.
        return enter < leave;
    }

    [Theory]
    [InlineData(1, 4, 0)]
    [InlineData(3, 4, 2)]
    [InlineData(1, 5, 0)]
    [InlineData(4, 5, 1)]
    public void On_the_way_through_levels_4_and_5_the_camera_behind_the_vehicle_is_never_inside_anything(int mode, int level, int tractor)
    {
        var rig = AutopilotRig.StartLevel(mode, level, tractor);
        var solids = new CameraSolids(rig.Manager.SceneObject.Scene!);
        var camera = rig.Manager.main_cam.Transform;
        int seen = 0;
        string? inside = null;
        rig.PlayUntil(
            () =>
            {
                // Frames count only while the camera and the vehicle are both active and physics
                // moves the vehicle, so stretches with a kinematic body are neither counted nor
                // checked.
                if (camera.SceneObject.ActiveInHierarchy && rig.Vehicle.ActiveInHierarchy && !rig.Vehicle.GetComponent<RigidBody>()!.IsKinematic)
                {
                    seen++;
                    // Keeps the first solid found, and the condition returned below then ends the
                    // run at once.
                    inside ??= solids.Around(camera.Position, rig.Vehicle);
                }

                return rig.Pilot.Finished || inside is not null;
            },
            $"mode {mode} level {level} to be won",
            600f);
        Assert.Null(inside);
        // Guards against a pass in which the camera was hardly ever checked.
        Assert.True(seen > 600, $"the camera followed the vehicle for only {seen} frames");
    }
}
