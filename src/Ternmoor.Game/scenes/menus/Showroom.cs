using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// The shops' showroom: a turntable on a paved stand beside the town, with every tractor and
/// every farmer on it, all hidden; the shop shows the one being browsed.
/// </summary>
internal sealed class Showroom
{
    private Showroom(SceneObject table, List<SceneObject> tractors, List<SceneObject> farmers, SceneObject tractorStand, SceneObject farmerStand)
    {
        Table = table;
        Tractors = tractors;
        Farmers = farmers;
        TractorStand = tractorStand;
        FarmerStand = farmerStand;
    }

    public SceneObject Table { get; }

    public List<SceneObject> Tractors { get; }

    public List<SceneObject> Farmers { get; }

    /// <summary>Where the camera stands for the tractors, and closer in for the farmers.</summary>
    public SceneObject TractorStand { get; }

    public SceneObject FarmerStand { get; }

    public static Showroom Build(Vector3 at, float facing)
    {
        var floor = MeshObjects.Box("showroom floor", null, at + new Vector3(0f, -0.45f, 0f), new Vector3(16f, 1f, 16f), Surfaces.Cobbles);
        floor.Transform.EulerAngles = new Vector3(0f, facing, 0f);
        // The disc is the table's look; the models stand on the table itself, which turns upright.
        var table = new SceneObject("turntable");
        table.Transform.Position = at;
        table.AddComponent(new Spin { Axis = Vector3.UnitY, DegreesPerSecond = 14f });
        MeshObjects.Cylinder("turntable disc", table.Transform, new Vector3(0f, 0.05f, 0f), 5.2f, 0.2f, Surfaces.Lit("#a8824e"));

        var tractors = new List<SceneObject>();
        foreach (var info in VehicleCatalogue.Shop)
        {
            var model = VehicleBuilder.Model(info, table.Transform);
            model.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
            model.SetActive(false);
            tractors.Add(model);
        }

        var farmers = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var farmer = CharacterLooks.Farmer(i, table.Transform);
            farmer.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
            farmer.SetActive(false);
            farmers.Add(farmer);
        }

        var look = MathUtil.Euler(0f, facing, 0f);
        var tractorStand = MenuCamera.Stand("tractor shop stand", at + Vector3.Transform(new Vector3(-2.2f, 2.9f, -8.2f), look), at + new Vector3(0f, 0.8f, 0f));
        var farmerStand = MenuCamera.Stand("farmer shop stand", at + Vector3.Transform(new Vector3(-0.6f, 1.5f, -3.9f), look), at + new Vector3(0f, 1.15f, 0f));
        return new Showroom(table, tractors, farmers, tractorStand, farmerStand);
    }
}
