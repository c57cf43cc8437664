using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// What the vehicle and machine looks share: one mesh cache, the common colours of rubber, iron,
/// glass and wood, and the box helpers that leave out the faces nobody sees.
/// </summary>
internal static class LookParts
{
    internal static readonly MeshCache Meshes = new();

    internal static readonly Color Rubber = Color.FromHex("#2a2a2c");
    internal static readonly Color Iron = Color.FromHex("#3d4147");
    internal static readonly Color Steel = Color.FromHex("#9aa3ad");
    internal static readonly Color Glass = Color.FromHex("#9fd3e8");
    internal static readonly Color Lamp = Color.FromHex("#fff4c2");
    internal static readonly Color Seat = Color.FromHex("#262626");
    internal static readonly Color Wood = Color.FromHex("#9a6a3a");
    internal static readonly Color DarkWood = Color.FromHex("#6e4526");

    internal static string Key(VehicleFrame f) =>
        $"{f.Wheelbase:0.##}/{f.FrontTrack:0.##}/{f.RearTrack:0.##}/{f.FrontWheelRadius:0.##}/{f.RearWheelRadius:0.##}/{f.BodyLength:0.##}/{f.BodyWidth:0.##}/{f.BodyHeight:0.##}";

    internal static Mesh Cached(string key, Action<MeshBuilder> build) => Meshes.Get(key, build);

    /// <summary>
    /// A part of a machine. Nobody looks at a machine from below, so its parts leave out their
    /// undersides unless told otherwise; sixteen machines' worth of bottoms is a lot of vertices.
    /// </summary>
    internal static void Box(MeshBuilder b, Color c, Vector3 center, Vector3 size, BoxFaces faces = BoxFaces.NoBottom) => b.AddBox(center, size, c, faces);

    /// <summary>Trim on a face: grille bars, lamps, slats show their front and top only.</summary>
    internal const BoxFaces Trim = BoxFaces.Front | BoxFaces.Top;

    /// <summary>An axle beam's ends are in its wheels' hubs.</summary>
    internal const BoxFaces Axle = BoxFaces.Top | BoxFaces.Front | BoxFaces.Back;
}
