/*
 * Casts rays through the world's dynamic tree, for general queries and for wheels. Each cast first
 * stores its ignored body, layer mask and trigger flag in shared fields, and RayFilter reads them
 * as the tree offers candidate shapes. Casts on one world must therefore not overlap. Only the
 * ignored body is cleared afterwards; the next cast overwrites the rest.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Ternmoor.Platform.Physics;

/// <summary>Ray casts: the game's, and the wheels' suspension rays.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private Jitter2.Dynamics.RigidBody? _rayIgnore;
    private int _rayMask;
    private bool _rayHitsTriggers;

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

        // The direction has unit length, so lambda is already the distance: from (0, 2, 0)
        // straight down, lambda 1.5 gives the point (0, 0.5, 0).
        hit = new RaycastHit(collider, origin + (dir * lambda), normal, lambda);
        return true;
    }

    /// <summary>
    /// The direction is used as given, not normalised, so it must have unit length for the length
    /// and distance to be in world units.
    /// </summary>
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

        // Bit n of the mask admits layer n: a mask of 5 accepts only layers 0 and 2.
        return (_rayMask & (1 << (c.LayerOwner.Layer & 31))) != 0;
    }
}
