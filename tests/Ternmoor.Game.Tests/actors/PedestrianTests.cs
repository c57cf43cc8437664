/*
 * Checks that Pedistrain_Stop pauses a waypoint walker when a trigger tagged "bull_trigger" enters
 * and sets it walking again when one leaves. Scene builds the person at the origin and one
 * kinematic volume for each tag given, parked out of reach, then ticks once. MoveTo brings a
 * volume in or takes it away, and the cases read the follower's pause and the animator's state.
 */
using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.Tests.actors;

/// <summary>A pedestrian standing by the road and vehicle front volumes driven past it.</summary>
[Collection("runtime")]
public sealed class PedestrianTests
{
    private readonly Runtime _runtime = ProcessState.Reset();
    private Pedistrain_Stop _stop = null!;

    private RigidBody[] Scene(params string[] volumeTags)
    {
        var volumes = new RigidBody[volumeTags.Length];
        _runtime.Build(() =>
        {
            var person = new SceneObject("person");
            person.AddComponent(new RigidBody { IsKinematic = true });
            person.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.8f, 0.6f), IsTrigger = true });
            // Slow enough to count as standing: in 0.6 s the person moves 0.006, so the overlap
            // depends on the volumes alone.
            var follower = person.AddComponent(new WaypointFollower { Speed = 0.01f });
            follower.Waypoints.AddRange([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f)]);
            _stop = person.AddComponent(new Pedistrain_Stop
            {
                pedistain = follower,
                Pedistrain = person.AddComponent(new Animator { Controller = WalkerPose.Controller }),
            });

            for (int i = 0; i < volumeTags.Length; i++)
            {
                var v = new SceneObject("volume" + i) { Tag = volumeTags[i] };
                // A volume reaches 1 either side of its centre and the person 0.3, so they overlap
                // while x is within 1.3 of 0. At -10 and 10 they are clear, at 0 and 0.5 they
                // touch.
                v.Transform.Position = new Vector3(-10f, 0f, 0f);
                volumes[i] = v.AddComponent(new RigidBody { IsKinematic = true });
                v.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f), IsTrigger = true });
            }
        });
        _runtime.Tick(0.02);
        return volumes;
    }

    /// <summary>
    /// Two ticks follow the move, so the body has arrived and the enter or exit has been handled
    /// before a case looks.
    /// </summary>
    private void MoveTo(RigidBody volume, float x)
    {
        volume.MovePosition(new Vector3(x, 0f, 0f));
        _runtime.Tick(0.02);
        _runtime.Tick(0.02);
    }

    [Fact]
    public void A_vehicle_front_near_stops_the_pedestrian_until_it_has_gone()
    {
        var volumes = Scene("bull_trigger");

        MoveTo(volumes[0], 0f);
        Assert.True(_stop.pedistain.IsPaused);
        Assert.Equal(WalkerPose.Standing, _stop.Pedistrain.CurrentState);

        for (int i = 0; i < 30; i++)
        {
            _runtime.Tick(0.02);
        }
        Assert.True(_stop.pedistain.IsPaused, "a pause of 0 waits for the resume");

        MoveTo(volumes[0], 10f);
        Assert.False(_stop.pedistain.IsPaused);
        Assert.Equal(WalkerPose.Walking, _stop.Pedistrain.CurrentState);
    }

    [Fact]
    public void The_first_of_two_volumes_to_leave_sets_the_pedestrian_walking_again()
    {
        var volumes = Scene("bull_trigger", "bull_trigger");
        MoveTo(volumes[0], 0f);
        MoveTo(volumes[1], 0.5f);
        Assert.True(_stop.pedistain.IsPaused);

        // The second volume is still at 0.5, over the person. Entries are not counted, so a single
        // exit is enough to resume.
        MoveTo(volumes[0], 10f);

        Assert.False(_stop.pedistain.IsPaused);
    }

    [Fact]
    public void Every_exit_fires_walk_and_resumes_even_when_nothing_was_paused()
    {
        var volumes = Scene("bull_trigger");
        MoveTo(volumes[0], 0f);
        // Undoes the stop by hand while the volume is still there, so the exit finds a person
        // already walking. The Walk trigger it fires then has no transition to use it up and stays
        // set.
        _stop.pedistain.Resume();
        _stop.Pedistrain.Play(WalkerPose.Walking);
        _runtime.Tick(0.02);

        MoveTo(volumes[0], 10f);

        Assert.False(_stop.pedistain.IsPaused);
        Assert.Equal(WalkerPose.Walking, _stop.Pedistrain.CurrentState);
        Assert.True(_stop.Pedistrain.IsTriggerSet("Walk"), "nothing took the trigger: it waits");
    }

    [Fact]
    public void Volumes_with_other_tags_pass_unnoticed()
    {
        // This volume is moved and sized just as in the other cases; only its tag differs.
        var volumes = Scene("Player");

        MoveTo(volumes[0], 0f);

        Assert.False(_stop.pedistain.IsPaused);
        Assert.Equal(WalkerPose.Walking, _stop.Pedistrain.CurrentState);
    }
}
