using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.gameplay;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.level;

/// <summary>The distance and the map's target lead the way a vehicle can go: round fences, through the gate, along the lanes.</summary>
[Collection("runtime")]
public sealed class WayToTargetTests
{
    public static readonly TheoryData<int> EveryFarm = [1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(EveryFarm))]
    public void A_patch_behind_the_fence_leads_back_onto_the_lane_and_through_the_gate(int mode)
    {
        var play = LevelPlay.Start(mode, 1);
        play.Placed.BoardTheVehicle();
        var farm = play.Farm;

        // Beside the field's near fence, west of the gate: the nearest patch is straight over the rail.
        var outside = farm.ToWorld(new Vector3(-20f, 0f, -34f));
        play.Placed.MoveVehicle((outside - play.Vehicle.Transform.Position) with { Y = 0f });
        play.RunFrames(1);
        var guide = play.Runtime.FindBehaviour<LevelGuide>()!;
        Assert.Equal(GuidanceStep.DriveToField, guide.Step);
        var patch = guide.Target;
        Assert.False(Open(guide.Player, patch), "the fence stands between the vehicle and its patch");

        // Along the fence to the lane, up it through the gate, then across to the patch.
        var onTheLane = farm.ToWorld(new Vector3(FarmLayout.InsideGate.X, 0f, -34f));
        var insideGate = farm.ToWorld(FarmLayout.InsideGate);
        Assert.Equal(0f, Across(guide.HeadFor, onTheLane), 0.1f);
        float along = Across(guide.Player, onTheLane) + Across(onTheLane, insideGate) + Across(insideGate, patch);
        Assert.Equal(along, guide.MetresToGo, 0.1f);
        Assert.Equal(TargetDistance.LineFor((int)MathF.Round(along)), play.Runtime.Find("target distance")!.GetComponent<Text>()!.Value);

        // The map's dot is where the way leads, not the patch over the fence.
        var map = play.Runtime.FindBehaviour<FarmMap>()!;
        var dot = play.Runtime.Find("map target")!.GetComponent<RectTransform>()!;
        var side = map.GetComponent<RectTransform>()!.SizeDelta;
        var expected = FarmMap.ToPixel(onTheLane, map.Centre) / FarmMap.Pixels * side;
        Assert.Equal(expected.X, dot.AnchoredPosition.X, 0.5f);
        Assert.Equal(-expected.Y, dot.AnchoredPosition.Y, 0.5f);

        // Planned again each frame, the way round allocates nothing (once the bodies at rest have
        // gone to sleep, which sizes the physics' lists).
        play.RunSeconds(3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(guide.GoesRound);
    }

    public static readonly TheoryData<int, int> EveryFarmToTheStoreAndTheMachine = new()
    {
        { 1, 2 }, { 2, 2 }, { 3, 2 }, { 4, 2 }, { 5, 2 },
        { 1, 4 }, { 2, 4 }, { 3, 4 }, { 4, 4 }, { 5, 4 },
    };

    [Theory]
    [MemberData(nameof(EveryFarmToTheStoreAndTheMachine))]
    public void Following_the_maps_target_to_the_store_or_the_machine_the_distance_falls_and_every_point_led_to_is_in_sight(int mode, int level)
    {
        var play = LevelPlay.Start(mode, level);
        play.Placed.BoardTheVehicle();
        var guide = play.Runtime.FindBehaviour<LevelGuide>()!;
        var step = guide.Step;
        Assert.Equal(level == 2 ? GuidanceStep.DriveToStore : GuidanceStep.DriveToMachine, step);
        var place = guide.Target;
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        const float Stride = 1.5f;
        float last = guide.MetresToGo;
        var rises = new List<string>();
        var trail = new List<string>();
        for (int i = 0; i < 400 && guide.Step == step; i++)
        {
            trail.Add($"{play.Farm.ToLocal(guide.Player)} -> {play.Farm.ToLocal(guide.HeadFor)} {guide.MetresToGo:0.0} {guide.GoesRound}");
            // Over Stonecroft's terraces the slope itself may hide the next point of the lane.
            Assert.True(Open(guide.Player, guide.HeadFor, WayToTarget.TargetClearance) || OnTheHill(play.Farm, guide.Player), $"the map leads to {guide.HeadFor}, out of sight of {guide.Player}: {Hit(guide.Player, guide.HeadFor)} round {guide.GoesRound} {guide.MetresToGo}");
            var along = (guide.HeadFor - guide.Player) with { Y = 0f };
            body.MovePosition(OnTheGround(guide.Player + (along.Length() > Stride ? Vector3.Normalize(along) * Stride : along)));
            play.RunPhysicsStep();
            if (guide.Step != step)
            {
                break;
            }

            // It falls with every stride, but where the way is planned anew (the straight line lost,
            // the farm's ground left for the country between the farms) and the new way is longer.
            if (guide.MetresToGo > last - (Stride * 0.5f) && guide.MetresToGo > WayToTarget.TargetClearance)
            {
                rises.Add($"{last:0.0} to {guide.MetresToGo:0.0} at {guide.Player}");
            }

            Assert.True(guide.MetresToGo >= Across(guide.Player, place) - 0.01f, "never less than the straight line");
            last = guide.MetresToGo;
        }

        // Reached: the step has moved on, or the place's own volume is all that is left to cross.
        Assert.True(guide.Step != step || last < WayToTarget.TargetClearance, $"{last} m to go when the map's target stopped leading on\n" + string.Join("\n", trail.TakeLast(12)));
        Assert.True(rises.Count <= 2, "the distance rose: " + string.Join("; ", rises));
    }

    /// <summary>
    /// Every farm, from the pallet, from either side of the store's yard, and from the country
    /// beyond the store, between two farms' roads (bearing and distance from the square's middle).
    /// </summary>
    public static readonly TheoryData<int, float, float> EveryFarmFromAboutTheStore = Starts();

    private static TheoryData<int, float, float> Starts()
    {
        var starts = new TheoryData<int, float, float>();
        for (int mode = 1; mode <= 5; mode++)
        {
            starts.Add(mode, ValleyMap.StoreBearing, ValleyMap.PalletDistance);
            starts.Add(mode, ValleyMap.StoreBearing - 14f, ValleyMap.PalletDistance);
            starts.Add(mode, ValleyMap.StoreBearing + 14f, ValleyMap.PalletDistance);
            starts.Add(mode, ValleyMap.StoreBearing + 12f, 55f);
            starts.Add(mode, ValleyMap.StoreBearing - 12f, 55f);
        }

        return starts;
    }

    [Theory]
    [MemberData(nameof(EveryFarmFromAboutTheStore))]
    public void From_the_seed_store_to_the_field_the_distance_falls_and_the_maps_target_holds_still(int mode, float bearing, float distance)
    {
        var play = LevelPlay.Start(mode, 2);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        play.Placed.Reach(play.Manager.pick_crop_point);
        play.RunFrames(1);
        var start = ValleyMap.OutOfTown(bearing, distance);
        play.Placed.MoveVehicle((start - play.Vehicle.Transform.Position) with { Y = 0f });
        play.RunFrames(1);
        if (distance > ValleyMap.PalletDistance)
        {
            // Weighing every farm's road each frame, out in the country, allocates nothing.
            play.RunSeconds(3f);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            play.RunFrames(60);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }

        var guide = play.Runtime.FindBehaviour<LevelGuide>()!;
        Assert.Equal(GuidanceStep.DriveToField, guide.Step);
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        const float Stride = 1.5f;
        const float Margin = 2f;
        const float Rise = 5f;
        float last = guide.MetresToGo;
        var lead = guide.HeadFor;
        var faults = new List<string>();
        for (int i = 0; i < 600 && guide.Step == GuidanceStep.DriveToField; i++)
        {
            var along = (guide.HeadFor - guide.Player) with { Y = 0f };
            var before = guide.Player;
            body.MovePosition(OnTheGround(guide.Player + (along.Length() > Stride ? Vector3.Normalize(along) * Stride : along)));
            play.RunPhysicsStep();
            float moved = Across(before, guide.Player);
            if (guide.MetresToGo > last + Rise)
            {
                faults.Add($"rose {last:0.0} to {guide.MetresToGo:0.0} at {play.Farm.ToLocal(guide.Player)}");
            }

            // The map's dot moves with the player, or on along the way it showed (round the bend
            // coming into sight), never off to another way while that one is still in sight.
            float leap = Across(lead, guide.HeadFor);
            bool onAlong = leap + (guide.MetresToGo - Across(guide.Player, guide.HeadFor)) <= last - Across(before, lead) + Margin;
            if (leap > moved + Margin && !onAlong && Open(guide.Player, lead))
            {
                faults.Add($"led from {lead} to {guide.HeadFor} at {guide.Player}, {last:0.0} to {guide.MetresToGo:0.0} m");
            }

            last = guide.MetresToGo;
            lead = guide.HeadFor;
        }

        Assert.True(guide.Step == GuidanceStep.WorkField || last < LevelGuide.AtTheFieldMetres, $"{last} m to go when the way stopped leading on");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool Open(Vector3 from, Vector3 to, float spare = 0f)
    {
        var lift = new Vector3(0f, WayToTarget.SightHeight, 0f);
        var line = to + lift - (from + lift);
        float length = line.Length() - spare;
        return length <= 0f || !PhysicsWorld.Active!.Raycast(from + lift, line, length, out _, 1);
    }

    private static string Hit(Vector3 from, Vector3 to)
    {
        var lift = new Vector3(0f, WayToTarget.SightHeight, 0f);
        PhysicsWorld.Active!.Raycast(from + lift, to - from, 200f, out var hit, 1);
        return $"{hit.Collider?.SceneObject.Name} {hit.Point} {hit.Distance}";
    }

    private static bool OnTheHill(FarmSite farm, Vector3 at)
    {
        var local = farm.ToLocal(at);
        return farm.Mode == 3 && local.Z > ValleyMap.HillFoot - 1f && local.Z < -36f && MathF.Abs(local.X - FarmLayout.InsideGate.X) < ValleyMap.HillHalfWidth;
    }

    /// <summary>Set down on the ground there, as a vehicle climbing the terraces would be.</summary>
    private static Vector3 OnTheGround(Vector3 at)
    {
        bool found = PhysicsWorld.Active!.Raycast(at with { Y = 20f }, -Vector3.UnitY, 40f, out var hit, 1);
        return found ? at with { Y = hit.Point.Y } : at;
    }

    private static float Across(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();
}
