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

    [Theory]
    [MemberData(nameof(EveryFarm))]
    public void Following_the_maps_target_to_the_store_the_distance_falls_and_every_point_led_to_is_in_sight(int mode)
    {
        var play = LevelPlay.Start(mode, 2);
        play.Placed.BoardTheVehicle();
        var guide = play.Runtime.FindBehaviour<LevelGuide>()!;
        var store = play.Manager.pick_crop_point.Transform.Position;
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        const float Stride = 1.5f;
        float last = guide.MetresToGo;
        var rises = new List<string>();
        for (int i = 0; i < 400 && guide.Step == GuidanceStep.DriveToStore; i++)
        {
            Assert.True(Open(guide.Player, guide.HeadFor, WayToTarget.TargetClearance), $"the map leads to {guide.HeadFor}, out of sight of {guide.Player}: {Hit(guide.Player, guide.HeadFor)} round {guide.GoesRound} {guide.MetresToGo}");
            var along = (guide.HeadFor - guide.Player) with { Y = 0f };
            body.MovePosition(guide.Player + (along.Length() > Stride ? Vector3.Normalize(along) * Stride : along));
            play.RunPhysicsStep();
            if (guide.Step != GuidanceStep.DriveToStore)
            {
                break;
            }

            // It falls with every stride, but where the way is planned anew (the straight line lost,
            // the farm's ground left for the country between the farms) and the new way is longer.
            if (guide.MetresToGo > last - (Stride * 0.5f) && guide.MetresToGo > WayToTarget.TargetClearance)
            {
                rises.Add($"{last:0.0} to {guide.MetresToGo:0.0} at {guide.Player}");
            }

            Assert.True(guide.MetresToGo >= Across(guide.Player, store) - 0.01f, "never less than the straight line");
            last = guide.MetresToGo;
        }

        Assert.True(last < 4f, $"{last} m to go when the map's target stopped leading on");
        Assert.True(rises.Count <= 2, "the distance rose: " + string.Join("; ", rises));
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

    private static float Across(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();
}
