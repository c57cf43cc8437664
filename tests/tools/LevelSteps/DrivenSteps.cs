using System.Numerics;
using Ternmoor.Game.scenes.gameplay;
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

    /// <summary>
    /// Drives along <paramref name="points"/> from the second on with the manager's driving
    /// controls, as a player does: the accelerate pedal held and the steer buttons pressed toward
    /// each point in turn; <paramref name="each"/> sees every frame. False when the last point is
    /// not reached in <paramref name="seconds"/>.
    /// </summary>
    public bool DriveAlong(Vector3[] points, float seconds, Action? each = null)
    {
        var inputs = play.Manager.inputcontroller;
        int next = 1;
        inputs.accel_down();
        for (float t = 0f; t < seconds && next < points.Length; t += (float)LevelSteps.Frame)
        {
            var at = play.Vehicle.Transform.Position;
            var to = points[next] - at;
            to.Y = 0f;
            if (to.Length() < 3f)
            {
                next++;
                continue;
            }

            SteerToward(to);
            play.Runtime.Tick(LevelSteps.Frame);
            each?.Invoke();
        }

        inputs.ResetInputs();
        return next >= points.Length;
    }

    /// <summary>
    /// Drives as <see cref="DriveAlong"/> does, but toward whatever <paramref name="lead"/> names
    /// in each frame (where the HUD's guidance points, say), until <paramref name="arrived"/>;
    /// false when that has not come in <paramref name="seconds"/>.
    /// </summary>
    public bool Follow(Func<Vector3> lead, Func<bool> arrived, float seconds)
    {
        var inputs = play.Manager.inputcontroller;
        inputs.accel_down();
        bool done = false;
        for (float t = 0f; t < seconds && !(done = arrived()); t += (float)LevelSteps.Frame)
        {
            SteerToward((lead() - play.Vehicle.Transform.Position) with { Y = 0f });
            play.Runtime.Tick(LevelSteps.Frame);
        }

        inputs.ResetInputs();
        return done;
    }

    /// <summary>Presses the steer button that turns the vehicle toward <paramref name="to"/>, across the ground, and lets the other go.</summary>
    private void SteerToward(Vector3 to)
    {
        var inputs = play.Manager.inputcontroller;
        var forward = play.Vehicle.Transform.Forward;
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
