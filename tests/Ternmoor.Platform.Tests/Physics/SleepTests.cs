/*
 * Checks when bodies fall asleep and what wakes them. TumbledBoxes and SleepingCrate prepare the
 * scenes, and the tests then act on a body from code and step on to see whether it reacts. A
 * sleeping body must wake when it is moved or its gravity returns, but trigger and layer changes
 * are reported while it sleeps on. Tests that need a sleeping body assert that it is asleep first,
 * as otherwise they would prove nothing.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using static Ternmoor.Platform.Tests.Physics.PhysicsFixtures;

namespace Ternmoor.Platform.Tests.Physics;

/// <summary>Resting bodies sleep, and a sleeping body still answers to code, triggers and layers.</summary>
[Collection("runtime")]
public sealed class SleepTests
{
    private static (Runtime Runtime, List<RigidBody> Boxes) TumbledBoxes(int count)
    {
        var runtime = Runtime.Reset();
        var boxes = new List<RigidBody>();
        runtime.Build(() =>
        {
            Ground();
            // The fixed seed gives the same tumble on each run with the same library version.
            var random = new Random(7);
            for (int i = 0; i < count; i++)
            {
                // Six boxes to a row, 1.6 apart: box 13 stands at x 1.6 and z 3.2. At height 1.2
                // no corner starts in the ground, as half a unit cube's diagonal is 0.87.
                var box = Crate(new Vector3((i % 6) * 1.6f, 1.2f, (i / 6) * 1.6f), mass: 1f);
                // The added 0.1 keeps the axis away from zero length, which Normalize could not
                // turn into a direction.
                var axis = Vector3.Normalize(new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) + new Vector3(0.1f));
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * 3f);
                boxes.Add(box);
            }
        });
        return (runtime, boxes);
    }

    /// <summary>A crate on layer 3 under a holder object, resting on the ground long enough to be asleep.</summary>
    private static (Runtime Runtime, RigidBody Crate) SleepingCrate()
    {
        var (runtime, crate) = CrateOverGround(new Vector3(0f, 0.5f, 0f), layer: 3);
        // The holder stands at the origin without rotation, so the crate's local and world poses
        // are equal; the test that moves the parent relies on that.
        crate.Transform.SetParent(new SceneObject("holder").Transform);
        Steps(runtime, 150);
        Assert.False(crate.IsAwake);
        return (runtime, crate);
    }

    [Fact]
    public void Tumbled_boxes_with_the_default_drag_all_fall_asleep_where_they_came_to_rest()
    {
        var (runtime, boxes) = TumbledBoxes(30);
        // Guards the premise of the test: the boxes must carry the default angular drag and not
        // one set to help them settle.
        Assert.All(boxes, b => Assert.Equal(0.05f, b.AngularDrag));
        Steps(runtime, 400);

        Assert.Equal(0, PhysicsWorld.Active!.AwakeBodyCount);
        Assert.All(boxes, b => Assert.False(b.IsAwake));
        // Drawn between steps, a sleeping box stands still: its previous pose caught up with it.
        Assert.All(boxes, b => Assert.Equal(b.Position, b.PreviousPosition));
        // Lying flat gives 0.5. The upper bound allows a box to lean, but not to lie on top of
        // another, where its centre would be near 1.5.
        Assert.All(boxes, b => Assert.InRange(b.Position.Y, 0.45f, 0.9f));
    }

    [Fact]
    public void Drag_takes_its_fraction_of_the_velocity_each_second()
    {
        var runtime = Runtime.Reset();
        RigidBody body = null!;
        runtime.Build(() =>
        {
            body = Crate(new Vector3(0f, 10f, 0f), mass: 2f);
            body.UseGravity = false;
            body.Drag = 1f;
            body.AngularDrag = 2f;
        });
        body.Velocity = new Vector3(4f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        // Drag is taken off step by step: 4 * 0.98^50 is about 1.46, while smooth decay would give
        // 4 / e, about 1.47. Two decimals are enough to tell them apart.
        Steps(runtime, 50);

        // 2 % and 4 % a step of 0.02 s.
        Assert.Equal(4f * MathF.Pow(0.98f, 50), body.Velocity.X, 2);
        Assert.Equal(3f * MathF.Pow(0.96f, 50), body.AngularVelocity.Y, 2);
    }

    /// <summary>
    /// These names choose the branch in the test's switch. "Teleport" is handled by the default
    /// branch, so a new name without its own case would also run as a teleport.
    /// </summary>
    public static TheoryData<string> Moves => new() { "its transform", "its parent", "Teleport" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_sleeping_body_moved_by_code_goes_there_wakes_and_falls(string how)
    {
        var (runtime, crate) = SleepingCrate();
        var holder = crate.Transform.Parent!;

        var lifted = new Vector3(3f, 4f, 0f);
        switch (how)
        {
            case "its transform":
                crate.Transform.Position = lifted;
                break;
            case "its parent":
                // The crate rests 0.5 above its holder, so the holder goes 0.5 below the target to
                // bring the crate itself to (3, 4, 0).
                holder.Position = lifted - new Vector3(0f, 0.5f, 0f);
                break;
            default:
                crate.Teleport(lifted, Quaternion.Identity);
                break;
        }

        Steps(runtime, 1);
        Assert.True(crate.IsAwake);
        Assert.InRange(crate.Position.X, 2.99f, 3.01f);
        // One step after the move the crate may have begun to fall, but it must still be near
        // height 4 and not back on the ground.
        Assert.InRange(crate.Position.Y, 3.5f, 4f);
        Steps(runtime, 150);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_body_asleep_in_mid_air_falls_when_its_gravity_is_switched_on()
    {
        var (runtime, crate) = CrateOverGround(new Vector3(0f, 3f, 0f));
        crate.UseGravity = false;
        Steps(runtime, 100);
        // With no gravity and no speed the crate falls asleep with nothing under it, so the switch
        // below has to wake it.
        Assert.False(crate.IsAwake);

        crate.UseGravity = true;
        Steps(runtime, 100);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_trigger_made_round_a_sleeping_body_is_entered_and_a_layer_switch_exits_and_enters_it_again()
    {
        var (runtime, crate) = SleepingCrate();

        TriggerLog log = null!;
        runtime.Build(() =>
        {
            // The zone reaches from -0.5 to 1.5 and so overlaps the ground as well, yet the log
            // expects the crate alone.
            var zone = Trigger("zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 2f, 3f));
            zone.Layer = 4;
            log = zone.AddComponent<TriggerLog>();
        });
        Steps(runtime, 2);
        Assert.Equal(["enter crate"], log.Events);

        // Ignoring the pair ends the overlap as if the crate had left, and restoring it counts as
        // a new entry, though nothing has moved. Restoring also leaves layers 3 and 4 colliding
        // again.
        PhysicsLayers.IgnoreLayerCollision(3, 4);
        Steps(runtime, 2);
        PhysicsLayers.IgnoreLayerCollision(3, 4, ignore: false);
        Steps(runtime, 2);

        Assert.Equal(["enter crate", "exit crate", "enter crate"], log.Events);
        Assert.False(crate.IsAwake);
    }
}
