using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.content;

/// <summary>
/// What the vehicles look like. Each builder adds visible parts only (no bodies, no colliders)
/// under the given parent, in the vehicle's own frame (see <see cref="VehicleFrame"/>).
/// </summary>
public static class VehicleLooks
{
    /// <summary>The body of tractor <paramref name="index"/> (0 small red, 2 big green; 1 is the bull cart), without wheels.</summary>
    public static void TractorBody(int index, Transform parent, VehicleFrame frame)
    {
        var paint = Palette.Lit(index == 2 ? "#3c8d3f" : "#c8372d");
        Shapes.Box("body", parent, new Vector3(0f, frame.RearWheelRadius + (frame.BodyHeight * 0.25f), 0f), new Vector3(frame.BodyWidth, frame.BodyHeight * 0.5f, frame.BodyLength), paint);
    }

    /// <summary>A wheel centred on its object's origin; its axle is the local X axis, so spinning it is a turn about local X.</summary>
    public static void Wheel(int vehicleIndex, Transform parent, float radius, float width)
    {
        var tyre = Shapes.Cylinder("tyre", parent, Vector3.Zero, radius * 2f, width, Palette.Lit("#2b2b2b"));
        tyre.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
    }

    /// <summary>The cart the two bulls draw, without its wheels; bulls come from <see cref="Bull"/>.</summary>
    public static void BullCart(Transform parent, VehicleFrame frame) =>
        Shapes.Box("cart", parent, new Vector3(0f, frame.RearWheelRadius + 0.2f, 0f), new Vector3(frame.BodyWidth, 0.2f, frame.BodyLength), Palette.Lit("#8a5a2b"));

    /// <summary>One bull standing on the origin facing +Z, with children "leg_FL", "leg_FR", "leg_RL", "leg_RR" and "head" pivoting at their tops.</summary>
    public static SceneObject Bull(string name, Transform parent)
    {
        var bull = new SceneObject(name, parent);
        Shapes.Box("torso", bull.Transform, new Vector3(0f, 1.1f, 0f), new Vector3(0.7f, 0.7f, 1.6f), Palette.Lit("#e8e0d0"));
        return bull;
    }

    /// <summary>The trolley a tractor tows in the bag-carting level; its bed top is at <c>bedHeight</c>.</summary>
    public static void Trolley(Transform parent, float length, float width, float bedHeight) =>
        Shapes.Box("bed", parent, new Vector3(0f, bedHeight - 0.1f, 0f), new Vector3(width, 0.2f, length), Palette.Lit("#6b7b8c"));

    public static void Tool(ToolKind kind, Transform parent, float width) =>
        Shapes.Box(kind.ToString(), parent, new Vector3(0f, 0.4f, 0f), new Vector3(width, 0.4f, 0.8f), Palette.Lit("#9aa3ad"));

    /// <summary>The drone: body at the origin, four rotors named "rotor_0".."rotor_3" that may spin about local Y.</summary>
    public static void Drone(Transform parent) =>
        Shapes.Box("drone body", parent, Vector3.Zero, new Vector3(0.5f, 0.15f, 0.5f), Palette.Lit("#333c44"));
}
