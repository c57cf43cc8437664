using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// One scene's physics: a Jitter world stepped single-threaded at the fixed step in its
/// deterministic solve mode, the bodies and colliders of the scene, the trigger overlaps of the
/// last step and the wheels. Made when the scene's first body or collider is enabled. The
/// registry of bodies and colliders, the step, the queries and the triggers each have a file.
/// </summary>
public sealed partial class PhysicsWorld : IScenePhysics, IBroadPhaseFilter
{
    private readonly World _world;
    private readonly List<RigidBody> _bodies = [];
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private uint[] _layers;

    private PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            // Resting bodies sleep: a sleeping body costs nothing a step, and one inside a
            // trigger stays inside it (see the triggers).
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

    /// <summary>Bodies awake now; the rest sleep and cost nothing per step.</summary>
    public int AwakeBodyCount
    {
        get
        {
            var awake = _world.RigidBodies.Active;
            int count = 0;
            for (int i = 0; i < awake.Length; i++)
            {
                if (awake[i].Tag is BodyTag { Owner: not null })
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Whether resting bodies may fall asleep (on by default). Switching it off wakes no one.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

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

    private bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b))
        {
            return false;
        }

        if (_triggerCount == 0)
        {
            return true;
        }

        // Triggers never make contacts; their overlaps are found by FindOverlaps.
        return !(a is RigidBodyShape sa && _shapeOwners.TryGetValue(sa, out var ca) && ca.IsTrigger)
            && !(b is RigidBodyShape sb && _shapeOwners.TryGetValue(sb, out var cb) && cb.IsTrigger);
    }
}
