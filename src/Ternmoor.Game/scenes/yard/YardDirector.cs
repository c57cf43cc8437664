using System.Numerics;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Game.scenes.yard;

/// <summary>
/// The yard's stand-in for the level's boarding step: the farmer walking into a vehicle sits in
/// it, the driving controls show and the camera is handed the vehicle; E (or the pad's Y) puts
/// him back on foot. Only the vehicle being driven carries the "Player" tag. The yard is no
/// level, so it leaves the level number alone and points the camera itself.
/// </summary>
public sealed class YardDirector : Behaviour
{
    public SceneObject Farmer { get; set; } = null!;

    public SmoothFollowCamera FollowCamera { get; set; } = null!;

    public input_manager Inputs { get; set; } = null!;

    public SceneObject DrivingControls { get; set; } = null!;

    public List<car_controller> Vehicles { get; set; } = [];

    public car_controller? Driving { get; private set; }

    /// <summary>Field tiles worked since the yard opened.</summary>
    public int TilesWorked { get; set; }

    public void Board(car_controller vehicle)
    {
        if (Driving is not null || !Farmer.ActiveSelf)
        {
            return;
        }

        Driving = vehicle;
        vehicle.SceneObject.Tag = "Player";
        vehicle.Enabled = true;
        ReleaseBrakes(vehicle);
        SetSeated(vehicle, true);
        Farmer.SetActive(false);
        DrivingControls.SetActive(true);
        Inputs.ResetInputs();
        FollowCamera.target = vehicle.Transform;
        FollowCamera.distance = 10f;
        FollowCamera.height = 5f;
    }

    public void StepOut()
    {
        if (Driving is not { } vehicle)
        {
            return;
        }

        Driving = null;
        Inputs.ResetInputs();
        vehicle.Enabled = false;
        Park(vehicle);
        vehicle.SceneObject.Tag = "vehicle";
        SetSeated(vehicle, false);
        DrivingControls.SetActive(false);

        // Down on the left side, facing the way the vehicle faces.
        var t = vehicle.Transform;
        Farmer.Transform.Position = t.TransformPoint(new Vector3(-2.4f, 0f, 0f)) with { Y = MathF.Max(0f, t.Position.Y) };
        Farmer.Transform.Rotation = MathUtil.Euler(0f, t.EulerAngles.Y, 0f);
        Farmer.SetActive(true);
        FollowCamera.target = Farmer.Transform;
        FollowCamera.distance = 7f;
        FollowCamera.height = 3f;
    }

    protected override void Start()
    {
        foreach (var v in Vehicles)
        {
            v.rigid_body.CenterOfMass = v.com.Transform.LocalPosition;
            v.Enabled = false;
            Park(v);
        }

        DrivingControls.SetActive(false);
    }

    protected override void FrameStep()
    {
        if (Driving is not null && GameInput.GetButtonDown(GameInput.StepOut))
        {
            StepOut();
        }
    }

    private static void Park(car_controller v)
    {
        foreach (var w in v.wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = v.brake_torque;
        }

        if (v.SceneObject.GetComponent<trailer_movement>() is { } trailer)
        {
            foreach (var w in trailer.wheel)
            {
                w.MotorTorque = 0f;
                w.BrakeTorque = trailer.brake_torque;
            }
        }
    }

    private static void ReleaseBrakes(car_controller v)
    {
        foreach (var w in v.wheels)
        {
            w.BrakeTorque = 0f;
        }

        if (v.SceneObject.GetComponent<trailer_movement>() is { } trailer)
        {
            foreach (var w in trailer.wheel)
            {
                w.BrakeTorque = 0f;
            }
        }
    }

    private static void SetSeated(car_controller v, bool seated)
    {
        var driver = v.Transform.Find("seat")?.Find("driver");
        driver?.SceneObject.SetActive(seated);
    }
}
