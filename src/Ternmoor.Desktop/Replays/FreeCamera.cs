using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Desktop.Replays;

/// <summary>
/// The viewer's own camera, to look at the replay from anywhere: it draws in place of the game's
/// camera while it is on and moves only when told, so the run's camera (which the farmer's walking
/// reads) stays as the run had it. Kept across loads, so a seek does not take it away.
/// </summary>
internal sealed class FreeCamera
{
    /// <summary>Metres a second; three times that with Shift held.</summary>
    public const float Speed = 12f;

    /// <summary>Radians a pixel of mouse travel turns.</summary>
    public const float MouseTurn = 0.004f;

    /// <summary>Radians a second the right stick turns, pushed all the way.</summary>
    public const float StickTurn = 2f;

    private SceneObject? _object;
    private float _yaw;
    private float _pitch;

    public bool On { get; private set; }

    /// <summary>On from where the game's camera stands, or off, back to the game's camera.</summary>
    public void Toggle(Runtime runtime)
    {
        On = !On;
        var camera = Ensure(runtime);
        if (On && Camera.Main is { } main)
        {
            var t = main.Transform;
            camera.Transform.Position = t.Position;
            var forward = t.Forward;
            _yaw = MathF.Atan2(forward.X, forward.Z);
            _pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
            camera.FieldOfView = main.FieldOfView;
            camera.Far = main.Far;
            camera.Background = main.Background;
            Turn(0, 0);
        }

        _object!.SetActive(On);
    }

    /// <summary>Turns by yaw and pitch (radians) and moves by <paramref name="move"/> (right, up, forward, metres) in the camera's own frame.</summary>
    public void Fly(float yaw, float pitch, Vector3 move)
    {
        if (!On || _object is null)
        {
            return;
        }

        Turn(yaw, pitch);
        var t = _object.Transform;
        var flat = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        var right = new Vector3(flat.Z, 0f, -flat.X);
        t.Position += (right * move.X) + (Vector3.UnitY * move.Y) + (t.Forward * move.Z);
    }

    private void Turn(float yaw, float pitch)
    {
        _yaw += yaw;
        _pitch = Math.Clamp(_pitch + pitch, -1.5f, 1.5f);
        _object!.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f);
    }

    private Camera Ensure(Runtime runtime)
    {
        if (_object is { IsDestroyed: false } && _object.GetComponent<Camera>() is { } existing)
        {
            return existing;
        }

        Camera camera = null!;
        runtime.Build(() =>
        {
            _object = new SceneObject("replay viewer camera");
            camera = _object.AddComponent(new Camera { Depth = 1000f });
        });
        runtime.KeepAcrossLoads(_object!);
        return camera;
    }
}
