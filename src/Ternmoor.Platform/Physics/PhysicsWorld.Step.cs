using System.Numerics;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// One fixed step: poses in, forces, joints and wheels, Jitter, poses out, then the triggers.
/// Only bodies that move cost anything: the awake ones (Jitter keeps them apart from the
/// sleeping ones) and those that code touched since the last step (they queue themselves). A
/// sleeping body nobody touches is not visited at all.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _queued = [];
    private readonly List<RigidBody> _moving = [];
    private readonly List<RigidBody> _wheeled = [];
    private long _stepCount;

    public void Step(float dt)
    {
        _layers = PhysicsLayers.Matrix;
        if (!_layers.AsSpan().SequenceEqual(_layersSeen))
        {
            // Pairs that were kept or dropped under the old matrix are all open to question.
            _layers.CopyTo(_layersSeen, 0);
            _rescanOverlaps = true;
        }

        _stepCount++;
        _moving.Clear();
        for (int i = 0; i < _queued.Count; i++)
        {
            var body = _queued[i];
            body.Queued = false;
            if (body.Body is null)
            {
                continue;
            }

            if (body.Transform.Position != body.SyncedPosition || body.Transform.Rotation != body.SyncedRotation)
            {
                PullPose(body);
            }

            Track(body);
            body.ApplyPending(dt);
        }

        _queued.Clear();
        TrackAwake();

        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].TryConnect();
        }

        StepWheels(dt);
        _world.Step(dt, multiThread: false);

        // Bodies woken in the step by something running into them moved too; their transforms
        // still hold the pose from before the step.
        TrackAwake();
        for (int i = 0; i < _moving.Count; i++)
        {
            var body = _moving[i];
            PushPose(body);
            body.FinishKinematicMove();
            if (body.Body!.IsActive)
            {
                body.Settling = false;
            }
            else if (!body.Settling)
            {
                body.Settling = true;
                Queue(body);
            }
        }

        for (int i = 0; i < _wheeled.Count; i++)
        {
            var wheels = _wheeled[i].Wheels;
            for (int w = 0; w < wheels.Count; w++)
            {
                wheels[w].AfterStep(dt);
            }
        }

        FindOverlaps();
        DeliverTriggers();
    }

    /// <summary>Notes a body that code touched: its pose, forces or moves are taken in before the next step.</summary>
    internal void Queue(RigidBody body)
    {
        if (!body.Queued && body.Body is not null)
        {
            body.Queued = true;
            _queued.Add(body);
        }
    }

    internal void AddWheeled(RigidBody body)
    {
        if (!_wheeled.Contains(body))
        {
            _wheeled.Add(body);
        }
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

    private void TrackAwake()
    {
        var awake = _world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is BodyTag { Owner: { } body })
            {
                Track(body);
            }
        }
    }

    /// <summary>Counts the body as moving in this step, once, remembering its pose from before it.</summary>
    private void Track(RigidBody body)
    {
        if (body.MovedInStep == _stepCount)
        {
            return;
        }

        body.MovedInStep = _stepCount;
        body.RememberPose();
        _moving.Add(body);
    }

    private void StepWheels(float dt)
    {
        for (int i = 0; i < _wheeled.Count; i++)
        {
            var body = _wheeled[i];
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
        body.Syncing = true;
        t.Rotation = rot;
        t.Position = (Vector3)jb.Position - Vector3.Transform(body.CenterOfMass, rot);
        // Reading it back leaves the pose fresh, so the next change by code is heard.
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        body.Syncing = false;
    }
}
