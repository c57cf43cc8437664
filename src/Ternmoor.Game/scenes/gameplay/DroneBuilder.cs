using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>The one way to make a flying drone: a light body without gravity, its box, the model as the child that tilts, and the drone behaviour.</summary>
public static class DroneBuilder
{
    public static Drone_controller Build(string name, Vector3 at, float modelScale, float sideSpeedLimit, float forwardSpeedLimit, bool parked = false)
    {
        var drone = new SceneObject(name);
        drone.Transform.Position = at;
        var body = drone.AddComponent(new RigidBody { Mass = 1.5f, UseGravity = false, AngularDrag = 5f, IsKinematic = parked });
        drone.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.2f, 0.6f) * modelScale });
        var model = new SceneObject("model", drone.Transform);
        model.Transform.LocalScale = new Vector3(modelScale);
        MachineLooks.Drone(model.Transform);
        return drone.AddComponent(new Drone_controller
        {
            rigid_body = body,
            movement_speed = 12f,
            child_drone = model,
            x_speed_limt = sideSpeedLimit,
            z_speed_limt = forwardSpeedLimit,
            slowDownTime = 0.6f,
        });
    }
}
