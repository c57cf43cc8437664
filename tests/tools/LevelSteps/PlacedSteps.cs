using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Playing;

/// <summary>
/// The moving steps played by putting the farmer and the vehicle where they lead. Walking and
/// driving go pose by pose at a steady pace, so the triggers see every place passed over;
/// reaching a place or a tile sets the vehicle down on it at once.
/// </summary>
internal sealed class PlacedSteps(LevelSteps play)
{
    /// <summary>Working speed, metres a physics step.</summary>
    private const float StepLength = 6f * 0.02f;

    /// <summary>The farmer boards the vehicle where he stands, as touching it does, and a frame goes by.</summary>
    public void BoardTheVehicle()
    {
        play.Manager.enable_bull_farmer();
        play.RunFrames(1);
    }

    /// <summary>Walks the farmer up to the vehicle's side until he is aboard.</summary>
    public void WalkTheFarmerIntoTheVehicle()
    {
        var farmer = play.Farmer;
        var vehicle = play.Vehicle;
        var body = farmer.GetComponent<RigidBody>()!;
        var side = vehicle.Transform.TransformPoint(new Vector3(-1.4f, 0f, 0f));
        for (int i = 0; i < 600 && farmer.ActiveSelf; i++)
        {
            var to = side - farmer.Transform.Position;
            to.Y = 0f;
            body.Teleport(farmer.Transform.Position + (to.Length() > 0.05f ? Vector3.Normalize(to) * 0.05f : to), farmer.Transform.Rotation);
            play.Runtime.Tick(0.02);
        }
    }

    /// <summary>Drives along the points in turn, facing the way it goes.</summary>
    public void DriveTo(params Vector3[] points)
    {
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        foreach (var target in points)
        {
            // Looked up at each point: a level won on the way gives the next level's vehicle.
            var from = play.Vehicle.Transform.Position;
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
                play.Runtime.Tick(0.02);
            }
        }
    }

    /// <summary>Back and forth across the field of <paramref name="plan"/> in passes two small rows apart, the tool over every tile.</summary>
    public void WorkTheField(FieldPlan plan)
    {
        var manager = play.Manager;
        var vehicle = play.Vehicle;
        var anchor = manager.Mode_Positions[constants.mode_no].Transform;
        float toolBehind = Vector3.Distance(vehicle.Transform.Position, vehicle.GetComponent<player_control>()!.Tools[constants.level_no - 1].Transform.Position);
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
            DriveTo(a, b);
        }
    }

    /// <summary>Puts the vehicle on <paramref name="place"/> (a tagged volume) and runs one physics step, so the two meet.</summary>
    public void Reach(SceneObject place)
    {
        var t = play.Vehicle.Transform;
        MoveVehicle((place.Transform.Position - t.Position) with { Y = 0f });
        play.RunPhysicsStep();
    }

    /// <summary>Sets the vehicle's tool down on each of the next <paramref name="count"/> unworked tiles of <paramref name="field"/> in turn, one physics step each.</summary>
    public void WorkTiles(SceneObject field, int count)
    {
        var tiles = field.Transform.Find("tiles")!;
        var vehicle = play.Vehicle.Transform;
        var tool = vehicle.SceneObject.GetComponentInChildren<grow_field>()!.Transform;
        for (int i = 0; i < tiles.ChildCount && count > 0; i++)
        {
            var tile = tiles.GetChild(i);
            if (!tile.SceneObject.CompareTag(scene_tags.plough_point))
            {
                continue;
            }

            MoveVehicle((tile.Position - tool.Position) with { Y = 0f });
            play.RunPhysicsStep();
            count--;
        }

        if (count > 0)
        {
            throw new StepFailedException($"{field.Name} has {count} tiles too few left to work");
        }
    }

    /// <summary>Moves the vehicle, and whatever is hitched to it, by <paramref name="delta"/> at once.</summary>
    public void MoveVehicle(Vector3 delta)
    {
        var vehicle = play.Vehicle;
        var body = vehicle.GetComponent<RigidBody>();
        var joints = new List<BallJoint>();
        play.Runtime.FindBehaviours(joints);
        foreach (var joint in joints)
        {
            if (joint.ConnectedBody == body)
            {
                joint.Transform.Root.Position += delta;
            }
        }

        vehicle.Transform.Position += delta;
    }
}
