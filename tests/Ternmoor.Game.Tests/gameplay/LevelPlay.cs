using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>
/// A level played headless in steps named for what the player does. The vehicle is moved as a
/// driver would steer it, at a steady working speed: kinematic, pose by pose, so the triggers see
/// every tile it passes over.
/// </summary>
internal sealed class LevelPlay(Runtime runtime)
{
    /// <summary>Working speed, metres a physics step.</summary>
    private const float StepLength = 6f * 0.02f;

    public static LevelPlay Start(int mode, int level, int tractor = 0, int character = 0, Action? beforeLoad = null) =>
        new(GameplayFixture.Start(mode, level, tractor, character, beforeLoad));

    public gamemanager Manager => GameplayFixture.Manager;

    public SceneObject Vehicle => constants.level_no == 5 ? Manager.tractor_trolley[constants.bulls_counter] : Manager.tractor[constants.bulls_counter];

    public SceneObject Farmer => Manager.simple_farmer[constants.Character_counter];

    public FarmSite Farm => ValleyMap.Farm(constants.mode_no);

    /// <summary>Walks the farmer up to the vehicle's side until he is aboard.</summary>
    public void WalkTheFarmerIntoTheVehicle()
    {
        var body = Farmer.GetComponent<RigidBody>()!;
        var side = Vehicle.Transform.TransformPoint(new Vector3(-1.4f, 0f, 0f));
        for (int i = 0; i < 600 && Farmer.ActiveSelf; i++)
        {
            var to = side - Farmer.Transform.Position;
            to.Y = 0f;
            body.Teleport(Farmer.Transform.Position + (to.Length() > 0.05f ? Vector3.Normalize(to) * 0.05f : to), Farmer.Transform.Rotation);
            runtime.Tick(0.02);
        }
    }

    /// <summary>Drives along the points in turn, facing the way it goes.</summary>
    public void DriveThrough(params Vector3[] points)
    {
        var body = Vehicle.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        foreach (var target in points)
        {
            var from = Vehicle.Transform.Position;
            var along = target - from;
            along.Y = 0f;
            float length = along.Length();
            if (length < 1e-3f)
            {
                continue;
            }

            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
            body.Teleport(from, facing);
            int steps = (int)MathF.Ceiling(length / StepLength);
            for (int s = 1; s <= steps; s++)
            {
                body.IsKinematic = true;
                body.MovePosition(from + (along * (s / (float)steps)));
                runtime.Tick(0.02);
            }
        }
    }

    /// <summary>Back and forth across the field in passes two small rows apart, the tool over every tile.</summary>
    public void WorkTheField(FieldPlan plan)
    {
        var anchor = Manager.Mode_Positions[constants.mode_no].Transform;
        float toolBehind = Vector3.Distance(Vehicle.Transform.Position, Vehicle.GetComponent<player_control>()!.Tools[constants.level_no - 1].Transform.Position);
        float half = plan.Depth * 0.5f;
        float spacing = FieldPlan.First.TileSize * 2f;
        int passes = (int)MathF.Ceiling(plan.Depth / spacing) + 1;
        for (int p = 0; p < passes; p++)
        {
            float z = -half + (p * spacing);
            float reach = (plan.Width * 0.5f) + toolBehind + 1f;
            bool east = p % 2 == 0;
            var a = anchor.TransformPoint(new Vector3(east ? -reach + toolBehind : reach - toolBehind, 0f, z));
            var b = anchor.TransformPoint(new Vector3(east ? reach : -reach, 0f, z));
            DriveThrough(a, b);
        }
    }

    /// <summary>Plays on, at the frame rate, until the level-complete panel is up or the time runs out.</summary>
    public bool RunUntilTheLevelIsWon(float seconds = 20f)
    {
        for (float t = 0f; t < seconds; t += (float)GameplayFixture.Step)
        {
            if (Engine.FindBehaviour<level_complete>() is not null)
            {
                return Clock.TimeScale == 0f;
            }

            runtime.Tick(GameplayFixture.Step);
        }

        return false;
    }

    public void Wait(float seconds) => GameplayFixture.RunSeconds(runtime, seconds);

    /// <summary>The yard's end of the farm road.</summary>
    public Vector3 Yard => Farm.ToWorld(Farm.Layout.RoadEnd);

    /// <summary>The farm's lane from the tractor's spot into the field, in the world.</summary>
    public Vector3[] Lane => [.. Farm.Layout.Lane.Select(Farm.ToWorld)];

    /// <summary>Out of the yard, down the farm road and across the square to <paramref name="place"/> in town.</summary>
    public void DriveToTown(Vector3 place) =>
        DriveThrough(Yard, ValleyMap.OutOfTown(Farm.Bearing, ValleyMap.SquareRadius), Vector3.Zero, place);

    /// <summary>Back from town up the farm road and the lane to the field's gate.</summary>
    public void DriveHomeToTheField()
    {
        DriveThrough(Vector3.Zero, ValleyMap.OutOfTown(Farm.Bearing, ValleyMap.SquareRadius), Yard);
        DriveUpTheLane();
    }

    /// <summary>From the yard up the farm's lane, round its bends, into the field.</summary>
    public void DriveUpTheLane() => DriveThrough(Lane);

    /// <summary>
    /// The driven form: the accelerate pedal held and the steer buttons pressed toward each bend
    /// of the lane in turn, as a player drives it; <paramref name="each"/> sees every step. False
    /// when the field's gate is not reached in <paramref name="seconds"/>.
    /// </summary>
    public bool DriveUpTheLaneAtTheWheel(float seconds, Action? each = null)
    {
        var inputs = Manager.inputcontroller;
        var lane = Lane;
        int next = 1;
        inputs.accel_down();
        for (float t = 0f; t < seconds && next < lane.Length; t += (float)GameplayFixture.Step)
        {
            var at = Vehicle.Transform.Position;
            var to = lane[next] - at;
            to.Y = 0f;
            if (to.Length() < 3f)
            {
                next++;
                continue;
            }

            var forward = Vehicle.Transform.Forward;
            float off = MathF.Atan2((forward.Z * to.X) - (forward.X * to.Z), (forward.X * to.X) + (forward.Z * to.Z)) * (180f / MathF.PI);
            inputs.left_up();
            inputs.right_up();
            if (off > 4f)
            {
                inputs.right_down();
            }
            else if (off < -4f)
            {
                inputs.left_down();
            }

            runtime.Tick(GameplayFixture.Step);
            each?.Invoke();
        }

        inputs.ResetInputs();
        return next >= lane.Length;
    }

    /// <summary>Everything the level asks, in the order its arrow leads, as a newcomer would do it.</summary>
    public void DoTheLevel()
    {
        WalkTheFarmerIntoTheVehicle();
        switch (constants.level_no)
        {
            case 2:
                DriveToTown(ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.LoadingBayDistance));
                Wait(Ternmoor.Game.scenes.gameplay.LoadingBay.CarryTime);
                DriveThrough(ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.PalletDistance));
                DriveHomeToTheField();
                WorkTheField(FieldPlan.First);
                break;
            case 4:
                DriveUpTheLane();
                WorkTheField(FieldPlan.Second);
                break;
            case 5:
                var pack = Manager.seeds_pack.Transform;
                for (int i = 0; i < pack.ChildCount; i++)
                {
                    DriveThrough(pack.GetChild(i).Position);
                }

                DriveToTown(ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.DropDistance));
                break;
            default:
                WorkTheField(FieldPlan.ForLevel(constants.level_no));
                break;
        }
    }
}
