/*
 * Puts the autopilot into situations it did not bring about and checks that it still wins, or that
 * it lets go when told to. Each case starts a level through AutopilotRig, plays until some visible
 * sign that the right moment has come, disturbs the scene, the controls or the pilot, and plays
 * on. PlayUntil steps the pilot and the runtime together, while RunFrames ticks the runtime alone,
 * so the pilot makes no decisions during it.
 */
using System.Numerics;
using Ternmoor.Game.autopilot;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.Tests.autopilot;

/// <summary>The autopilot when play does not go its way: a wall in the road, a field someone else began, the loading bay's hold, a player taking over.</summary>
[Collection("runtime")]
public sealed class AutopilotSetbackTests
{
    [Fact]
    public void A_wall_across_the_way_is_backed_away_from_and_driven_round()
    {
        var rig = AutopilotRig.StartLevel(1, 1);
        // The farmer's figure going inactive is the sign that he has boarded; the wall is then
        // placed relative to where the tractor stands.
        rig.PlayUntil(() => !rig.Manager.simple_farmer[0].ActiveSelf, "the farmer to board", 30f);
        var tractor = rig.Vehicle.Transform;
        rig.Runtime.Build(() =>
        {
            var wall = new SceneObject("wall");
            // Centred 7 ahead and raised by half its height of 3, so its foot is level with the
            // tractor's position. Sharing the tractor's rotation puts its width of 7 square across
            // the way.
            wall.Transform.Position = tractor.Position + (tractor.Forward * 7f) + new Vector3(0f, 1.5f, 0f);
            wall.Transform.Rotation = tractor.Rotation;
            wall.AddComponent(new BoxCollider { Size = new Vector3(7f, 3f, 1f) });
        });

        rig.PlayLevel();
        // The level's count is not yet in the pilot's total, so the sum is right whether or not it
        // has been carried over by now.
        Assert.True(rig.Pilot.BackUps + rig.LevelBackUps > 0, "the tractor never backed up from the wall");
    }

    [Fact]
    public void A_vehicle_on_its_roof_is_recovered_with_the_players_button_and_the_level_won()
    {
        var rig = AutopilotRig.StartLevel(1, 1);
        rig.PlayUntil(() => !rig.Manager.simple_farmer[0].ActiveSelf, "the farmer to board", 30f);
        rig.RunFrames(120);
        var body = rig.Vehicle.GetComponent<RigidBody>()!;
        var t = rig.Vehicle.Transform;
        // The half turn is the right-hand factor, so it rolls the vehicle about its own long axis
        // whatever its heading. The lift of 1 gives it room, and clearing both velocities leaves
        // the roll as the only disturbance.
        body.Teleport(t.Position + new Vector3(0f, 1f, 0f), t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;

        bool recovered = false;
        // Latched with |= because the state may be brief: once seen before any frame, it stays
        // true.
        rig.PlayUntil(() => recovered |= rig.Pilot.Doing == "recovering", "the autopilot to press Recover", 30f);
        rig.PlayLevel();
        Assert.True(t.Up.Y > 0.9f, $"still tipped: up {t.Up}");
    }

    [Fact]
    public void A_field_half_worked_by_someone_else_is_finished()
    {
        var rig = AutopilotRig.StartLevel(2, 3, tractor: 2);
        rig.PlayUntil(() => constants.counter_no >= 120, "half the field to be worked", 300f);
        rig.Pilot.TakeOver();
        rig.RunFrames(120);

        // The new pilot knows nothing of the tiles already worked by the first, so it has to find
        // what is left from the field itself.
        var second = rig.Fly(new Autopilot(AutopilotRun.Level));
        second.PlayLevel();
        Assert.Equal(4, constants.level_no);
    }

    [Fact]
    public void The_loading_bay_holds_the_vehicle_once_with_the_pedals_let_go_and_lets_it_go()
    {
        var rig = AutopilotRig.StartLevel(1, 2);
        var body = rig.Vehicle.GetComponent<RigidBody>()!;
        float held = 0f, longest = 0f;
        int holds = 0;
        bool pedalledWhileHeld = false;
        rig.PlayUntil(
            () =>
            {
                // Before the seeds are picked up: the field's end parks the tractor too.
                holds += body.IsKinematic && held == 0f && !rig.Manager.field_no1.ActiveSelf ? 1 : 0;
                // Must come after the count above, which takes a kinematic body with held still at
                // 0 as the first frame of a new hold. Updating held first would leave every hold
                // uncounted.
                held = body.IsKinematic ? held + (float)AutopilotRig.Frame : 0f;
                longest = MathF.Max(longest, held);
                // Allows half a second, about 30 frames, for the foot to come off before a pressed
                // pedal counts.
                pedalledWhileHeld |= held > 0.5f && constants.accel != 0f;
                return rig.Pilot.Finished;
            },
            "level 2 to be won",
            600f);

        Assert.InRange(longest, 1f, 12f);

        // One hold for the one visit, though the vehicle's volumes enter the bay one after another.
        Assert.Equal(1, holds);
        Assert.False(pedalledWhileHeld, "the autopilot kept its foot down while the bay held the vehicle");
    }

    [Fact]
    public void A_pause_is_resumed_and_the_level_played_on()
    {
        var rig = AutopilotRig.StartLevel(1, 3);
        rig.PlayUntil(() => constants.counter_no > 20, "the spraying to begin", 120f);
        rig.Manager.pause_caller();
        // Nothing in the test closes the pause, so the level can be won only if the pilot resumes
        // play itself.
        rig.PlayLevel();
        Assert.Equal(4, constants.level_no);
    }

    [Fact]
    public void Taking_over_lets_go_of_every_control_and_the_autopilot_stops()
    {
        var rig = AutopilotRig.StartLevel(1, 1);
        rig.PlayUntil(() => constants.accel == 1f, "the autopilot to drive", 30f);

        rig.Pilot.TakeOver();
        rig.RunFrames(2);
        var position = rig.Vehicle.Transform.Position;
        // Five seconds with no pilot step. The limit of 8 on the distance leaves room for coasting
        // but not for driving on.
        rig.RunFrames(300);

        Assert.False(rig.Pilot.Active);
        Assert.Equal(0f, constants.accel);
        Assert.Equal(0f, rig.Runtime.Input.GetAxis(GameInput.Vertical));
        Assert.True(Vector3.Distance(position, rig.Vehicle.Transform.Position) < 8f, "the tractor drove on after the player took over");
    }
}
