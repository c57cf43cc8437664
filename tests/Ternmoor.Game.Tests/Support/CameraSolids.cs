/*
 * Tells a camera test what, if anything, a point in the world is inside. The constructor walks the
 * scene once and keeps each fixed box with its world-to-local matrix; Around then tries those
 * boxes, the guidance arrow, the vehicle's clearance and its trolley, and names the first hit. Box
 * poses are those at construction, while active state is read at each query, so construct this
 * once the scenery stands in place.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.scenes;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.Tests.Support;

/// <summary>Everything solid or seen by the camera in a scene, the guidance arrow, and the followed vehicle's room and load.</summary>
internal sealed class CameraSolids
{
    private readonly List<(BoxCollider Box, Matrix4x4 ToLocal)> _boxes = [];
    private readonly SceneObject? _arrow;
    private readonly float _arrowReach;

    public CameraSolids(Scene scene)
    {
        var all = new List<BoxCollider>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(all, includeInactive: true);
            // Inactive boxes are gathered too, since they may be switched on before a later query.
            // A kinematic body at the root does not exclude its boxes; a dynamic one does.
            foreach (var box in all)
            {
                // The player's own vehicle and farmer move; they are looked at on their own below.
                if (!box.IsTrigger && box.SceneObject.Layer != VehicleBuilder.VehicleLayer && box.Transform.Root.SceneObject.GetComponent<RigidBody>() is not { IsKinematic: false })
                {
                    Matrix4x4.Invert(box.Transform.LocalToWorldMatrix, out var toLocal);
                    _boxes.Add((box, toLocal));
                }
            }

            all.Clear();
            if (root.Name == "guidance arrow")
            {
                _arrow = root;
                var (low, high) = WorldLooks.GuidanceArrow.Bounds();
                // The longer bounds corner, scaled, gives a radius about the arrow's position, so
                // its turning does not matter.
                _arrowReach = MathF.Max(low.Length(), high.Length()) * root.Transform.LossyScale.X;
            }
        }
    }

    /// <summary>What <paramref name="point"/> is inside, or null.</summary>
    public string? Around(Vector3 point, SceneObject vehicle)
    {
        foreach (var (box, toLocal) in _boxes)
        {
            // The matrix has already undone the box's scale, so Size is compared unscaled.
            if (box.SceneObject.ActiveInHierarchy && Inside(Vector3.Transform(point, toLocal) - box.Center, box.Size))
            {
                return $"{box.SceneObject.Name} under {box.Transform.Root.SceneObject.Name}, the camera at {point}";
            }
        }

        if (_arrow is { ActiveInHierarchy: true } && Vector3.Distance(point, _arrow.Transform.Position) < _arrowReach)
        {
            return $"the guidance arrow at {_arrow.Transform.Position}, the camera at {point}";
        }

        if (vehicle.GetComponent<CameraClearance>()!.Contains(point))
        {
            return $"the vehicle and its driver, the camera at {point}";
        }

        if (vehicle.GetComponent<TrolleyHitch>() is { Trolley: { ActiveSelf: true } trolley } hitch)
        {
            // Lowering by half of LoadTop centres a box that stands on the trolley's origin: with
            // LoadTop 2, height 1.5 becomes 0.5, inside the half-height of 1.
            var local = trolley.Transform.InverseTransformPoint(point) - new Vector3(0f, hitch.LoadTop * 0.5f, 0f);
            if (Inside(local, new Vector3(2.4f, hitch.LoadTop, hitch.Length)))
            {
                return $"the trolley or its load, the camera at {point}";
            }
        }

        return null;
    }

    /// <summary>
    /// Strict comparisons: a point exactly on a face is outside.
    /// </summary>
    private static bool Inside(Vector3 local, Vector3 size) =>
        MathF.Abs(local.X) < size.X * 0.5f && MathF.Abs(local.Y) < size.Y * 0.5f && MathF.Abs(local.Z) < size.Z * 0.5f;
}
