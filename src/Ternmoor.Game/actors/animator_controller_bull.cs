/*
 * Drives the bulls' animators and the cart's wooden wheel from the car_controller on the same
 * object. Start puts the material chosen by constants.bulls_counter on each bull. FrameStep then
 * turns the drive's flags into one gait bool per animator and copies the pitch of a drive wheel.
 * Enabling and disabling both send the animators back to the rest state.
 */
using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.actors;

/// <summary>
/// The bulls in front of a cart: they wear the skin of the cart bought in the shop and walk, run,
/// back up or stand with the cart's drive. Also turns the cart's wooden wheel with the drive's.
/// </summary>
public class animator_controller_bull : Behaviour
{
    public Animator[] bull_animator = [];
    public SceneObject? cart_wheel;
    public MeshRenderer[] bulls = [];
    public Material[] bulls_mat = [];
    public car_controller car_controller = null!;

    private float tempx;

    /// <summary>
    /// Writes all four bools so that the previous gait is cleared; the controller enters whichever
    /// state has its bool set, so callers pass a single true.
    /// </summary>
    public void set_anim_bools(Animator anim, bool idle, bool walk, bool run, bool reverse)
    {
        anim.SetBool("idle", idle);
        anim.SetBool("walk", walk);
        anim.SetBool("run", run);
        anim.SetBool("reverse", reverse);
    }

    protected override void OnEnable() => reset_animators();

    protected override void OnDisable() => reset_animators();

    protected override void Start()
    {
        car_controller = GetComponent<car_controller>()!;
        reset_animators();
        for (int i = 0; i < bulls.Length; i++)
        {
            var materials = new List<Material>(bulls[i].Materials);
            // The counter must be a valid index into bulls_mat.
            var skin = bulls_mat[constants.bulls_counter];
            if (materials.Count == 0)
            {
                materials.Add(skin);
            }
            else
            {
                materials[0] = skin;
            }

            bulls[i].Materials.Clear();
            bulls[i].Materials.AddRange(materials);
        }
    }

    protected override void FrameStep()
    {
        for (int i = 0; i < bull_animator.Length; i++)
        {
            var anim = bull_animator[i];
            if (car_controller.isaccelerating)
            {
                // Accelerating is tested ahead of reversing. A forward speed of 2.9 walks, and 3
                // already runs.
                if (car_controller.forward_speed < 3f)
                {
                    set_anim_bools(anim, false, true, false, false);
                }
                else
                {
                    set_anim_bools(anim, false, false, true, false);
                }
            }
            else if (car_controller.isreversing)
            {
                set_anim_bools(anim, false, false, false, true);
            }
            else if (!car_controller.isbraking)
            {
                set_anim_bools(anim, true, false, false, false);
            }
        }

        if (cart_wheel.Exists())
        {
            // Needs at least three drive wheels. Only the pitch is copied; the other two local
            // angles are held at zero.
            tempx = car_controller.wheels[2].Transform.EulerAngles.X;
            cart_wheel.Transform.LocalEulerAngles = new Vector3(tempx, 0f, 0f);
        }
    }

    private void reset_animators()
    {
        for (int i = 0; i < bull_animator.Length; i++)
        {
            bull_animator[i].Play("normalState", 0, 0f);
            bull_animator[i].KeepStateOnDisable = true;
        }
    }
}
