/*
 * Checks which renderers RenderList.Collect gathers and where it places them between two physics
 * poses, and how a ParticleSystem emits and ages. The pose tests give an object a FakePoseHistory
 * as its previous pose, leave the current one in its Transform, and pass Collect the blend
 * fraction. Drawn makes the objects that qualify for drawing, and the filtering test spoils one
 * condition at a time. The particle test needs no list: it ticks the runtime and counts what is
 * alive.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Platform.Tests.Rendering;

[Collection("runtime")]
public sealed class RenderListTests
{
    /// <summary>
    /// One triangle is enough, since the tests read names and matrices and not the shape.
    /// </summary>
    private static readonly Mesh Cube = new("cube") { Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 2] };
    private static readonly Material Paint = new("paint");

    [Fact]
    public void A_body_and_its_children_are_drawn_between_the_previous_and_the_current_pose()
    {
        var runtime = Runtime.Reset();
        SceneObject body = null!, wheel = null!, loose = null!;
        runtime.Build(() =>
        {
            body = Drawn("body", null);
            // The previous pose is the origin without rotation; the lines below set the current
            // one, 2 m along X and turned 90° about Y.
            body.AddComponent(new FakePoseHistory(new Vector3(0, 0, 0), Quaternion.Identity));
            body.Transform.Position = new Vector3(2, 0, 0);
            body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            wheel = Drawn("wheel", body.Transform);
            wheel.Transform.LocalPosition = new Vector3(0, 0, 2);
            loose = Drawn("loose", null);
            loose.Transform.Position = new Vector3(3, 4, 5);
        });

        var list = new RenderList();
        list.Collect(runtime, 0.5f);
        var byName = list.Meshes.ToDictionary(m => m.Renderer.Name, m => m.World);

        // Halfway: 1 m along, turned 45°; the wheel sits 2 m ahead of the body along the blended heading.
        AssertNear(new Vector3(1, 0, 0), byName["body"].Translation);
        // A 45° turn about Y takes +Z to (0.707, 0, 0.707), so the wheel is expected near (2.414,
        // 0, 1.414).
        var heading = Vector3.Normalize(new Vector3(1, 0, 1));
        AssertNear(new Vector3(1, 0, 0) + (heading * 2f), byName["wheel"].Translation);
        // Compared exactly, because an object without a pose history is not blended.
        Assert.Equal(new Vector3(3, 4, 5), byName["loose"].Translation);

        list.Collect(runtime, 1f);
        // At fraction 1 the body is at x = 2 and its +Z points along +X, so the wheel's 2 m offset
        // gives 4. Index 1 relies on the wheel following the body in the list.
        AssertNear(new Vector3(4, 0, 0), list.Meshes[1].World.Translation);

        // Set down far away between steps: drawn where it is, not swept across the farm.
        body.Transform.Position = new Vector3(200, 0, 0);
        // The previous pose is still the origin, so a plain halfway blend would give x = 100.
        // Reading index 0 also shows that Collect replaces the earlier contents.
        list.Collect(runtime, 0.5f);
        AssertNear(new Vector3(200, 0, 0), list.Meshes[0].World.Translation);
    }

    [Fact]
    public void Inactive_objects_disabled_renderers_and_empty_ones_are_left_out()
    {
        var runtime = Runtime.Reset();
        runtime.Build(() =>
        {
            Drawn("shown", null);
            var parent = Drawn("hidden parent", null);
            Drawn("hidden child", parent.Transform);
            // Only the parent is switched off; the child has to drop out because of it.
            parent.SetActive(false);
            Drawn("off", null).GetComponent<MeshRenderer>()!.Enabled = false;
            // Has a material but no mesh.
            new SceneObject("no mesh").AddComponent<MeshRenderer>().Material = Paint;
            new SceneObject("shadow").AddComponent<BlobShadow>();
        });

        var list = new RenderList();
        list.Collect(runtime, 0f);

        Assert.Equal("shown", Assert.Single(list.Meshes).Renderer.Name);
        Assert.Single(list.Shadows);
    }

    [Fact]
    public void Particles_spawn_at_their_rate_live_their_lifetime_and_outlive_a_stop()
    {
        var runtime = Runtime.Reset();
        ParticleSystem seeds = null!;
        runtime.Build(() =>
        {
            seeds = new SceneObject("seeds").AddComponent<ParticleSystem>();
            seeds.EmissionRate = 60f;
            seeds.Lifetime = 1f;
            seeds.Gravity = Vector3.Zero;
            seeds.StartSpeed = 2f;
            // Without spread or gravity the particles keep to a straight line, which makes their
            // positions predictable.
            seeds.Spread = 0f;
            seeds.Transform.Position = new Vector3(0, 1, 0);
        });

        for (int i = 0; i < 30; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        // 60 per second for 0.5 s makes about 30, and none has reached its 1 s lifetime. The range
        // leaves room for rounding at a frame's edge.
        Assert.InRange(seeds.AliveCount, 28, 31);
        foreach (var p in seeds.Particles)
        {
            // Straight out along the object's forward axis, no faster than the start speed.
            Assert.Equal(0f, p.Position.X, 3);
            Assert.InRange(p.Position.Z, 0f, 2f * 0.5f + 0.01f);
        }

        seeds.Stop();
        runtime.Tick(1 / 60.0);
        Assert.True(seeds.AliveCount > 20, "what is in the air stays");
        // 1.5 s outlasts the 1 s lifetime of the youngest particle.
        for (int i = 0; i < 90; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        Assert.Equal(0, seeds.AliveCount);

        // Frozen play freezes the spray too.
        seeds.Play();
        runtime.Tick(0.2);
        int alive = seeds.AliveCount;
        runtime.Clock.TimeScale = 0f;
        runtime.Tick(0.2);
        // At time scale 0 a tick may neither emit nor expire particles.
        Assert.Equal(alive, seeds.AliveCount);
    }

    private static SceneObject Drawn(string name, Transform? parent)
    {
        var obj = new SceneObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.Material = Paint;
        return obj;
    }

    /// <summary>
    /// Blended rotations carry rounding error, so positions within 1 mm count as equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The previous pose is fixed at construction and does not follow the object, so each Collect
    /// blends from the same start.
    /// </summary>
    private sealed class FakePoseHistory(Vector3 position, Quaternion rotation) : Component, IPoseHistory
    {
        public Vector3 PreviousPosition { get; } = position;

        public Quaternion PreviousRotation { get; } = rotation;
    }
}
