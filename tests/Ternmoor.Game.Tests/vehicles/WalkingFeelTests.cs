using System.Numerics;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.vehicles;

/// <summary>The walking farmer of the valley, with his own camera, as a player on the keys feels him.</summary>
[Collection("runtime")]
public sealed class WalkingFeelTests
{
    private const double Frame = 1 / 60.0;

    private static (Runtime Runtime, SceneObject Farmer) FarmerOnOpenGround()
    {
        var runtime = ProcessState.Reset();
        constants.level_no = 1;
        SceneObject farmer = null!;
        runtime.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
            farmer = GameplayPeople.WalkingFarmer(0);
            farmer.SetActive(true);
        });
        for (int i = 0; i < 60; i++)
        {
            runtime.Tick(Frame);
        }

        return (runtime, farmer);
    }

    private static void Hold(Runtime runtime, float seconds, params Key[] keys)
    {
        foreach (var k in keys)
        {
            runtime.Input.SetScriptedKey(k, true);
        }

        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            runtime.Tick(Frame);
        }

        foreach (var k in keys)
        {
            runtime.Input.SetScriptedKey(k, false);
        }
    }

    public static TheoryData<string, float, float, float, float, float> Presses => new()
    {
        // keys, held for, then left alone: turned (min, max degrees, negative is left) and walked (max metres)
        { "A", 0.15f, -30f, -3f, 0.3f, 0f },
        { "D", 0.15f, 3f, 30f, 0.3f, 0f },
        // Held, A turns him round on the spot rather than walking a ring.
        { "A", 1.5f, -180f, -90f, 1.5f, 0f },
        // W with A: a bend, neither a ring nor a line.
        { "WA", 3f, -160f, -40f, 100f, 8f },
        { "W", 2f, -1f, 1f, 100f, 8f },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Keys_turn_and_walk_the_farmer_as_the_player_means(string keys, float seconds, float minTurn, float maxTurn, float maxWalk, float minWalk)
    {
        var (runtime, farmer) = FarmerOnOpenGround();
        float yaw = farmer.Transform.EulerAngles.Y;
        var start = farmer.Transform.Position;
        var held = new Key[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            held[i] = Enum.Parse<Key>(keys[i].ToString());
        }

        Hold(runtime, seconds, held);
        // And a moment after, to see that a tap stays a tap.
        for (int i = 0; i < 60; i++)
        {
            runtime.Tick(Frame);
        }

        float turned = MathUtil.DeltaAngle(yaw, farmer.Transform.EulerAngles.Y);
        float walked = Vector3.Distance(start with { Y = 0f }, farmer.Transform.Position with { Y = 0f });
        Assert.InRange(turned, minTurn, maxTurn);
        Assert.InRange(walked, minWalk, maxWalk);
    }

    public static TheoryData<float> Bearings => new() { 0f, 50f, -90f, 135f, 180f };

    [Theory]
    [MemberData(nameof(Bearings))]
    public void A_newcomer_on_the_keys_walks_to_a_vehicle_13_m_away_in_under_10_s(float bearing)
    {
        var (runtime, farmer) = FarmerOnOpenGround();
        var vehicle = farmer.Transform.Position + (Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, bearing, 0f)) * 13f);
        var input = runtime.Input;
        float seconds = 0f;
        while (Vector3.Distance(farmer.Transform.Position with { Y = 0f }, vehicle with { Y = 0f }) > 1.5f && seconds < 10f)
        {
            // What the player sees: how far left or right of the middle of the screen the vehicle is.
            var cam = Camera.Main!.Transform;
            var to = (vehicle - cam.Position) with { Y = 0f };
            var ahead = cam.Forward with { Y = 0f };
            float off = MathUtil.DeltaAngle(MathF.Atan2(ahead.X, ahead.Z) * MathUtil.Rad2Deg, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg);
            input.SetScriptedKey(Key.W, MathF.Abs(off) < 30f);
            input.SetScriptedKey(Key.A, off < -6f);
            input.SetScriptedKey(Key.D, off > 6f);
            runtime.Tick(Frame);
            seconds += (float)Frame;
        }

        Assert.True(seconds < 10f, $"still {Vector3.Distance(farmer.Transform.Position, vehicle):0.0} m away after 10 s");
    }
}
