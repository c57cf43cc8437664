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

/// <summary>
/// One scene's physics: a Jitter world stepped single-threaded at the fixed step in its
/// deterministic solve mode, the bodies and colliders of the scene, the trigger overlaps of the
/// last step and the wheels. Made when the scene's first body or collider is enabled.
/// </summary>
public sealed class PhysicsWorld : IScenePhysics, IBroadPhaseFilter
{
    private readonly World _world;
    private readonly List<RigidBody> _bodies = [];
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<TriggerPair> _found = [];
    private readonly List<TriggerPair> _inside = [];
    private readonly ProxySink _sink = new();
    private readonly Action<Behaviour> _entryHandler;
    private readonly Action<Behaviour> _exitHandler;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<WheelCollider> _scratchWheels = [];
    private readonly List<BallJoint> _joints = [];
    private Collider? _deliverArg;
    private Jitter2.Dynamics.RigidBody? _rayIgnore;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private uint[] _layers;

    private PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            // Resting bodies may sleep: triggers are found by querying around every body's shapes
            // each step, asleep or not, so a sleeping body inside a trigger stays inside it.
            AllowDeactivation = true,
            SubstepCount = 1,
            SolverIterations = (8, 4),
        };
        _world.DynamicTree.Filter = TreeFilter;
        _world.BroadPhaseFilter = this;
        _entryHandler = b => b.OnTriggerEntry(_deliverArg!);
        _exitHandler = b => b.OnTriggerExit(_deliverArg!);
        _rayFilter = RayFilter;
        _layers = PhysicsLayers.Matrix;
    }

    /// <summary>The world of the active scene, if it has one yet.</summary>
    public static PhysicsWorld? Active => Runtime.Current.ActiveScene.Physics as PhysicsWorld;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies simulated now; for tests and the benchmark.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int OverlapCount => _inside.Count;

    internal World Jitter => _world;

    /// <summary>The world of the object's scene, made on first use.</summary>
    public static PhysicsWorld For(SceneObject obj) => For(obj.Scene ?? Runtime.Current.ActiveScene);

    public static PhysicsWorld For(Scene scene)
    {
        if (scene.Physics is PhysicsWorld w)
        {
            return w;
        }

        if (scene.Physics is not null)
        {
            throw new InvalidOperationException($"scene {scene} already has a physics world of another kind");
        }

        w = new PhysicsWorld();
        scene.Physics = w;
        return w;
    }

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

    /// <summary>The first non-trigger collider along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = -1, RigidBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        _rayIgnore = ignore?.Body;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + (dir * lambda), normal, lambda);
        return true;
    }

    public void Dispose()
    {
        _bodies.Clear();
        _shapeOwners.Clear();
        _found.Clear();
        _inside.Clear();
        _world.Dispose();
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b && a.RigidBody.Tag is BodyTag ta && b.RigidBody.Tag is BodyTag tb)
        {
            return (_layers[ta.Layer & 31] & (1u << (tb.Layer & 31))) == 0;
        }

        return true;
    }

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
        body.PrepareForWorld(jb);
        _bodies.Add(body);

        // Colliders below that enabled before the body (or belonged to a parent body, or were static) move onto it.
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.IsActiveAndEnabled && NearestBody(c) == body)
            {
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
            ForgetCollider(c, deliverExits: true);
        }

        var orphans = new List<Collider>(body.Colliders);
        body.Colliders.Clear();
        body.Wheels.Clear();
        _bodies.Remove(body);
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

        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        var invRot = Quaternion.Conjugate(body.Transform.Rotation);
        var bodyPos = body.Transform.Position;
        foreach (var c in body.Colliders)
        {
            var rel = Vector3.Transform(c.Transform.Position - bodyPos, invRot) - body.CenterOfMass;
            var relRot = Quaternion.Normalize(invRot * c.Transform.Rotation);
            c.BuildShapes(rel, relRot);
            for (int i = c.Shapes.Count - 1; i >= 0; i--)
            {
                if (c.Shapes[i] is TriangleShape)
                {
                    c.Shapes.RemoveAt(i);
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

        SetMass(body, jb);
        PullPose(body);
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

    internal bool CastWheelRay(Jitter2.Dynamics.RigidBody own, Vector3 origin, Vector3 dir, float length, out Vector3 normal, out float distance, out Jitter2.Dynamics.RigidBody? ground)
    {
        _rayIgnore = own;
        // A wheel rolls through whatever its body is set to pass through.
        _rayMask = own.Tag is BodyTag tag ? ~(int)_layers[tag.Layer & 31] : -1;
        _rayHitsTriggers = false;
        bool hit = _world.DynamicTree.RayCast(origin, dir, length, _rayFilter, null, out var proxy, out var n, out float lambda);
        _rayIgnore = null;
        normal = n;
        distance = lambda;
        ground = (proxy as RigidBodyShape)?.RigidBody;
        return hit;
    }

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
            jb.SetMassInertia(JSymmetricMatrix.Zero, 1f / mass, setAsInverse: true);
            return;
        }

        // Inertia from the solid shapes only: a tool's trigger volume weighs nothing.
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger)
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
            float r = 0.5f;
            float k = 0.4f * mass * r * r;
            inertia = new JSymmetricMatrix(k, 0f, 0f, k, 0f, k);
        }
        else
        {
            inertia *= mass / total;
        }

        jb.SetMassInertia(inertia, mass, setAsInverse: false);
    }

    private void AttachShapes(Collider c, RigidBody body)
    {
        c.World = this;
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
        c.World = this;
        c.AttachedRigidbody = null;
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
            RebuildBody(body);
        }
    }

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

        c.World = null;
        for (int i = _found.Count - 1; i >= 0; i--)
        {
            if (_found[i].Involves(c))
            {
                _found.RemoveAt(i);
            }
        }

        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            if (i >= _inside.Count || !_inside[i].Involves(c))
            {
                continue;
            }

            var pair = _inside[i];
            _inside.RemoveAt(i);
            if (deliverExits)
            {
                Deliver(pair, _exitHandler);
            }
        }
    }

    private bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b))
        {
            return false;
        }

        // Triggers never make contacts; their overlaps are found by FindOverlaps.
        return !(a is RigidBodyShape sa && _shapeOwners.TryGetValue(sa, out var ca) && ca.IsTrigger)
            && !(b is RigidBodyShape sb && _shapeOwners.TryGetValue(sb, out var cb) && cb.IsTrigger);
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || ReferenceEquals(s.RigidBody, _rayIgnore))
        {
            return false;
        }

        if (!_shapeOwners.TryGetValue(s, out var c) || (c.IsTrigger && !_rayHitsTriggers))
        {
            return false;
        }

        return (_rayMask & (1 << (c.LayerOwner.Layer & 31))) != 0;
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

    private void FindOverlaps()
    {
        _found.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i].Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var mine = colliders[c];
                var shapes = mine.Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    FindOverlaps(mine, shapes[s]);
                }
            }
        }
    }

    private void FindOverlaps(Collider mine, RigidBodyShape shape)
    {
        _sink.Items.Clear();
        var box = shape.WorldBoundingBox;
        var sink = _sink;
        _world.DynamicTree.Query(ref sink, in box);
        var jb = shape.RigidBody;
        int myLayer = mine.LayerOwner.Layer & 31;
        for (int i = 0; i < _sink.Items.Count; i++)
        {
            if (_sink.Items[i] is not RigidBodyShape other || ReferenceEquals(other.RigidBody, jb))
            {
                continue;
            }

            if (!_shapeOwners.TryGetValue(other, out var theirs) || (!mine.IsTrigger && !theirs.IsTrigger))
            {
                continue;
            }

            if ((_layers[myLayer] & (1u << (theirs.LayerOwner.Layer & 31))) != 0)
            {
                continue;
            }

            var pair = TriggerPair.Of(mine, theirs);
            if (_found.Contains(pair))
            {
                continue;
            }

            var ob = other.RigidBody;
            JQuaternion oa = jb.Orientation, oo = ob.Orientation;
            JVector pa = jb.Position, po = ob.Position;
            if (NarrowPhase.Overlap(shape, other, oa, oo, pa, po))
            {
                _found.Add(pair);
            }
        }

        _sink.Items.Clear();
    }

    private void DeliverTriggers()
    {
        // Exits first, newest overlap first, for pairs no longer found.
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            if (i >= _inside.Count)
            {
                continue;
            }

            var pair = _inside[i];
            if (_found.Contains(pair))
            {
                continue;
            }

            _inside.RemoveAt(i);
            Deliver(pair, _exitHandler);
        }

        for (int i = 0; i < _found.Count; i++)
        {
            var pair = _found[i];
            if (_inside.Contains(pair))
            {
                continue;
            }

            // A side that an earlier callback of this step switched off hears nothing.
            if (!pair.Trigger.IsActiveAndEnabled || !pair.Other.IsActiveAndEnabled)
            {
                continue;
            }

            _inside.Add(pair);
            Deliver(pair, _entryHandler);
        }
    }

    private void Deliver(TriggerPair pair, Action<Behaviour> handler)
    {
        DeliverTo(pair.Trigger, pair.Other, handler);
        DeliverTo(pair.Other, pair.Trigger, handler);
    }

    private void DeliverTo(Collider side, Collider arg, Action<Behaviour> handler)
    {
        DeliverToObject(side.SceneObject, arg, handler);
        var bodyObject = side.AttachedRigidbody?.SceneObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, side.SceneObject))
        {
            DeliverToObject(bodyObject, arg, handler);
        }
    }

    private void DeliverToObject(SceneObject obj, Collider arg, Action<Behaviour> handler)
    {
        var lifecycle = Runtime.Current.Lifecycle;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b and not Collider and not RigidBody && b.IsActiveAndEnabled)
            {
                _deliverArg = arg;
                lifecycle.Guard(b, handler);
            }
        }

        _deliverArg = null;
    }

    private sealed class ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Items { get; } = [];

        public void Add(in IDynamicTreeProxy item) => Items.Add(item);
    }
}
