using System.Numerics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>Unit meshes shared by everything that is "a box" or "a post": one mesh, many renderers, so they batch.</summary>
public static class UnitMeshes
{
    private static readonly Lazy<Mesh> LazyBox = new(() => Make("box", b => b.AddBox(Vector3.Zero, Vector3.One)));
    private static readonly Lazy<Mesh> LazyCylinder = new(() => Make("cylinder", b => b.AddCylinder(Vector3.Zero, 0.5f, 1f, 14)));
    private static readonly Lazy<Mesh> LazyCone = new(() => Make("cone", b => b.AddCylinder(Vector3.Zero, 0.5f, 1f, 12, topRadius: 0f)));
    private static readonly Lazy<Mesh> LazySphere = new(() => Make("sphere", b => b.AddSphere(Vector3.Zero, 0.5f, 12, 8)));
    private static readonly Lazy<Mesh> LazyPlane = new(() => Make("plane", b => b.AddQuad(new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f))));

    /// <summary>1 m cube centred on the origin.</summary>
    public static Mesh Box => LazyBox.Value;

    /// <summary>1 m tall, 1 m across, standing on the Y axis, centred on the origin.</summary>
    public static Mesh Cylinder => LazyCylinder.Value;

    /// <summary>1 m tall, 1 m across at the base, point up, centred on the origin.</summary>
    public static Mesh Cone => LazyCone.Value;

    /// <summary>1 m across, centred on the origin.</summary>
    public static Mesh Sphere => LazySphere.Value;

    /// <summary>1 m square in the XZ plane facing up.</summary>
    public static Mesh Plane => LazyPlane.Value;

    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build(name);
    }
}
