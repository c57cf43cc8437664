using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Physics;

/// <summary>One fixed step: poses in, forces, joints and wheels, Jitter, poses out, then the triggers.</summary>
public sealed partial class PhysicsWorld
{
    public void Step(float dt)
    {
        _layers = PhysicsLayers.Matrix;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Transform.Position != body.SyncedPosition || body.Transform.Rotation != body.SyncedRotation)
            {
                PullPose(body);
            }

            body.RememberPose();
            body.ApplyPending(dt);
        }

        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].TryConnect();
        }

        StepWheels(dt);
        _world.Step(dt, multiThread: false);

        for (int i = 0; i < _bodies.Count; i++)
        {
            PushPose(_bodies[i]);
            _bodies[i].FinishKinematicMove();
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var wheels = _bodies[i].Wheels;
            for (int w = 0; w < wheels.Count; w++)
            {
                wheels[w].AfterStep(dt);
            }
        }

        FindOverlaps();
        DeliverTriggers();
    }

    /// <summary>Moves the Jitter body to where the transform is now.</summary>
    internal void PullPose(RigidBody body)
    {
        if (body.Body is not { } jb)
        {
            return;
        }

        var rot = body.Transform.Rotation;
        jb.Orientation = rot;
        jb.Position = body.Transform.Position + Vector3.Transform(body.CenterOfMass, rot);
        body.SyncedPosition = body.Transform.Position;
        body.SyncedRotation = body.Transform.Rotation;
        foreach (var c in body.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                s.UpdateWorldBoundingBox(0f);
            }
        }
    }

    private void StepWheels(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Wheels.Count == 0 || body.IsKinematic)
            {
                continue;
            }

            WheelCollider.StepVehicle(this, body, dt);
        }
    }

    private void PushPose(RigidBody body)
    {
        var jb = body.Body!;
        Quaternion rot = jb.Orientation;
        var t = body.Transform;
        t.Rotation = rot;
        t.Position = (Vector3)jb.Position - Vector3.Transform(body.CenterOfMass, rot);
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
    }
}
