using System.Numerics;
using Ternmoor.Game.content;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// Every vehicle the game builds, as data: the shop's three by their index, and the showcase's old
/// blue work-horse. Scenes build them with <see cref="scenes.VehicleBuilder"/> and nothing else.
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>Plough, seeder, sprayer, harvesting header, and the trolley's level with no tool.</summary>
    private static readonly ToolKind?[] FieldWork = [ToolKind.Plough, ToolKind.Seeder, ToolKind.Sprayer, ToolKind.HarvesterHeader, null];

    private static readonly TrolleyInfo StandardTrolley = new(
        Length: 3.2f, Width: 1.8f, BedHeight: 1.05f, WheelRadius: 0.45f, AccelTorque: 300f, BrakeTorque: 900f, SpeedLimitAccel: 7.5f);

    /// <summary>Small and quick, light on the steering: the one to learn on, owned from the start.</summary>
    public static readonly VehicleInfo Rowan35 = new(
        ShopIndex: 0,
        "Rowan 35",
        new VehicleTuning(
            "Rowan 35",
            LookIndex: 0,
            VehicleLooks.DefaultFrame(0),
            Mass: 2200f,
            CentreOfMass: new Vector3(0f, 0.45f, 0.15f),
            MaxTorque: 1500f,
            BrakeTorque: 2600f,
            ReverseTorque: 1100f,
            SpeedLimitAccel: 8.5f,
            SpeedLimitReverse: 3.5f,
            SteerAngle: 32f,
            FullLockSpeed: 7.5f,
            SlowSteerAngle: 34f,
            SlowDownTime: 1.2f,
            AllWheelsTorque: false),
        StandardTrolley,
        FieldWork,
        ToolWidth: 2.3f);

    /// <summary>Two bulls and a cart: walking pace, gentle pull, with a bull plough, seeder and sprayer to match.</summary>
    public static readonly VehicleInfo BullockCart = new(
        ShopIndex: 1,
        "Bullock Cart",
        new VehicleTuning(
            "Bullock Cart",
            LookIndex: 1,
            VehicleLooks.DefaultFrame(1),
            Mass: 1600f,
            CentreOfMass: new Vector3(0f, 0.45f, 0.3f),
            MaxTorque: 900f,
            BrakeTorque: 1800f,
            ReverseTorque: 600f,
            SpeedLimitAccel: 5.5f,
            SpeedLimitReverse: 2f,
            SteerAngle: 30f,
            FullLockSpeed: 5.5f,
            SlowSteerAngle: 30f,
            SlowDownTime: 0.9f,
            AllWheelsTorque: false,
            IsBullCart: true),
        StandardTrolley with { AccelTorque = 200f, SpeedLimitAccel = 5f },
        FieldWork,
        ToolWidth: 2.3f);

    /// <summary>The big four-wheel-drive one: heavy, strong, a wide turn, the highest top speed.</summary>
    public static readonly VehicleInfo Kestrel90 = new(
        ShopIndex: 2,
        "Kestrel 90",
        new VehicleTuning(
            "Kestrel 90",
            LookIndex: 2,
            VehicleLooks.DefaultFrame(2),
            Mass: 3800f,
            CentreOfMass: new Vector3(0f, 0.6f, 0.2f),
            MaxTorque: 2400f,
            BrakeTorque: 4200f,
            ReverseTorque: 1800f,
            SpeedLimitAccel: 11.2f,
            SpeedLimitReverse: 4f,
            SteerAngle: 26f,
            FullLockSpeed: 7f,
            SlowSteerAngle: 36f,
            SlowDownTime: 1.6f,
            AllWheelsTorque: true),
        StandardTrolley with { SpeedLimitAccel = 9f },
        FieldWork,
        ToolWidth: 2.3f);

    /// <summary>The old blue work-horse of the showcase: slow, sure and sharp on the steering. Not sold.</summary>
    public static readonly VehicleInfo Vintage = new(
        ShopIndex: -1,
        "utility tractor",
        new VehicleTuning(
            "utility tractor",
            LookIndex: VehicleLooks.Vintage,
            VehicleLooks.DefaultFrame(VehicleLooks.Vintage),
            Mass: 2800f,
            CentreOfMass: new Vector3(0f, 0.5f, 0.15f),
            MaxTorque: 1300f,
            BrakeTorque: 3200f,
            ReverseTorque: 1000f,
            SpeedLimitAccel: 7f,
            SpeedLimitReverse: 3f,
            SteerAngle: 36f,
            FullLockSpeed: 7f,
            SlowSteerAngle: 36f,
            SlowDownTime: 1.0f,
            AllWheelsTorque: true),
        StandardTrolley,
        FieldWork,
        ToolWidth: 2.2f);

    /// <summary>The shop's vehicles by their index, 0 to 2.</summary>
    public static readonly IReadOnlyList<VehicleInfo> Shop = [Rowan35, BullockCart, Kestrel90];

    /// <summary>The shop's vehicle <paramref name="index"/>; out of range is the caller's fault and says so.</summary>
    public static VehicleInfo ForShopIndex(int index) =>
        index >= 0 && index < Shop.Count ? Shop[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "the shop sells vehicles 0 to 2");
}
