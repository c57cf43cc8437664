/*
 * Checks the shop's vehicle entries and the objects VehicleBuilder makes from them. The catalogue
 * test needs no runtime. The two builder tests first reset the process-wide runtime and the game's
 * constants, then create their objects inside a Build callback and inspect what it hands back. The
 * trolley test also ticks the runtime, because the trolley follows its vehicle's state and place
 * while the game runs.
 */
using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.content;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.Tests.vehicles;

[Collection("runtime")]
public sealed class VehicleCatalogueTests
{
    [Theory]
    [InlineData(0, "Rowan 35", false, false)]
    [InlineData(1, "Bullock Cart", true, false)]
    [InlineData(2, "Kestrel 90", false, true)]
    public void The_shop_sells_three_vehicles_by_index_each_with_a_tool_for_the_four_field_levels(int index, string name, bool bulls, bool fourWheelDrive)
    {
        var info = VehicleCatalogue.ForShopIndex(index);

        Assert.Equal(index, info.ShopIndex);
        Assert.Equal(name, info.Name);
        Assert.Equal(bulls, info.IsBullCart);
        Assert.Equal(fourWheelDrive, info.Tuning.AllWheelsTorque);
        // There are five entries and the last is null, so one level has no tool. ToolFor answers
        // null for 0 and 6, just outside 1 to 5, while a shop index of 3 throws.
        Assert.Equal([ToolKind.Plough, ToolKind.Seeder, ToolKind.Sprayer, ToolKind.HarvesterHeader, null], info.Tools);
        Assert.Null(info.ToolFor(0));
        Assert.Null(info.ToolFor(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleCatalogue.ForShopIndex(3));
    }

    [Fact]
    public void A_built_vehicle_has_every_part_switched_off_for_the_scene_to_choose()
    {
        var runtime = Runtime.Reset();
        constants.reset_for_tests();
        // Assigned inside the Build callback, which has run by the time Build returns, so the
        // asserts below can use it.
        BuiltVehicle built = null!;
        runtime.Build(() => built = VehicleBuilder.Drivable(VehicleCatalogue.BullockCart, Vector3.Zero, 0f));

        Assert.Equal("Player", built.Root.Tag);
        Assert.Equal(5, built.Tools.Length);
        Assert.All(built.Tools, t => Assert.False(t.ActiveSelf));
        Assert.Equal(CharacterLooks.Count, built.Riders.Length);
        Assert.All(built.Riders, r => Assert.False(r.ActiveSelf));
        Assert.False(built.Seed.PlayOnAwake);
        Assert.False(built.SprayWater.ActiveSelf);
        Assert.True(built.Ahead.IsTrigger);
        Assert.Equal(scene_tags.bull_trigger, built.Ahead.SceneObject.Tag);
        Assert.True(built.Ahead.Transform.LocalPosition.Z > 2f, "the front volume is ahead of the bulls");
        Assert.NotNull(built.Root.GetComponent<animator_controller_bull>());
        Assert.Null(built.Trolley);
    }

    [Fact]
    public void The_trolley_comes_on_behind_its_vehicle_wherever_that_is_and_goes_with_it()
    {
        var runtime = Runtime.Reset();
        constants.reset_for_tests();
        BuiltVehicle built = null!;
        runtime.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
            built = VehicleBuilder.Drivable(VehicleCatalogue.Kestrel90, Vector3.Zero, 0f, withTrolley: true);
            // The vehicle is switched off while still being built, so its trolley has to stay
            // hidden until the vehicle is switched on.
            built.Root.SetActive(false);
        });
        var trolley = built.Trolley!;
        Assert.Equal(17, trolley.Bags.Length);
        Assert.All(trolley.Bags, b => Assert.False(b.ActiveSelf));
        Assert.False(trolley.Root.ActiveSelf);

        // Placed on a farm and switched on, as the level's start does.
        built.Root.Transform.Position = new Vector3(80f, 0f, -40f);
        // A yaw of 90 degrees points the vehicle along world X, so a trolley 4 m behind stands
        // near X 76, Z -40.
        built.Root.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        built.Root.SetActive(true);
        runtime.Tick(0.02);
        Assert.True(trolley.Root.ActiveSelf);
        // Taken into the vehicle's own space, where behind is negative Z whatever its place or
        // heading.
        var behind = built.Root.Transform.InverseTransformPoint(trolley.Root.Transform.Position);
        Assert.InRange(behind.Z, -6f, -3f);
        Assert.InRange(MathF.Abs(behind.X), 0f, 0.05f);

        built.Root.SetActive(false);
        // No tick comes between: switching the vehicle off hides the trolley at once.
        Assert.False(trolley.Root.ActiveSelf);
    }
}
