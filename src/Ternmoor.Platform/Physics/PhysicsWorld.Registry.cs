/*
 * Keeps Jitter's bodies and shapes matched to the scene's components as these come, go or change.
 * A body that joins gathers the colliders below it, while a collider that joins looks upwards for
 * a body and otherwise gets a static one of its own. On a moving body, attaching only lists the
 * collider; RebuildBody must follow to build its shapes, enter them in _shapeOwners and set the
 * mass. Removal undoes the same records, the trigger count and the overlap pairs, which the step
 * and the broad phase filters rely on.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Physics;

/// <summary>The bodies, colliders and joints of the world: joining, leaving, shapes and mass.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<WheelCollider> _scratchWheels = [];
    private readonly List<BallJoint> _joints = [];

    internal void AddBody(RigidBody body)
    {
        if (body.Body is not null)
        {
            return;
        }

        var jb = _world.CreateRigidBody();
        body.World = this;
        body.JitterTag = new BodyTag(body, null);
        jb.Tag = body.JitterTag;
        // JoinWorld sets body.Body, without which RebuildBody and Queue below would return and do
        // nothing.
        body.JoinWorld(jb);
        _bodies.Add(body);

        // Colliders below that enabled before the body (or belonged to a parent body, or were static) move onto it.
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.IsActiveAndEnabled && NearestBody(c) == body)
            {
                // Frees the collider from its static body or former parent body, which is rebuilt
                // without it. No exits are delivered, since the collider only changes owner.
                RemoveCollider(c, deliverExits: false);
                AttachShapes(c, body);
            }
        }

        _scratchColliders.Clear();
        RebuildBody(body);

        _scratchWheels.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchWheels);
        foreach (var w in _scratchWheels)
        {
            if (w.IsActiveAndEnabled && w.SceneObject.GetComponentInParent<RigidBody>() == body)
            {
                w.AttachTo(body);
            }
        }

        _scratchWheels.Clear();
    }

    internal void RemoveBody(RigidBody body)
    {
        if (body.Body is not { } jb)
        {
            return;
        }

        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            // ForgetCollider, not RemoveCollider, which would rebuild the dying body once per
            // collider. It also clears c.World, so AddCollider below accepts the orphans.
            ForgetCollider(c, deliverExits: true);
        }

        var orphans = new List<Collider>(body.Colliders);
        body.Colliders.Clear();
        body.Wheels.Clear();
        _bodies.Remove(body);
        _wheeled.Remove(body);
        _queued.Remove(body);
        // Must come before the Jitter body is removed: it saves the velocities from it, and
        // JoinWorld restores them if the body joins again.
        body.ForgetWorld();
        _world.Remove(jb);

        // Colliders still enabled fall to the next body up, or stand still.
        foreach (var c in orphans)
        {
            c.AttachedRigidbody = null;
            if (c.IsActiveAndEnabled && !c.SceneObject.IsDestroying)
            {
                AddCollider(c);
            }
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.World is not null)
        {
            return;
        }

        var body = NearestBody(c);
        if (body is not null)
        {
            if (body.Body is null)
            {
                // The body is on its way in this same activation; it gathers us when it enables.
                if (body.Enabled && body.SceneObject.ActiveInHierarchy)
                {
                    return;
                }
            }
            else
            {
                AttachShapes(c, body);
                RebuildBody(body);
                return;
            }
        }

        // Reached with no enabled body above, or with one that has no Jitter body and whose object
        // is inactive.
        AddStatic(c);
    }

    internal void RemoveCollider(Collider c) => RemoveCollider(c, deliverExits: true);

    internal void AddJoint(BallJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void RemoveJoint(BallJoint joint) => _joints.Remove(joint);

    internal void RefreshMass(RigidBody body)
    {
        if (body.Body is { } jb)
        {
            SetMass(body, jb);
        }
    }

    /// <summary>Places every shape of the body again, after its centre of mass or a collider changed.</summary>
    internal void RebuildBody(RigidBody body)
    {
        if (body.Body is not { } jb)
        {
            return;
        }

        foreach (var c in body.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                _shapeOwners.Remove(s);
            }
        }

        // Preserve keeps Jitter from working out mass as shapes go and come; SetMass does it once
        // at the end.
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        var invRot = Quaternion.Conjugate(body.Transform.Rotation);
        var bodyPos = body.Transform.Position;
        foreach (var c in body.Colliders)
        {
            // Jitter's body origin is the centre of mass, so shapes are placed relative to that.
            // Unrotated, with the body at height 1, its centre of mass at -0.5 and the collider at
            // height 2, the offset is 1 + 0.5 = 1.5.
            var rel = Vector3.Transform(c.Transform.Position - bodyPos, invRot) - body.CenterOfMass;
            var relRot = Quaternion.Normalize(invRot * c.Transform.Rotation);
            c.BuildShapes(rel, relRot);
            for (int i = c.Shapes.Count - 1; i >= 0; i--)
            {
                if (c.Shapes[i] is TriangleShape)
                {
                    c.Shapes.RemoveAt(i);
                    // The walk runs backwards and a mesh gives only triangles, so index 0 comes
                    // last and the warning appears once per mesh, not once per triangle.
                    if (i == 0)
                    {
                        Log.Warning("a mesh collider under a rigid body is ignored: triangles only make static colliders", c.SceneObject);
                    }
                }
            }

            foreach (var s in c.Shapes)
            {
                _shapeOwners[s] = c;
                jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
        }

        // SetMass reads the shapes just built. PullPose then moves the Jitter origin to the
        // current centre of mass and refreshes the bounding boxes.
        SetMass(body, jb);
        PullPose(body);
        Queue(body);
    }

    /// <summary>
    /// Climbs from the collider's own object and passes over disabled bodies, so a collider can
    /// belong to a body further up. Null means it stands still.
    /// </summary>
    private static RigidBody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<RigidBody>();
            if (b is not null && b.Enabled)
            {
                return b;
            }
        }

        return null;
    }

    private static void SetMass(RigidBody body, Jitter2.Dynamics.RigidBody jb)
    {
        float mass = body.Mass;
        if (body.FreezeRotation)
        {
            // Both values are inverses: mass 4 is passed as 0.25, and zero inverse inertia means
            // no torque can turn the body.
            jb.SetMassInertia(JSymmetricMatrix.Zero, 1f / mass, setAsInverse: true);
            return;
        }

        // Inertia from the solid shapes only: a tool's trigger volume and a guard weigh nothing.
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger || c.Weightless)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out float m);
                inertia += i;
                total += m;
            }
        }

        if (total <= 0f)
        {
            // With nothing solid to measure, the body turns like a solid ball of radius 0.5: mass
            // 10 gives 0.4 * 10 * 0.25 = 1 on each axis.
            float r = 0.5f;
            float k = 0.4f * mass * r * r;
            inertia = new JSymmetricMatrix(k, 0f, 0f, k, 0f, k);
        }
        else
        {
            // Inertia grows in proportion to mass, so shapes totalling 2 under a body of mass 10
            // have theirs multiplied by 5.
            inertia *= mass / total;
        }

        jb.SetMassInertia(inertia, mass, setAsInverse: false);
    }

    private void AttachShapes(Collider c, RigidBody body)
    {
        Register(c);
        c.AttachedRigidbody = body;
        if (!body.Colliders.Contains(c))
        {
            body.Colliders.Add(c);
        }
    }

    private void AddStatic(Collider c)
    {
        var jb = _world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        // The tag has no owning body, so TrackAwake and AwakeBodyCount pass over it.
        jb.Tag = new BodyTag(null, c);
        jb.Position = c.Transform.Position;
        jb.Orientation = c.Transform.Rotation;
        c.BuildShapes(Vector3.Zero, Quaternion.Identity);
        foreach (var s in c.Shapes)
        {
            _shapeOwners[s] = c;
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
        }

        c.StaticBody = jb;
        Register(c);
        c.AttachedRigidbody = null;
    }

    /// <summary>A collider joins: the next step looks for its overlaps everywhere, sleeping bodies too.</summary>
    private void Register(Collider c)
    {
        c.World = this;
        _rescanOverlaps = true;
        if (c.IsTrigger && !c.CountedAsTrigger)
        {
            // Remembers that this collider was counted, so ForgetCollider takes off exactly what
            // was added even if IsTrigger changes meanwhile. TreeFilter skips its trigger checks
            // while the count is zero.
            c.CountedAsTrigger = true;
            _triggerCount++;
        }
    }

    private void RemoveCollider(Collider c, bool deliverExits)
    {
        if (c.World is null)
        {
            return;
        }

        ForgetCollider(c, deliverExits);
        if (c.AttachedRigidbody is { } body)
        {
            body.Colliders.Remove(c);
            c.AttachedRigidbody = null;
            // ForgetCollider drops only the owner entries; this rebuild takes the shapes off the
            // Jitter body and shares the mass out anew.
            RebuildBody(body);
        }
    }

    /// <summary>
    /// Leaves AttachedRigidbody and the body's collider list to the caller.
    /// </summary>
    private void ForgetCollider(Collider c, bool deliverExits)
    {
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s);
        }

        if (c.StaticBody is { } sb)
        {
            _world.Remove(sb);
            c.StaticBody = null;
        }

        // Cleared before any exit is delivered, so a handler that removes this collider again
        // finds nothing to do.
        c.World = null;
        if (c.CountedAsTrigger)
        {
            c.CountedAsTrigger = false;
            _triggerCount--;
        }

        for (int i = _found.Count - 1; i >= 0; i--)
        {
            if (_found[i].Involves(c))
            {
                _found.RemoveAt(i);
            }
        }

        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            // An exit handler may remove other colliders and shorten the list by several pairs. If
            // it falls to 2 while i is 4, indices 3 and 2 are skipped.
            if (i >= _inside.Count || !_inside[i].Involves(c))
            {
                continue;
            }

            var pair = _inside[i];
            // The pair leaves the list before its handler runs, so a nested removal can't deliver
            // the same exit twice.
            _inside.RemoveAt(i);
            if (deliverExits)
            {
                Deliver(pair, _exitHandler);
            }
        }
    }
}
