/*
 * Each shape method turns its dimensions into a scale vector and passes it, with a unit mesh, to
 * Make, which creates the object under its parent, places and scales it, and attaches the
 * renderer.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>Scene objects that show a mesh, most often one of the <see cref="UnitMeshes"/>, placed and sized in their parent's frame.</summary>
public static class MeshObjects
{
    public static SceneObject Box(string name, Transform? parent, Vector3 localPosition, Vector3 size, Material material) =>
        Make(name, parent, localPosition, size, UnitMeshes.Box, material);

    /// <summary>
    /// Diameter goes to both X and Z and height to Y, so diameter 2 and height 5 give a scale of
    /// (2, 5, 2).
    /// </summary>
    public static SceneObject Cylinder(string name, Transform? parent, Vector3 localPosition, float diameter, float height, Material material) =>
        Make(name, parent, localPosition, new Vector3(diameter, height, diameter), UnitMeshes.Cylinder, material);

    /// <summary>
    /// The one-value vector repeats the diameter on all three axes, which keeps the sphere round.
    /// </summary>
    public static SceneObject Sphere(string name, Transform? parent, Vector3 localPosition, float diameter, Material material) =>
        Make(name, parent, localPosition, new Vector3(diameter), UnitMeshes.Sphere, material);

    public static SceneObject Cone(string name, Transform? parent, Vector3 localPosition, float diameter, float height, Material material) =>
        Make(name, parent, localPosition, new Vector3(diameter, height, diameter), UnitMeshes.Cone, material);

    /// <summary>An object showing any mesh at unit scale.</summary>
    public static SceneObject WithMesh(string name, Transform? parent, Vector3 localPosition, Mesh mesh, Material material) =>
        Make(name, parent, localPosition, Vector3.One, mesh, material);

    /// <summary>
    /// Scale multiplies the mesh's own dimensions, so it equals the final local size only for a
    /// mesh one unit across; WithMesh passes one to keep the modelled size.
    /// </summary>
    private static SceneObject Make(string name, Transform? parent, Vector3 localPosition, Vector3 scale, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
