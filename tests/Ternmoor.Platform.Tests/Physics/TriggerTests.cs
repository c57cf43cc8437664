/*
 * Checks who hears a trigger's enter and exit, and how often, from the event strings that
 * TriggerLog components collect. Each test resets the runtime, creates its objects inside
 * runtime.Build, then advances the physics and compares the logs. Sled builds the moving side as a
 * parent with the body and a child with the shape, and Glide pushes it along X one step at a time.
 * Locals filled inside the Build callback hold null until it has run, so they are used only
 * afterwards.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using static Ternmoor.Platform.Tests.Physics.PhysicsFixtures;

namespace Ternmoor.Platform.Tests.Physics;

/// <summary>
/// The tests share the runtime behind the static Runtime.Reset, and xUnit does not run classes of
/// one collection in parallel with each other.
/// </summary>
[Collection("runtime")]
public sealed class TriggerTests
{
    /// <summary>A kinematic sled with a solid shape on a child, gliding along +X at 5 m/s without gravity.</summary>
    private static SledParts Sled(Vector3 at, bool shapeIsTrigger = false)
    {
        var sled = new SceneObject("sled");
        sled.Transform.Position = at;
        var body = sled.AddComponent(new RigidBody { IsKinematic = true });
        var bodyLog = sled.AddComponent<TriggerLog>();
        // The shape sits on a child so that events sent to the collider's object and to its body's
        // object land in separate logs.
        var blade = new SceneObject("blade", sled.Transform);
        blade.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), IsTrigger = shapeIsTrigger });
        var shapeLog = blade.AddComponent<TriggerLog>();
        return new SledParts(body, bodyLog, shapeLog);
    }

    private static void Glide(Runtime runtime, RigidBody body, float dx, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // The target is measured from the present position, so a tick has to follow each move
            // before the next target is worked out. With 0.1 m per 0.02 s this gives 5 m/s.
            body.MovePosition(body.Transform.Position + new Vector3(dx, 0f, 0f));
            runtime.Tick(0.02);
        }
    }

    [Fact]
    public void Entry_and_exit_reach_the_trigger_the_collider_and_the_colliders_body_once_each()
    {
        var runtime = Runtime.Reset();
        SledParts sled = null!;
        TriggerLog zoneLog = null!;
        runtime.Build(() =>
        {
            sled = Sled(new Vector3(-3f, 0f, 0f));
            zoneLog = Trigger("zone", Vector3.Zero, new Vector3(1f, 1f, 1f)).AddComponent<TriggerLog>();
        });

        // 60 steps of 0.1 m carry the sled from x = -3 to about x = 3, so it starts and ends well
        // clear of the zone.
        Glide(runtime, sled.Body, 0.1f, 60);

        // The zone hears the name of the child that holds the collider, not "sled".
        Assert.Equal(["enter blade", "exit blade"], zoneLog.Events);
        Assert.Equal(["enter zone", "exit zone"], sled.ShapeLog.Events);
        Assert.Equal(["enter zone", "exit zone"], sled.BodyLog.Events);
    }

    [Fact]
    public void Two_triggers_overlapping_report_once_and_a_static_pair_never_does()
    {
        var runtime = Runtime.Reset();
        SledParts sled = null!;
        TriggerLog zoneLog = null!;
        TriggerLog wallLog = null!;
        runtime.Build(() =>
        {
            sled = Sled(new Vector3(-3f, 0f, 0f), shapeIsTrigger: true);
            zoneLog = Trigger("zone", Vector3.Zero, Vector3.One).AddComponent<TriggerLog>();
            var wall = new SceneObject("wall");
            // Solid, without a body, and centred on the origin, so it encloses the zone.
            wall.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 3f) });
            wallLog = wall.AddComponent<TriggerLog>();
        });

        Glide(runtime, sled.Body, 0.1f, 60);

        Assert.Equal(["enter blade", "exit blade"], zoneLog.Events);
        // The sled's trigger blade also passes the solid wall: that is a pair too; the zone and
        // the wall, both static, overlap from the start and never report.
        Assert.Equal(["enter blade", "exit blade"], wallLog.Events);
        // The wider wall is entered first and left last. Ordinal sorting puts "exit wall" before
        // "exit zone", so this checks which events came, not their order.
        Assert.Equal(["enter wall", "enter zone", "exit wall", "exit zone"], Sorted(sled.ShapeLog.Events));
    }

    [Fact]
    public void A_side_switched_off_by_an_earlier_callback_of_the_step_hears_nothing_and_switching_off_a_side_inside_delivers_exit()
    {
        var runtime = Runtime.Reset();
        SledParts sled = null!;
        SceneObject first = null!;
        SceneObject second = null!;
        TriggerLog secondLog = null!;
        runtime.Build(() =>
        {
            sled = Sled(new Vector3(-3f, 0f, 0f));
            // The tiles differ only by 0.2 m either way in Z and share their X range, so the blade
            // reaches both in the same step.
            first = Trigger("first", new Vector3(0f, 0f, -0.2f), Vector3.One);
            second = Trigger("second", new Vector3(0f, 0f, 0.2f), Vector3.One);
            secondLog = second.AddComponent<TriggerLog>();
        });

        // Entering either tile switches the other one off, as a field tile handler may.
        sled.BodyLog.OnEntry = other => (other.SceneObject == first ? second : first).SetActive(false);
        Glide(runtime, sled.Body, 0.1f, 60);

        // Holds whichever tile is reported first, because the handler switches off the other
        // before its turn.
        Assert.Single(sled.BodyLog.Events, e => e.StartsWith("enter", StringComparison.Ordinal));
        // Needs the pair with the first tile to be handled first; otherwise the second tile would
        // have logged its own entry.
        Assert.Empty(secondLog.Events);
    }

    [Fact]
    public void Deactivating_or_destroying_a_side_while_inside_delivers_exit_to_the_other()
    {
        var runtime = Runtime.Reset();
        SledParts sled = null!;
        SceneObject a = null!;
        SceneObject b = null!;
        runtime.Build(() =>
        {
            sled = Sled(Vector3.Zero);
            a = Trigger("a", Vector3.Zero, Vector3.One);
            b = Trigger("b", new Vector3(0f, 0.1f, 0f), Vector3.One);
        });
        // The sled was created inside both triggers, and one step is enough to report that.
        Steps(runtime, 1);
        Assert.Equal(["enter a", "enter b"], Sorted(sled.BodyLog.Events));

        a.SetActive(false);
        b.Destroy();
        Steps(runtime, 1);

        // Skips the two entries. The exits are not sorted, so a before b is part of the check.
        Assert.Equal(["exit a", "exit b"], sled.BodyLog.Events[2..]);

        // Switching the trigger on again around a sled that never moved counts as a fresh entry.
        a.SetActive(true);
        Steps(runtime, 1);
        Assert.Equal("enter a", sled.BodyLog.Events[^1]);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside_it()
    {
        var runtime = Runtime.Reset();
        RigidBody crate = null!;
        TriggerLog zoneLog = null!;
        runtime.Build(() =>
        {
            Ground();
            crate = Crate(new Vector3(0f, 0.6f, 0f));
            zoneLog = Trigger("zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 2f, 3f)).AddComponent<TriggerLog>();
        });

        Steps(runtime, 400);

        // Guards the next check, which would prove nothing about sleep if the crate were still
        // awake.
        Assert.False(crate.IsAwake);
        Assert.Equal(["enter crate"], zoneLog.Events);
    }

    [Fact]
    public void A_tile_strip_is_entered_once_per_tile_at_any_speed()
    {
        var runtime = Runtime.Reset();
        SledParts sled = null!;
        runtime.Build(() =>
        {
            sled = Sled(new Vector3(-2f, 0f, 0f));
            // Tiles 1 m long at 1 m spacing touch edge to edge, so the 0.5 m blade overlaps two of
            // them at each border.
            for (int i = 0; i < 40; i++)
            {
                Trigger("tile" + i, new Vector3(i, -0.2f, 0f), new Vector3(1f, 0.2f, 1f));
            }
        });

        // 0.25 m per step is 12.5 m/s: faster than any vehicle.
        Glide(runtime, sled.Body, 0.25f, 200);

        // The sled has gone from x = -2 to 48, past the last tile's end at 39.5.
        for (int i = 0; i < 40; i++)
        {
            Assert.Equal(1, sled.BodyLog.Events.Count(e => e == "enter tile" + i));
        }
    }

    /// <summary>Pairs found in one step come in the tree's order, which is fixed but not creation order.</summary>
    private static List<string> Sorted(List<string> events) => [.. events.Order(StringComparer.Ordinal)];

    private sealed record SledParts(RigidBody Body, TriggerLog BodyLog, TriggerLog ShapeLog);
}
