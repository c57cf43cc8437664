using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.level;
using Ternmoor.Game.ui;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The drone parked on its pad by the houses, rotors still, until the farmer walks onto the pad:
/// then it flies on the drone behaviours, seen from its own camera, with its keys and a landing
/// button on screen.
/// </summary>
public static class TownDrone
{
    /// <summary>The drone's model, made bigger to be seen from the square.</summary>
    public const float ModelScale = 2.2f;

    public const float PadRadius = 5f;

    public static readonly Vector3 PadCentre = ValleyMap.OutOfTown(ValleyMap.DronePadBearing, 26f);

    /// <summary>The drone on its pad, the pad's volume and the flying controls under <paramref name="canvas"/>.</summary>
    public static DroneStation Build(Transform canvas)
    {
        var flight = DroneBuilder.Build("parked drone", PadCentre + new Vector3(0f, 0.6f, 0f), ModelScale, sideSpeedLimit: 6f, forwardSpeedLimit: 9f, parked: true);
        var drone = flight.SceneObject;

        var camera = new SceneObject("drone camera", drone.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 3.5f, -8f);
        camera.Transform.LocalRotation = MathUtil.Euler(15f, 0f, 0f);
        camera.AddComponent(new Camera { FieldOfView = 60f, Depth = GameplayPeople.MainCameraDepth + 1f, Far = ValleyDressing.ViewDistance });

        var inputs = new SceneObject("drone input").AddComponent<input_controller_Drone>();
        var controls = new SceneObject("drone controls", canvas);
        controls.AddComponent<RectTransform>().Fill();
        DroneKeys.Build(controls.Transform, inputs, new Vector2(-16f, -132f));
        var land = LabelledButton.Create(controls.Transform, DroneStation.LandButton, Placement.TopRight(196f, 64f, -16f, -246f), "Land", UiStyle.Secondary, ButtonKeys.Of(InputMap.StepOut));
        Label.OverWorld(controls.Transform, "drone hint", Placement.Bottom(640f, 34f, 116f), "I J K L fly, U O turn, R F climb and sink", 22f);

        var pad = new SceneObject("drone pad volume");
        pad.Transform.Position = PadCentre;
        pad.AddComponent(new BoxCollider { Size = new Vector3(PadRadius * 1.6f, 3f, PadRadius * 1.6f), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
        var station = pad.AddComponent(new DroneStation
        {
            Drone = flight,
            DroneCamera = camera,
            Controls = controls,
            StepOffAt = ValleyMap.OutOfTown(ValleyMap.DronePadBearing, 26f - PadRadius - 2.5f),
        });
        land.OnClick.Add(station.Land);
        return station;
    }
}
