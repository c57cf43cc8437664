using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Game.content.LookParts;

namespace Ternmoor.Game.content;

/// <summary>
/// What every vehicle look shares: the measures each is drawn for, where its driver sits, and
/// its wheels. The bodies are in <see cref="TractorLooks"/>, <see cref="BullCartLooks"/>,
/// <see cref="ToolLooks"/> and <see cref="MachineLooks"/>; each builder adds visible parts only (no bodies, no colliders)
/// under the given parent, in the vehicle's own frame (see <see cref="VehicleFrame"/>).
/// Looks: 0 the small red Rowan 35, 1 the bullock cart, 2 the big green Kestrel 90, 3 the blue
/// vintage tractor of the trolley rounds. Every part is one vertex-coloured mesh made once and shared.
/// </summary>
public static class VehicleLooks
{
    /// <summary>Index of the vintage tractor look, beside the shop's 0 to 2.</summary>
    public const int Vintage = 3;

    /// <summary>The measures each look is drawn for; physics may use them as they are.</summary>
    public static VehicleFrame DefaultFrame(int index) => index switch
    {
        1 => new VehicleFrame(Wheelbase: 1.2f, FrontTrack: 1.6f, RearTrack: 1.6f, FrontWheelRadius: 0.55f, RearWheelRadius: 0.55f, FrontWheelWidth: 0.12f, RearWheelWidth: 0.12f, BodyLength: 2.2f, BodyWidth: 1.4f, BodyHeight: 1.3f),
        2 => new VehicleFrame(Wheelbase: 2.6f, FrontTrack: 1.8f, RearTrack: 1.9f, FrontWheelRadius: 0.62f, RearWheelRadius: 0.85f, FrontWheelWidth: 0.42f, RearWheelWidth: 0.55f, BodyLength: 4.6f, BodyWidth: 1.5f, BodyHeight: 3.1f),
        Vintage => new VehicleFrame(Wheelbase: 1.8f, FrontTrack: 0.9f, RearTrack: 1.45f, FrontWheelRadius: 0.32f, RearWheelRadius: 0.7f, FrontWheelWidth: 0.16f, RearWheelWidth: 0.26f, BodyLength: 2.9f, BodyWidth: 0.8f, BodyHeight: 2.1f),
        _ => new VehicleFrame(Wheelbase: 1.9f, FrontTrack: 1.25f, RearTrack: 1.4f, FrontWheelRadius: 0.38f, RearWheelRadius: 0.62f, FrontWheelWidth: 0.22f, RearWheelWidth: 0.34f, BodyLength: 3.2f, BodyWidth: 1.1f, BodyHeight: 2.45f),
    };

    /// <summary>
    /// Where the driver sits (the seat's top, midway across), in the vehicle's frame; a seated
    /// farmer goes <see cref="CharacterLooks.HipHeight"/> below it.
    /// </summary>
    public static Vector3 SeatPosition(int index, VehicleFrame frame) => index switch
    {
        1 => new Vector3(0f, frame.RearWheelRadius + 0.43f, (-frame.Wheelbase * 0.5f) + 0.05f + (frame.BodyLength * 0.5f)),
        2 => new Vector3(0f, frame.RearWheelRadius + 0.75f, (-frame.Wheelbase * 0.5f) - 0.05f),
        Vintage => new Vector3(0f, frame.RearWheelRadius + 0.39f, (-frame.Wheelbase * 0.5f) - 0.2f),
        _ => new Vector3(0f, frame.RearWheelRadius + 0.52f, (-frame.Wheelbase * 0.5f) - 0.05f),
    };

    /// <summary>
    /// Top of the cab or canopy: the frame's body height, raised where a seated driver's head
    /// would not clear it.
    /// </summary>
    public static float RoofHeight(int index, VehicleFrame frame) =>
        MathF.Max(frame.BodyHeight, SeatPosition(index, frame).Y + SeatedHeadroom);

    /// <summary>From the seat's top to just over a seated farmer's head, hat and all.</summary>
    public const float SeatedHeadroom = 1.05f;

    /// <summary>
    /// Makes the meshes of look <paramref name="index"/> on <paramref name="frame"/> (its body or
    /// cart and its four wheels) without placing anything. Safe on any thread, so a scene can have
    /// its models made on other cores while it builds the rest; a look asked for while it is being
    /// made waits for it.
    /// </summary>
    public static void PrepareVehicle(int index, VehicleFrame frame)
    {
        if (index == 1)
        {
            BullCartLooks.PrepareCart(frame);
        }
        else
        {
            TractorLooks.PrepareBody(index, frame);
        }

        _ = WheelMesh(index, frame.FrontWheelRadius, frame.FrontWheelWidth);
        _ = WheelMesh(index, frame.RearWheelRadius, frame.RearWheelWidth);
    }

    /// <summary>The same for a wheel of any size.</summary>
    public static void PrepareWheel(int vehicleIndex, float radius, float width) => _ = WheelMesh(vehicleIndex, radius, width);

    /// <summary>A wheel centred on its object's origin; its axle is the local X axis, so spinning it is a turn about local X.</summary>
    public static void Wheel(int vehicleIndex, Transform parent, float radius, float width) =>
        MeshObjects.WithMesh("tyre", parent, Vector3.Zero, WheelMesh(vehicleIndex, radius, width), Surfaces.VertexColoured);
    private static Mesh WheelMesh(int vehicleIndex, float radius, float width) => Cached($"wheel {vehicleIndex} {radius:0.###} {width:0.###}", b =>
    {
        if (vehicleIndex == 1)
        {
            BullCartLooks.BuildCartWheel(b, radius, width);
        }
        else
        {
            TractorLooks.BuildTyre(b, radius, width, HubColor(vehicleIndex), spoked: vehicleIndex == Vintage);
        }
    });

    private static Color HubColor(int index) => Color.FromHex(index switch
    {
        2 => "#f2c230",
        Vintage => "#d9342b",
        _ => "#f0efe8",
    });
}
