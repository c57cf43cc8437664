/*
 * Checks how animator_controller_bull turns the flags and rolling speed of car_controller into one
 * gait for every bull, and how it handles the skin, the cart wheel and being switched off. Cart
 * has to be called first in each case: it builds the scene, fills the fields the other helpers
 * read, ticks once and then disables the drive. Drive sets the flags and hands the speed to Roll,
 * which ticks the runtime, and Gait reads the animator's bools back as text. One case enables the
 * drive again, so that the flags come from the pedals in constants instead.
 */
using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.content;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.actors;

/// <summary>A floating cart with two bulls; the drive is switched off so that the flags and speed are what each case sets.</summary>
[Collection("runtime")]
public sealed class BullAnimationTests
{
    private static readonly Material[] Skins = [new("skin0"), new("skin1"), new("skin2")];

    private readonly Runtime _runtime = ProcessState.Reset();
    private car_controller _drive = null!;
    private animator_controller_bull _bulls = null!;
    private MeshRenderer _hide = null!;

    private void Cart(bool withCartWheel = true, int bullsCounter = 0)
    {
        // Goes in before Build because the skin is chosen at start-up, from this counter: 2 picks
        // skin2.
        constants.bulls_counter = bullsCounter;
        _runtime.Build(() =>
        {
            var root = new SceneObject("cart");
            var body = root.AddComponent(new RigidBody { Mass = 500f, UseGravity = false });
            var com = new SceneObject("com", root.Transform);
            var wheels = new WheelCollider[4];
            for (int i = 0; i < wheels.Length; i++)
            {
                wheels[i] = new SceneObject("w" + i, root.Transform).AddComponent<WheelCollider>();
            }

            _drive = root.AddComponent(new car_controller { rigid_body = body, com = com, wheels = wheels, slowDownTime = 1f });
            var animators = new Animator[2];
            for (int i = 0; i < 2; i++)
            {
                var bull = new SceneObject("bull" + i, root.Transform);
                animators[i] = BullAnimations.Animate(bull, i * 0.25f);
            }

            var hideObj = new SceneObject("hide", root.Transform);
            _hide = hideObj.AddComponent<MeshRenderer>();
            // Slot 0 is there to be replaced and slot 1 to survive the replacement.
            _hide.Materials.AddRange([new Material("old"), new Material("horns")]);
            _bulls = root.AddComponent(new animator_controller_bull
            {
                bull_animator = animators,
                bulls = [_hide],
                bulls_mat = Skins,
                cart_wheel = withCartWheel ? new SceneObject("cart wheel", root.Transform) : null,
            });
        });
        // This tick runs with the drive still enabled, so start-up work is done before it is
        // switched off. From then on it cannot overwrite the flags a case sets.
        _runtime.Tick(0.02);
        _drive.Enabled = false;
    }

    /// <summary>
    /// Sets at most one flag. A name that matches none of the three, such as "idle", clears them
    /// all.
    /// </summary>
    private void Drive(string flag, float forwardSpeed)
    {
        _drive.isaccelerating = flag == "accelerating";
        _drive.isreversing = flag == "reversing";
        _drive.isbraking = flag == "braking";
        Roll(forwardSpeed);
    }

    /// <summary>
    /// The speed is along the cart's own forward axis, negative for backwards, and is turned into
    /// world space for the body. It is set once and not held, so an enabled drive may change it
    /// during the two ticks.
    /// </summary>
    private void Roll(float forwardSpeed)
    {
        _drive.rigid_body.Velocity = _drive.Transform.TransformDirection(new Vector3(0f, 0f, forwardSpeed));
        _runtime.Tick(0.02);
        _runtime.Tick(0.02);
    }

    /// <summary>
    /// Joins every gait bool that is set, so two at once read as "walk+run" and none as an empty
    /// string; either fails a comparison with a single gait.
    /// </summary>
    private string Gait(int bull = 0)
    {
        var a = _bulls.bull_animator[bull];
        string[] set = [.. new[] { "idle", "walk", "run", "reverse" }.Where(a.GetBool)];
        return string.Join("+", set);
    }

    /// <summary>
    /// Speed matters only while accelerating, where 3 is the first running speed and 2.99 still
    /// walks. Reversing gives its own gait even when the cart rolls forward at 2, and with no flag
    /// the bulls idle even at 4.
    /// </summary>
    public static TheoryData<string, float, string> GaitTable => new()
    {
        // drive flag, forward speed -> the one gait bool set
        { "accelerating", 0f, "walk" },
        { "accelerating", 2.99f, "walk" },
        { "accelerating", 3f, "run" },
        { "accelerating", 9f, "run" },
        { "reversing", -0.5f, "reverse" },
        { "reversing", -6f, "reverse" },
        { "reversing", 2f, "reverse" },
        { "idle", 0f, "idle" },
        { "idle", 4f, "idle" },
    };

    [Theory]
    [MemberData(nameof(GaitTable))]
    public void Every_bull_takes_the_gait_of_the_drive_flags_and_forward_speed(string flag, float speed, string gait)
    {
        Cart();
        Drive(flag, speed);

        Assert.Equal(gait, Gait(0));
        Assert.Equal(gait, Gait(1));
        Assert.Equal(gait, _bulls.bull_animator[0].CurrentState);
    }

