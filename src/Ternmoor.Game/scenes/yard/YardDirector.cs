using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Game.scenes.yard;

/// <summary>
/// The yard's stand-in for the level's boarding step: the farmer walking into a vehicle sits in
/// it, the driving controls show and the camera takes the vehicle up; E puts him back on foot.
/// Only the vehicle being driven carries the "Player" tag, so the camera finds that one.
/// </summary>
public sealed class YardDirector : Behaviour
{
    public SceneObject farmer = null!;
    public SmoothFollowCamera follow_camera = null!;
    public input_manager inputs = null!;
    public SceneObject driving_controls = null!;
    public List<car_controller> vehicles = [];

    public car_controller? driving { get; private set; }

    /// <summary>Field tiles worked since the yard opened.</summary>
    public int tiles_worked { get; set; }

    public void board(car_controller vehicle)
    {
        if (driving is not null || !farmer.ActiveSelf)
        {
            return;
        }

        driving = vehicle;
        vehicle.SceneObject.Tag = "Player";
        vehicle.Enabled = true;
        release_brakes(vehicle);
        SetSeated(vehicle, true);
        farmer.SetActive(false);
        driving_controls.SetActive(true);
        inputs.ResetInputs();
    }

    public void step_out()
    {
        if (driving is not { } vehicle)
        {
            return;
        }

        driving = null;
        inputs.ResetInputs();
        vehicle.Enabled = false;
        park(vehicle);
        vehicle.SceneObject.Tag = "vehicle";
        SetSeated(vehicle, false);
        driving_controls.SetActive(false);

        // Down on the left side, facing the way the vehicle faces.
        var t = vehicle.Transform;
        farmer.Transform.Position = t.TransformPoint(new Vector3(-2.4f, 0f, 0f)) with { Y = MathF.Max(0f, t.Position.Y) };
        farmer.Transform.Rotation = MathUtil.Euler(0f, t.EulerAngles.Y, 0f);
        farmer.SetActive(true);
        follow_camera.target = farmer.Transform;
    }

    protected override void Start()
    {
        // The camera only takes up a new target while a level is being played.
        if (constants.level_no == 0)
        {
            constants.level_no = 1;
        }

        foreach (var v in vehicles)
        {
            v.rigid_body.CenterOfMass = v.com.Transform.LocalPosition;
            v.Enabled = false;
            park(v);
        }

        driving_controls.SetActive(false);
    }

    protected override void FrameStep()
    {
        if (driving is not null && GameInput.GetKeyDown(Key.E))
        {
            step_out();
        }
    }

    private static void park(car_controller v)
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

    private static void release_brakes(car_controller v)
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
