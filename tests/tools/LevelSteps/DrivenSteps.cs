using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Platform.Input;

namespace Ternmoor.Playing;

/// <summary>The moving steps played with the controls a player has: the walking axes, and the on-screen pedals and steering.</summary>
internal sealed class DrivenSteps(LevelSteps play)
{
    /// <summary>Walks the farmer with the movement axes, as the player would, until he has boarded the vehicle.</summary>
    public void WalkTheFarmerIntoTheVehicle(float timeoutSeconds = 15f)
    {
        var farmer = play.Farmer;
        var target = play.Vehicle.Transform;
        var input = play.Runtime.Input;
        play.RunUntil(
            () =>
            {
                if (!farmer.ActiveSelf)
                {
                    return true;
                }

                var (h, v) = AxesToward(farmer.Transform.Position, target.Position);
                input.SetScriptedAxis(GameInput.Horizontal, h);
                input.SetScriptedAxis(GameInput.Vertical, v);
                return false;
            },
            "the farmer to board the vehicle",
            timeoutSeconds);
        input.SetScriptedAxis(GameInput.Horizontal, 0f);
        input.SetScriptedAxis(GameInput.Vertical, 0f);
    }

    /// <summary>Drives the vehicle with the on-screen pedals and steering until it is within <paramref name="within"/> metres of <paramref name="point"/>, then brakes.</summary>
    public void DriveTo(Vector3 point, float within = 2f, float timeoutSeconds = 40f)
    {
        var vehicle = play.Vehicle.Transform;
        play.RunUntil(
            () =>
            {
                var to = point - vehicle.Position;
                to.Y = 0f;
                if (to.Length() <= within)
                {
                    return true;
                }

                var local = vehicle.InverseTransformDirection(to);
                float bearing = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
                play.Hold(DrivingHud.AccelButton, MathF.Abs(bearing) < 100f);
                play.Hold(DrivingHud.BrakeButton, MathF.Abs(bearing) >= 100f);
                play.Hold(DrivingHud.LeftButton, bearing < -4f);
                play.Hold(DrivingHud.RightButton, bearing > 4f);
                return false;
            },
            $"the vehicle to reach {point}",
            timeoutSeconds);
        play.Hold(DrivingHud.AccelButton, false);
        play.Hold(DrivingHud.LeftButton, false);
        play.Hold(DrivingHud.RightButton, false);
        play.Hold(DrivingHud.BrakeButton, true);
        play.RunSeconds(1f);
        play.Hold(DrivingHud.BrakeButton, false);
    }

    /// <summary>The movement axes that walk a farmer from <paramref name="from"/> toward <paramref name="to"/>, seen from the main camera.</summary>
    private static (float H, float V) AxesToward(Vector3 from, Vector3 to)
    {
        var dir = to - from;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f)
        {
            return (0f, 0f);
        }

        dir = Vector3.Normalize(dir);
        if (Platform.Rendering.Camera.Main is not { } cam)
        {
            return (dir.X, dir.Z);
        }

        var forward = cam.Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return (Vector3.Dot(dir, cam.Transform.Right), Vector3.Dot(dir, forward));
    }
}
