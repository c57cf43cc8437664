/*
 * Builds one repeatable picture out of constants alone, with no randomness or clock, so two builds
 * from the same code place the same objects. Build sets the sky and fog on the scene it is given,
 * then creates the camera, sun, ground and tiled field, and calls Vehicle once for each coloured
 * vehicle. New objects are not passed to that scene explicitly.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Bench;

/// <summary>
/// A fixed test picture for the renderer: ground, a 24×25 field of tiles, three blocky vehicles
/// (red on the right of the camera, blue on the left), a sky, a sun and blob shadows. The window
/// tests check its colours and the benchmark times it.
/// </summary>
public static class ProbeScene
{
    public const int TileColumns = 24;
    public const int TileRows = 25;

    public static void Build(Scene scene)
    {
        scene.Atmosphere.Sky = new Material("probe sky") { Shader = ShaderKind.Sky, Color = new Color(0.3f, 0.52f, 0.85f) };
        scene.Atmosphere.FogColor = new Color(0.74f, 0.82f, 0.9f);
        scene.Atmosphere.FogStart = 80f;
        scene.Atmosphere.FogEnd = 380f;

        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 9f, -16f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 6f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var ground = MeshObjects.Box("Ground", null, new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), Surfaces.Lit("#6f9a45"));
        // The box is centred at -0.5 and 1 high, so its top lies at y = 0, the level the tiles and
        // wheels are placed against.
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;

        var soil = Surfaces.Lit("#8a5a34");
        var furrow = Surfaces.Lit("#6e4526");
        var field = new SceneObject("Field");
        field.Transform.Position = new Vector3(0f, 0f, 6f);
        const float tile = 1.25f;
        for (int z = 0; z < TileRows; z++)
        {
            for (int x = 0; x < TileColumns; x++)
            {
                // Half a tile is added so the grid centres on the field: x runs from -14.375 to
                // 14.375 and z from -15 to 15, or -9 to 21 in the world. The 0.94 scale leaves a
                // 0.075 gap of ground between tiles.
                var local = new Vector3((x - (TileColumns / 2f) + 0.5f) * tile, 0.05f, (z - (TileRows / 2f) + 0.5f) * tile);
                MeshObjects.Box("tile", field.Transform, local, new Vector3(tile * 0.94f, 0.1f, tile * 0.94f), (x + z) % 2 == 0 ? soil : furrow);
            }
        }

        Vehicle("Red", new Vector3(7f, 0f, -6f), "#c8352b");
        Vehicle("Blue", new Vector3(-7f, 0f, -6f), "#2f5fc0");
        Vehicle("Yellow", new Vector3(0f, 0f, 24f), "#e0b52a");
    }

    private static void Vehicle(string name, Vector3 at, string colour)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var body = Surfaces.Lit(colour);
        var dark = Surfaces.Lit("#2b2b2b");
        MeshObjects.Box("body", root.Transform, new Vector3(0f, 1.1f, 0f), new Vector3(1.8f, 1.2f, 3.2f), body);
        MeshObjects.Box("cab", root.Transform, new Vector3(0f, 2.1f, -0.5f), new Vector3(1.4f, 1f, 1.4f), body);
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the side and i < 2 the end, giving four distinct corners.
            var wheel = MeshObjects.Cylinder("wheel", root.Transform, new Vector3(i % 2 == 0 ? -1f : 1f, 0.5f, i < 2 ? 1.1f : -1.1f), 1f, 0.4f, dark);
            // Tips the cylinder's upright axis sideways, so it lies along the axle.
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = new Vector2(2.3f, 3.1f);
        // Matches the tiles' top at y = 0.1, since Red and Blue stand over the field.
        shadow.GroundOffset = 0.1f;
    }
}
