/*
 * Exercises the small scenery behaviours by attaching each to a bare SceneObject, stepping the
 * runtime by hand and comparing transforms, material values or animator flags with hand-worked
 * results. xunit builds a new instance for each case, so the field initialiser gives each one a
 * freshly reset Runtime, and the shared collection name keeps this class from running beside
 * others in it that use the same process-wide state. Seconds drives the cases that measure motion
 * over time; cases that need colliders or child objects in place first assemble them inside Build
 * and then tick directly.
 */
using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.actors;

/// <summary>The walking farmers, machine parts, scrolling water, turning sky and the level-4 figures.</summary>
[Collection("runtime")]
public sealed class AmbientMoverTests
{
    private readonly Runtime _runtime = ProcessState.Reset();

    /// <summary>
    /// Rounds to a whole number of frames, so 1 s at 30 fps is 30 ticks of 1/30 s and a product a
    /// hair under a whole number loses no frame. The step passed is unscaled: with TimeScale at 0
    /// the same number of ticks still runs.
    /// </summary>
    private void Seconds(float seconds, int fps = 60)
    {
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++)
        {
            _runtime.Tick(1.0 / fps);
        }
    }

    [Fact]
    public void A_walking_farmer_goes_ahead_at_his_speed_and_stops_with_the_time_scale()
    {
        var farmer = new SceneObject("farmer");
        // The quarter turn takes forward off its default axis, so a mover that went along a fixed
        // world axis would fail the dot product below.
        farmer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        farmer.AddComponent(new famrer_mover { speed = 2f });

        Seconds(1f);
        var walked = farmer.Transform.Position;
        // The farmer starts at the origin, so the length of his position is the distance walked: 2
        // a second for 1 s.
        Assert.Equal(2f, walked.Length(), 2);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(walked), farmer.Transform.Forward), 3);

        _runtime.Clock.TimeScale = 0f;
        Seconds(1f);
        Assert.Equal(walked, farmer.Transform.Position);
    }

    [Theory]
    [InlineData(60, 1f, 120f)]
    [InlineData(30, 1f, 60f)]
    [InlineData(60, 0f, 120f)] // the pause does not stop them
    public void Machine_parts_turn_2_degrees_a_frame_in_opposite_senses(int fps, float timeScale, float degreesInASecond)
    {
        var machine = new SceneObject("machine");
        var p1 = new SceneObject("p1", machine.Transform);
        var p2 = new SceneObject("p2", machine.Transform);
        machine.AddComponent(new machine_movement { piece1 = p1, piece2 = p2 });
        _runtime.Clock.TimeScale = timeScale;

        Seconds(1f, fps);

        // W is the cosine of half the angle: after 120 degrees it is 0.5, whose arc cosine of 60
        // degrees is doubled. Abs treats q and -q as the same rotation, and the clamp stops a W
        // rounded past 1 from giving NaN. The sense of the turn is lost here, hence the separate
        // check on X.
        float Angle(SceneObject p) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(p.Transform.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(degreesInASecond, Angle(p1), 2);
        Assert.Equal(degreesInASecond, Angle(p2), 2);
        Assert.True(p1.Transform.LocalRotation.X * p2.Transform.LocalRotation.X < 0f, "opposite senses about x");
    }

    [Fact]
    public void A_machine_entering_the_field_lowers_its_head()
    {
        machine_movement machine = null!;
        Animator animator = null!;
        _runtime.Build(() =>
        {
            var field = new SceneObject("field") { Tag = "FieldArea" };
            // The trigger covers z from 3 to 7. The machine's unit box starts at the origin and
            // its front face gets to 3 once the machine is at 2.5, about the thirteenth of the 30
            // moves of 0.2.
            field.Transform.Position = new Vector3(0f, 0f, 5f);
            field.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 4f), IsTrigger = true });

            var obj = new SceneObject("harvester");
            obj.AddComponent(new RigidBody { IsKinematic = true });
            obj.AddComponent(new BoxCollider { Size = Vector3.One });
            animator = obj.AddComponent<Animator>();
            // Raised beforehand, so that the closing check on "up" proves it was cleared and not
            // merely never set.
            animator.SetBool("up", true);
            machine = obj.AddComponent(new machine_movement { piece1 = new SceneObject("p1", obj.Transform), piece2 = new SceneObject("p2", obj.Transform) });
        });

        for (int i = 0; i < 30; i++)
        {
            machine.GetComponent<RigidBody>()!.MovePosition(machine.Transform.Position + new Vector3(0f, 0f, 0.2f));
            _runtime.Tick(0.02);
        }

        Assert.True(animator.GetBool("down"));
        Assert.False(animator.GetBool("up"));
    }

    [Fact]
    public void The_water_scrolls_its_own_material_with_game_time_and_holds_in_the_pause()
    {
        // Both renderers start on one material; the pond is the witness that scrolling the river
        // leaves the shared one alone.
        var shared = new Material("water");
        var river = new SceneObject("river");
        var rend = river.AddComponent(new MeshRenderer { Material = shared });
        river.AddComponent<offset_mover>();
        var other = new SceneObject("pond").AddComponent(new MeshRenderer { Material = shared });

        Seconds(2f);
        var scrolled = rend.Material!.GetTextureOffset(Material.MainTexName);
        // Measured against the clock's own game time, half a unit a second, so the offset is about
        // 1 after 2 s and is not wrapped back to 0.
        Assert.Equal(_runtime.Clock.GameTime * 0.5, scrolled.X, 3);
        Assert.Equal(0f, scrolled.Y);
        Assert.NotSame(shared, rend.Material);
        Assert.Equal(Vector2.Zero, other.Material!.GetTextureOffset(Material.MainTexName));

        _runtime.Clock.TimeScale = 0f;
        Seconds(1f);
        Assert.Equal(scrolled, rend.Material.GetTextureOffset(Material.MainTexName));
    }

    [Fact]
    public void The_sky_turns_with_game_time()
    {
        var sky = new Material("sky");
        _runtime.ActiveScene.Atmosphere.Sky = sky;
        new SceneObject("sky turner").AddComponent(new Rotating_Skybox { speed = 3f });

        Seconds(2f);

        // The rotation is speed times game time, about 6 after 2 s at speed 3.
        Assert.Equal(_runtime.Clock.GameTime * 3.0, sky.GetFloat(Material.RotationName), 3);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void The_figures_wake_only_in_level_4(int level, bool enabled)
    {
        // Set before the scene is built, so the component finds the level whenever it first looks.
        constants.level_no = level;
        var animators = new List<Animator>();
        _runtime.Build(() =>
        {
            var group = new SceneObject("figures");
            for (int i = 0; i < 2; i++)
            {
                var holder = new SceneObject("holder" + i, group.Transform);
                var figure = new SceneObject("figure", holder.Transform);
                var a = figure.AddComponent<Animator>();
                // Off to begin with, so the level-4 case passes only if something switches the
                // animators on.
                a.Enabled = false;
                animators.Add(a);
            }

            // A holder with no figure under it: the component has to get past it without throwing,
            // which the failure count below would show.
            new SceneObject("empty holder", group.Transform);
            group.AddComponent<enable_animation>();
        });
        _runtime.Tick(1 / 60.0);

        Assert.All(animators, a => Assert.Equal(enabled, a.Enabled));
        Assert.Equal(0, _runtime.HandlerFailures);
    }
}
