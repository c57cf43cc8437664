using System.Numerics;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.vehicles;

/// <summary>A vehicle driven hard into a fence stops with all it shows on its own side: body, wheels, bulls, tool and trolley.</summary>
[Collection("runtime")]
public sealed class FenceStopsTests
{
    /// <summary>How far past the fence's face anything may reach: its rails run along the middle, 0.15 m in.</summary>
    private const float Give = 0.12f;

    // (vehicle, level: 1 ploughs, 2 sows, 5 tows the trolley, the angle off square, backing into it, steering while pinned)
    public static TheoryData<int, int, float, bool, bool> Runs => new()
    {
        { 0, 1, 0f, false, false },
        { 1, 1, 0f, false, false },
        { 2, 1, 0f, false, false },
        { 0, 2, 35f, false, true },
        { 1, 2, 35f, false, true },
        { 2, 2, 35f, false, true },
        { 0, 1, 0f, true, false },
        { 1, 1, 20f, true, false },
        { 2, 1, 0f, true, false },
        { 0, 5, 30f, false, true },
        { 1, 5, 0f, false, false },
        { 2, 5, 0f, true, false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Driven_at_full_throttle_into_the_fields_fence_it_stops_outside_it(int vehicleIndex, int level, float slant, bool backing, bool steering)
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: level, tractor: vehicleIndex);
        play.Driven.WalkTheFarmerIntoTheVehicle(timeoutSeconds: 30f);
        play.Tap(Key.W);

        // Nine metres out from the field's east fence, square to it or at a slant, nose or tail on.
        var farm = ValleyMap.Farm(1);
        var start = farm.ToWorld(new Vector3(ValleyMap.FenceHalfSide + 9f, 0.6f, 10f));
        var towardFence = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, farm.ToWorldYaw(-90f), 0f));
        var rotation = MathUtil.Euler(0f, farm.ToWorldYaw(-90f + slant + (backing ? 180f : 0f)), 0f);
        play.Vehicle.GetComponent<RigidBody>()!.Teleport(start, rotation);
        if (play.Vehicle.GetComponent<TrolleyHitch>() is { Trolley: { ActiveSelf: true } trolley } hitch)
        {
            trolley.GetComponent<RigidBody>()!.Teleport(start + Vector3.Transform(new Vector3(0f, 0f, -hitch.Behind), rotation), rotation);
        }

        play.RunSeconds(1f);
        Assert.True(PhysicsWorld.Active!.Raycast(start + new Vector3(0f, 0.6f, 0f), towardFence, 20f, out var face, 1));
        Assert.Equal(new Vector3(0.3f, 1.2f, 2f * ValleyMap.FenceHalfSide), ((BoxCollider)face.Collider).Size);

        var shown = new List<MeshRenderer>();
        play.Vehicle.GetComponentsInChildren(shown);
        if (play.Vehicle.GetComponent<TrolleyHitch>() is { Trolley: { ActiveSelf: true } towed })
        {
            towed.GetComponentsInChildren(shown);
        }

        float furthest = float.NegativeInfinity;
        string by = "";
        var input = play.Runtime.Input;
        input.SetScriptedKey(backing ? Key.S : Key.W, true);
        for (int frame = 0; frame < 480; frame++)
        {
            // Pinned against it, the wheel is wound one way and then the other.
            input.SetScriptedKey(Key.A, steering && frame is >= 150 and < 300);
            input.SetScriptedKey(Key.D, steering && frame >= 300);
            play.RunFrames(1);
            foreach (var renderer in shown)
            {
                if (renderer.Mesh is not { } mesh || !renderer.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }

                var (low, high) = mesh.Bounds();
                for (int corner = 0; corner < 8; corner++)
                {
                    var at = renderer.Transform.TransformPoint(new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z));

                    // What the rails would meet: under the top rail, over the grass a blade skims.
                    if (at.Y is > 0.2f and < 1.2f && Vector3.Dot(at - face.Point, towardFence) is var past && past > furthest)
                    {
                        furthest = past;
                        by = $"{renderer.SceneObject.Name} at frame {frame}";
                    }
                }
            }
        }

        Assert.True(furthest < Give, $"{furthest:F2} m past the fence's face: {by}");
        play.AssertNoErrors();
    }
}
