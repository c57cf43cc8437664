/*
 * Loads the showcase scene, steps it at 60 frames a second and checks what it would draw against
 * fixed budgets. Load does the common work: it resets the process, registers the scenes, loads the
 * showcase and ticks it, and the tests then search the runtime it returns for renderers and
 * particle systems. The InView test needs no runtime, as it asks the scene class directly about
 * spheres in world space.
 */
using Ternmoor.Game.content;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.content;

[Collection("runtime")]
public sealed class ShowcaseSceneTests
{
    private static Runtime Load(int frames)
    {
        // The reset comes first because it supplies the runtime whose scene list is filled and
        // loaded from below.
        var runtime = ProcessState.Reset();
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Showcase);
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        return runtime;
    }

    [Fact]
    public void The_showcase_puts_a_600_tile_field_vehicles_and_farmers_on_screen_within_the_draw_budget_with_no_hud()
    {
        var runtime = Load(2);

        var tiles = new List<SceneObject>();
        runtime.FindAllWithTag("plough_point", tiles);
        Assert.Equal(600, tiles.Count);
        // Child 0 of a tile is the object that carries its look, so it must have a renderer.
        Assert.All(tiles, t => Assert.NotNull(t.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()));

        var renderers = new List<MeshRenderer>();
        runtime.FindBehaviours(renderers);
        // A batch is a distinct pair of mesh and material, so hundreds of tiles sharing one pair
        // count once. Each particle system adds one more to the total of 100.
        var batches = new HashSet<(Mesh, Material)>();
        foreach (var r in renderers)
        {
            Assert.True(r.Mesh!.VertexCount <= MeshBuilder.MaxVertices, $"{r.Mesh} is too big for 16-bit indices");
            batches.Add((r.Mesh, r.Material!));
        }

        var particles = new List<ParticleSystem>();
        runtime.FindBehaviours(particles);
        Assert.True(particles.Count >= 3);
        Assert.InRange(batches.Count + particles.Count, 1, 100);

        var figures = 0;
        foreach (var r in renderers)
        {
            // Farmers and bulls are both counted through renderers on objects named "torso", so
            // renaming that part in the looks would break this count.
            figures += r.SceneObject.Name == "torso" ? 1 : 0;
        }

        Assert.True(figures >= 3 + 2, "three standing farmers and the bulls");
        Assert.Null(runtime.FindBehaviour<Canvas>());
        Assert.Equal(ShaderKind.Sky, runtime.ActiveScene.Atmosphere.Sky!.Shader);
        Assert.Equal(0, runtime.HandlerFailures);
    }

    [Fact]
    public void The_showcase_sends_few_enough_vertices_for_software_gl_and_its_tiles_are_flat()
    {
        var runtime = Load(1);
        var renderers = new List<MeshRenderer>();
        runtime.FindBehaviours(renderers);
        long vertices = 0;
        foreach (var r in renderers)
        {
            // Renderers that are switched off, or sit under an inactive parent, are left out of
            // the sum.
            if (r.SceneObject.ActiveInHierarchy && r.Enabled)
            {
                vertices += r.Mesh!.VertexCount;
            }
        }

        // The field is hundreds of tiles: a tile that grows a few modelled sprouts costs tens of thousands.
        for (int level = 1; level <= 4; level++)
        {
            // With 600 tiles on the field, 8 vertices each comes to at most 4,800 of the 25,000
            // allowed below.
            Assert.True(FieldLooks.WorkedTile(level, ShowcaseScene.TileSize).VertexCount <= 8, $"worked tile {level} is modelled");
        }

        // Software GL shades every vertex sent, about 0.12 µs each on one core: 120 frames a
        // second leaves room for the scene's 25,000 beside the sky and the fill.
        Assert.InRange(vertices, 1, 25_000);
    }

    /// <summary>
    /// Each row gives a label, a sphere's centre and radius, and whether it should be seen. The
    /// sphere behind the camera is 5 m back with a radius of 1 m, so its near side is still 4 m
    /// behind the camera.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Sightings => new()
    {
        { "what the camera looks at", ShowcaseScene.CameraTarget.X, ShowcaseScene.CameraTarget.Y, ShowcaseScene.CameraTarget.Z, 0.1f, true },
        { "the barn across the river", -20f, 3f, 40f, 6f, true },
        { "behind the camera", ShowcaseScene.CameraPosition.X, ShowcaseScene.CameraPosition.Y, ShowcaseScene.CameraPosition.Z - 5f, 1f, false },
        { "a stone far off to the left of the road", -48f, 0.3f, -29f, 1.3f, false },
        { "a stone off to the right, its edge just reaching in", 21.9f, 0.3f, -32.6f, 8f, true },
        { "high above the view", 0f, 80f, 0f, 2f, false },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void The_showcase_knows_what_its_fixed_camera_can_see(string what, float x, float y, float z, float radius, bool seen)
    {
        Assert.True(ShowcaseScene.InView(new System.Numerics.Vector3(x, y, z), radius) == seen, what);
    }

    [Fact]
    public void The_showcase_moves_as_time_passes()
    {
        var runtime = Load(1);
        var sky = runtime.ActiveScene.Atmosphere.Sky!;
        // Both values are read after the first tick and compared after 60 more, one second of
        // scene time. The sky's rotation must have grown, so it must not wrap round within that
        // second.
        float skyBefore = sky.GetFloat(Material.RotationName);
        var sails = runtime.Find("windmill")!.Transform.Find("sails")!;
        var sailsBefore = sails.LocalRotation;

        for (int i = 0; i < 60; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        Assert.True(sky.GetFloat(Material.RotationName) > skyBefore);
        Assert.NotEqual(sailsBefore, sails.LocalRotation);
        var particles = new List<ParticleSystem>();
        runtime.FindBehaviours(particles);
        Assert.All(particles, p => Assert.True(p.AliveCount > 0, $"{p.SceneObject.Name} emits nothing"));
        Assert.Equal(0, runtime.HandlerFailures);
    }
}
