using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.level;

/// <summary>What the player sees the moment the recover key sets the vehicle down somewhere else.</summary>
[Collection("runtime")]
public sealed class RecoveredViewTests
{
    // Where in Meadowbrook's yard the vehicle is left before the key: (a point of the farm, the
    // way it is driven at that point from, how the vehicle is turned from facing it, the level:
    // the fifth tows the trolley).
    public static TheoryData<string, float, float, int> Places => new()
    {
        { "barn", 0f, 0f, 2 },
        { "barn", 130f, 25f, 2 },
        { "silo", 270f, 0f, 2 },
        { "cottage", 40f, 180f, 2 },
        { "field fence", 0f, 30f, 2 },
        { "field fence", 180f, -60f, 2 },
        { "barn", 0f, 0f, 5 },
        { "field fence", 0f, 150f, 5 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void After_a_recover_the_camera_is_behind_the_vehicle_at_once_and_never_inside_it_the_arrow_or_a_wall(string place, float bearing, float turn, int level)
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: level);
        play.Driven.WalkTheFarmerIntoTheVehicle(timeoutSeconds: 30f);
        var vehicle = play.Vehicle.Transform;
        var body = play.Vehicle.GetComponent<RigidBody>()!;

        // Nose up against the place, turned as given, left to settle; the camera follows it there.
        var farm = ValleyMap.Farm(1);
        var middle = farm.ToWorld(place switch
        {
            "barn" => farm.Layout.Barn,
            "silo" => farm.Layout.Silo,
            "cottage" => farm.Layout.Cottage,
            _ => new Vector3(12f, 0f, -ValleyMap.FenceHalfSide + 10f),
        });
        var towards = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, farm.ToWorldYaw(bearing), 0f));
        var from = middle - (towards * 30f) + new Vector3(0f, 1f, 0f);
        Assert.True(PhysicsWorld.Active!.Raycast(from, towards, 40f, out var wall, 1), $"nothing solid toward the {place}");
        var setAt = (wall.Point - (towards * 2f)) with { Y = 0.6f };
        body.Teleport(setAt, MathUtil.Euler(0f, MathUtil.Yaw(towards) + turn, 0f));
        play.RunSeconds(3f);
        var before = vehicle.Position;

        var camera = play.FollowCamera;
        var solids = new CameraSolids(play.Manager.SceneObject.Scene!);
        play.Runtime.Input.SetScriptedKey(Key.Q, true);
        for (int frame = 0; frame < 120; frame++)
        {
            play.RunFrames(1);
            play.Runtime.Input.SetScriptedKey(Key.Q, false);
            var eye = camera.Transform.Position;
            Assert.Null(solids.Around(eye, play.Vehicle));
            if (frame == 0)
            {
                Assert.True(Vector3.Distance(before, vehicle.Position) > 1f, "the key set the vehicle down elsewhere");

                // Square behind it, at its height, at once: not sweeping round from where it was.
                Assert.InRange(MathF.Abs(camera.Lag), 0f, 2f);
                Assert.InRange(Vector3.Distance(Flat(eye), Flat(vehicle.Position)), 1.2f, camera.distance + 0.01f);
            }
        }

        play.AssertNoErrors();
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
