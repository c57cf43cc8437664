/*
 * Checks rigid bodies, colliders, rays and layer filtering against positions that can be worked
 * out by hand. Each test resets the runtime, creates its objects inside Build, sets the body's
 * state, and runs physics through Steps, one 0.02 s step at a time. The shared fixtures put the
 * top of the ground at height 0 and make crates one unit wide, so a resting crate has its centre
 * at 0.5. The tests share one runtime and one active physics world, hence the "runtime"
 * collection.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using static Ternmoor.Platform.Tests.Physics.PhysicsFixtures;

namespace Ternmoor.Platform.Tests.Physics;

[Collection("runtime")]
public sealed class BodyTests
{
    [Fact]
    public void A_dropped_crate_lands_on_the_ground_and_rests()
    {
        var (runtime, crate) = CrateOverGround(new Vector3(0f, 3f, 0f));
        Steps(runtime, 150);

        // After 3 s the crate's centre must be half its height above the ground's top at 0.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(crate.Velocity.Length() < 0.05f);
        Assert.Equal(0, runtime.HandlerFailures);
    }

    [Fact]
    public void A_mesh_collider_is_ground_a_crate_lands_on_and_a_ray_hits()
    {
        var runtime = Runtime.Reset();
        RigidBody crate = null!;
        runtime.Build(() =>
        {
            var floor = new SceneObject("floor");
            floor.Transform.Position = new Vector3(0f, 1f, 0f);
            // Both triangles are wound so that their edge cross product points up: for the first,
            // (0, 0, 20) x (20, 0, 20) = (0, 400, 0).
            var mesh = new Ternmoor.Platform.Rendering.Mesh("quad")
            {
                Positions = [new(-10f, 0f, -10f), new(-10f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, -10f)],
                Indices = [0, 1, 2, 0, 2, 3],
            };
            floor.AddComponent(new MeshCollider { Mesh = mesh });
            crate = Crate(new Vector3(0f, 4f, 0f));
        });

        Steps(runtime, 150);

        // The quad has no thickness and lies at height 1, so the crate's centre settles at 1.5.
        Assert.InRange(crate.Transform.Position.Y, 1.4f, 1.6f);
        // The ray starts to the side, at x 3 and z -4, to miss the crate; from height 5 it meets
        // the floor at height 1 after 4 units.
        Assert.True(PhysicsWorld.Active!.Raycast(new Vector3(3f, 5f, -4f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("floor", hit.Collider.SceneObject.Name);
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void The_centre_of_mass_is_set_in_the_bodys_frame_and_the_object_keeps_its_place()
    {
        var runtime = Runtime.Reset();
        RigidBody crate = null!;
        runtime.Build(() => crate = Crate(new Vector3(5f, 10f, 0f)));
        // Without gravity the single step has nothing to move the body with, so a shift of the
        // object could only come from the new centre of mass.
        crate.UseGravity = false;
        crate.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        crate.CenterOfMass = new Vector3(0f, 0f, 1f);

        Steps(runtime, 1);

        // The yaw of 90 degrees turns the local offset (0, 0, 1) into (1, 0, 0), which is added to
        // the body's position (5, 10, 0).
        Assert.True(Vector3.Distance(new Vector3(6f, 10f, 0f), crate.WorldCenterOfMass) < 1e-3f, crate.WorldCenterOfMass.ToString());
        Assert.True(Vector3.Distance(new Vector3(5f, 10f, 0f), crate.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_relative_force_pushes_along_the_bodys_own_axes()
    {
        var runtime = Runtime.Reset();
        RigidBody crate = null!;
        runtime.Build(() => crate = Crate(Vector3.Zero, mass: 2f));
        crate.UseGravity = false;
        crate.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);

        crate.AddRelativeForce(new Vector3(0f, 0f, 10f));
        Steps(runtime, 1);

        // 10 N on 2 kg for one 0.02 s step, along the body's forward, which is world +X.
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0f, 0f), crate.Velocity) < 1e-4f, crate.Velocity.ToString());
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_velocity_and_gravity_but_follows_MovePosition()
    {
        var runtime = Runtime.Reset();
        RigidBody crate = null!;
        runtime.Build(() => crate = Crate(new Vector3(0f, 5f, 0f)));
        crate.IsKinematic = true;
        crate.Velocity = new Vector3(10f, 0f, 0f);
        crate.AddForce(new Vector3(1000f, 0f, 0f));

        // If it counted, the velocity of 10 alone would carry the crate 2 units in these ten steps
        // of 0.02 s.
        Steps(runtime, 10);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), crate.Transform.Position) < 1e-4f);

        crate.MovePosition(new Vector3(1f, 5f, 0f));
        Steps(runtime, 1);
        Assert.True(Vector3.Distance(new Vector3(1f, 5f, 0f), crate.Transform.Position) < 1e-3f, crate.Transform.Position.ToString());
        // The extra steps show that the move is used up by one step and leaves no speed behind.
        Steps(runtime, 5);
        Assert.True(Vector3.Distance(new Vector3(1f, 5f, 0f), crate.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_the_pose_before_the_step_is_kept_for_drawing()
    {
        var runtime = Runtime.Reset();
        RigidBody crate = null!;
        runtime.Build(() => crate = Crate(Vector3.Zero));
        crate.UseGravity = false;
        crate.Velocity = new Vector3(1f, 0f, 0f);

        crate.Transform.Position = new Vector3(0f, 0f, 50f);
        Steps(runtime, 1);

        // The previous pose is the teleport target and not the origin, so drawing between the two
        // poses does not sweep the crate across the 50 units. The velocity survives the teleport
        // and adds 1 * 0.02 in the step.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 50f), crate.PreviousPosition) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.02f, 0f, 50f), crate.Transform.Position) < 1e-4f, crate.Transform.Position.ToString());
    }

    [Fact]
    public void Rays_hit_the_nearest_solid_collider_and_pass_through_triggers_and_the_ignored_body()
    {
        var runtime = Runtime.Reset();
        RigidBody crate = null!;
        runtime.Build(() =>
        {
            Ground();
            crate = Crate(new Vector3(0f, 2f, 0f));
            Trigger("zone", new Vector3(0f, 4f, 0f), new Vector3(2f, 1f, 2f));
        });
        crate.IsKinematic = true;
        var world = PhysicsWorld.Active!;

        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("crate", hit.Collider.SceneObject.Name);
        // The crate's top is at 2.5, so the ray from 10 travels 7.5. The trigger's top at 4.5
        // would have been met first, at 5.5, if triggers counted.
        Assert.Equal(7.5f, hit.Distance, 3);

        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out hit, ignore: crate));
        Assert.Equal("ground", hit.Collider.SceneObject.Name);
        Assert.Equal(10f, hit.Distance, 3);

        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitY, 20f, out _));
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other_and_collide_again_when_restored()
    {
        var runtime = Runtime.Reset();
        RigidBody crate = null!;
        runtime.Build(() =>
        {
            Ground(layer: 9);
            crate = Crate(new Vector3(0f, 0.6f, 0f), layer: 10);
        });

        // The pair is ignored before the first step, while the crate is still just clear of the
        // ground: its underside starts at 0.1.
        PhysicsLayers.IgnoreLayerCollision(9, 10);
        Steps(runtime, 30);
        Assert.True(crate.Transform.Position.Y < 0f, crate.Transform.Position.ToString());

        // Switching the pair back on is not enough, as the crate is already below the surface; it
        // is lifted above the ground, and its falling speed is cleared so that it drops from rest.
        PhysicsLayers.IgnoreLayerCollision(9, 10, ignore: false);
        crate.Teleport(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        crate.Velocity = Vector3.Zero;
        Steps(runtime, 60);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        // This test never ignores layers 3 and 4, so the pair must still collide.
        Assert.True(PhysicsLayers.GetIgnoreLayerCollision(3, 4) is false);
    }
}