    [Theory]
    [InlineData("accelerating", 5f, "run")]
    [InlineData("accelerating", 1f, "walk")]
    [InlineData("reversing", -1f, "reverse")]
    [InlineData("idle", 0f, "idle")]
    public void Braking_keeps_the_last_gait(string before, float speed, string gait)
    {
        Cart();
        Drive(before, speed);
        Drive("braking", speed);
        // Dropping to 0 under the brake shows that speed is ignored there: a bull that ran at 5
        // still runs, although accelerating at 0 would make it walk.
        Drive("braking", 0f);

        Assert.Equal(gait, Gait());
    }

    [Fact]
    public void The_poser_draws_the_animator_state_and_rest_reads_as_standing()
    {
        Cart();
        var poser = _bulls.bull_animator[1].GetComponent<BullPoser>()!;
        Assert.Equal(BullGait.Idle, poser.Gait);
        // Rest is a state of its own and not one of the gait bools, yet GaitOf has to map it to
        // Idle so that a bull put back to rest is drawn standing.
        Assert.Equal(BullGait.Idle, BullAnimations.GaitOf(BullAnimations.Rest));

        Drive("accelerating", 4f);
        Assert.Equal(BullGait.Run, poser.Gait);
        Drive("reversing", -1f);
        Assert.Equal(BullGait.Reverse, poser.Gait);
    }

    [Fact]
    public void On_a_real_drive_the_bulls_run_keep_running_under_the_brake_and_stand_once_the_flags_clear()
    {
        Cart();
        _drive.Enabled = true;
        // Such small torques hardly change the speed of a 500 kg body in two ticks, and the limits
        // of 20 lie well above the 5 used here, so the speed given to Roll is close to what the
        // bulls see.
        _drive.max_torque = 1f;
        _drive.brake_torque = 1f;
        _drive.speed_limit_accle = 20f;
        _drive.speed_limit_reverse = 20f;

        constants.accel = 1f;
        Roll(5f);
        Assert.Equal("run", Gait());

        constants.accel = 0f;
        constants.brake = 1f;
        Roll(5f);
        Assert.True(_drive.isbraking);
        Assert.Equal("run", Gait());

        // Both pedals up, still rolling at 1 or more: the drive keeps its flag, the bulls their gait.
        constants.brake = 0f;
        Roll(3f);
        Assert.Equal("run", Gait());

        // Gives the cart up to 400 ticks, 8 s, to slow below 0.5. The bound keeps a cart that
        // never slows from hanging the test; the gait check then decides.
        for (int i = 0; i < 400 && _drive.rigid_body.Velocity.Length() >= 0.5f; i++)
        {
            _runtime.Tick(0.02);
        }

        // One more tick, so the bulls get to read the flags after the drive has seen the low
        // speed.
        _runtime.Tick(0.02);
        Assert.Equal("idle", Gait());
    }

    [Fact]
    public void Start_puts_the_chosen_skin_in_slot_0_of_every_bull_and_keeps_the_other_slots()
    {
        Cart(bullsCounter: 2);

        Assert.Equal(["skin2", "horns"], _hide.Materials.Select(m => m.Name));
    }

    [Fact]
    public void Switching_the_cart_off_and_on_puts_the_bulls_back_to_rest_and_they_keep_their_state_while_off()
    {
        Cart();
        Drive("accelerating", 4f);
        var bull = _bulls.bull_animator[0];
        Assert.Equal("run", bull.CurrentState);
        Assert.True(bull.KeepStateOnDisable);

        // No tick runs between either switch and its checks, so the return to rest has to happen
        // within the SetActive calls themselves.
        _bulls.SceneObject.SetActive(false);
        Assert.Equal(BullAnimations.Rest, bull.CurrentState);
        Assert.True(bull.GetBool("run")); // kept: only the state is played again

        _bulls.SceneObject.SetActive(true);
        Assert.Equal(BullAnimations.Rest, bull.CurrentState);
        Assert.Equal(0f, bull.StateTime);
    }

    [Fact]
    public void The_cart_wheel_copies_the_world_pitch_of_physics_wheel_2()
    {
        Cart();
        // The cart is not rotated, so the wheel's local pitch of 37 is its world pitch too. Yaw
        // and roll must stay 0 on the copy.
        _drive.wheels[2].Transform.LocalEulerAngles = new Vector3(37f, 0f, 0f);
        _runtime.Tick(0.02);

        var wheel = _bulls.cart_wheel!.Transform.LocalEulerAngles;
        Assert.Equal(37f, wheel.X, 3);
        Assert.Equal(0f, wheel.Y, 3);
        Assert.Equal(0f, wheel.Z, 3);
    }

    [Fact]
    public void A_cart_without_a_cart_wheel_still_animates_its_bulls()
    {
        Cart(withCartWheel: false);
        Drive("accelerating", 1f);

        Assert.Equal("walk", Gait());
        // The null wheel has to be skipped; an exception on the way would be counted here even if
        // the gait came out right.
        Assert.Equal(0, _runtime.HandlerFailures);
    }
}
