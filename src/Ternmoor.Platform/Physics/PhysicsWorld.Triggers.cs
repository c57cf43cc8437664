/*
 * Works out which trigger pairs overlap after each step and tells behaviours about the changes.
 * Step calls FindOverlaps, which fills _found, and then DeliverTriggers, which compares it with
 * _inside, the pairs already entered. Pairs only in _inside get an exit, pairs only in _found an
 * entry. Callbacks may remove colliders in the middle of this, which edits both lists, so the
 * loops check counts again and update _inside before calling out.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>Which trigger pairs overlap after a step, and their entries and exits delivered to behaviours.</summary>
public sealed partial class PhysicsWorld
{
    // Room for a tool across a whole row of tiles from the start: the lists never grow mid-drive.
    private const int PairRoom = 256;

    private readonly List<TriggerPair> _found = new(PairRoom);
    private readonly List<TriggerPair> _inside = new(PairRoom);
    private readonly ProxySink _sink = new();
    /// <summary>
    /// Made once in the constructor and reading _deliverArg, so a delivery needs no new closure.
    /// </summary>
    private readonly Action<Behaviour> _entryHandler;
    private readonly Action<Behaviour> _exitHandler;
    /// <summary>
    /// A copy of the layer matrix from the last change; Step compares against it to notice edits.
    /// </summary>
    private readonly uint[] _layersSeen = new uint[32];
    private Collider? _deliverArg;
    /// <summary>
    /// Registered triggers. At zero, the overlap search and the trigger part of the tree filter are
    /// skipped.
    /// </summary>
    private int _triggerCount;
    private bool _rescanOverlaps;

    /// <summary>
    /// The pairs overlapping now. A pair neither of whose sides moved in this step is as it was;
    /// only the shapes of moving bodies look around them. After a collider joins, or the layer
    /// matrix changes, every body looks, asleep or not.
    /// </summary>
    private void FindOverlaps()
    {
        _found.Clear();
        // _found is already empty, so pairs left in _inside would now exit. A requested rescan
        // stays pending until a trigger exists.
        if (_triggerCount == 0)
        {
            return;
        }

        bool all = _rescanOverlaps;
        _rescanOverlaps = false;
        if (!all)
        {
            for (int i = 0; i < _inside.Count; i++)
            {
                var pair = _inside[i];
                // If either side moved, the pair must be found again below to survive.
                if (!Moved(pair.Trigger) && !Moved(pair.Other))
                {
                    _found.Add(pair);
                }
            }
        }

        // Static colliders are in neither list: they are met only from a body's side, and two
        // static ones never pair.
        var bodies = all ? _bodies : _moving;
        for (int i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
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

    /// <summary>
    /// Track stamps the step number on moving bodies; a static collider has no body and so never
    /// counts as moved.
    /// </summary>
    private bool Moved(Collider c) => c.AttachedRigidbody is { } body && body.MovedInStep == _stepCount;

    /// <summary>
    /// The tree gives candidates by bounding box, cheap checks thin them out, and the exact shape
    /// test comes last.
    /// </summary>
    private void FindOverlaps(Collider mine, RigidBodyShape shape)
    {
        _sink.Items.Clear();
        var box = shape.WorldBoundingBox;
        // A readonly field can't be passed by ref; the local refers to the same sink.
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

            // Shapes without a registered owner are passed over, as are pairs where neither side
            // is a trigger.
            if (!_shapeOwners.TryGetValue(other, out var theirs) || (!mine.IsTrigger && !theirs.IsTrigger))
            {
                continue;
            }

            // A set bit means the two layers ignore each other: for a collider on layer 5 the mask
            // is 1 << 5 = 32.
            if ((_layers[myLayer] & (1u << (theirs.LayerOwner.Layer & 31))) != 0)
            {
                continue;
            }

            var pair = TriggerPair.Of(mine, theirs);
            // Colliders with several shapes can meet more than once; one hit is enough and saves
            // the exact test.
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
            // An exit callback may have shortened the list below this index.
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

            // Recorded before delivery: if an entry callback removes one of the colliders,
            // ForgetCollider finds the pair here and sends its exit.
            _inside.Add(pair);
            Deliver(pair, _entryHandler);
        }
    }

    private void Deliver(TriggerPair pair, Action<Behaviour> handler)
    {
        DeliverTo(pair.Trigger, pair.Other, handler);
        DeliverTo(pair.Other, pair.Trigger, handler);
    }

    /// <summary>
    /// The collider's own object hears first, then its body's object when that is a different one,
    /// so a script beside the body learns of triggers on child colliders.
    /// </summary>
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
                // Set again for each behaviour, because a callback can cause a nested delivery,
                // which ends by clearing it.
                _deliverArg = arg;
                lifecycle.Guard(b, handler);
            }
        }

        _deliverArg = null;
    }

    /// <summary>
    /// Gathers the tree's candidates in one reused list, which the search empties before and after
    /// each query.
    /// </summary>
    private sealed class ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Items { get; } = new(PairRoom);

        public void Add(in IDynamicTreeProxy item) => Items.Add(item);
    }
}
