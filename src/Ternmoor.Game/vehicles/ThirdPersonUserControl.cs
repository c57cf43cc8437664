/*
 * Reads the player's input and hands it to the CharacterMotor on the same object. Start finds the
 * camera and motor, FrameStep catches the jump press, and PhysicsStep builds the move and passes
 * it on with crouch and jump.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.vehicles;

/// <summary>The walking farmer's controls: the two axes, jump and crouch, relative to the main camera.</summary>
public class ThirdPersonUserControl : Behaviour
{
    private CharacterMotor m_Character = null!;
    private Transform? m_Cam;
    private Vector3 m_CamForward;
    private Vector3 m_Move;
    private bool m_Jump;

    /// <summary>The movement asked of the motor in the last physics step.</summary>
    public Vector3 requested_move => m_Move;

    protected override void Start()
    {
        var cam = Camera.Main;
        if (cam is not null)
        {
            m_Cam = cam.Transform;
        }
        else
        {
            Log.Warning("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.", SceneObject);
        }

        m_Character = GetComponent<CharacterMotor>()!;
    }

    protected override void FrameStep()
    {
        // A press is reported for one frame only, and a frame may pass without a physics step, so
        // it is held until PhysicsStep uses it.
        if (!m_Jump)
        {
            m_Jump = GameInput.GetButtonDown(GameInput.Jump);
        }
    }

    protected override void PhysicsStep()
    {
        float h = GameInput.GetAxis(GameInput.Horizontal);
        float v = GameInput.GetAxis(GameInput.Vertical);
        bool crouch = GameInput.GetKey(Key.C);

        if (m_Cam is not null)
        {
            var flat = m_Cam.Forward * new Vector3(1f, 0f, 1f);
            // A camera looking straight down has no flat direction; zero avoids normalizing a
            // zero-length vector, which would give NaN.
            m_CamForward = flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.Zero;
            m_Move = (v * m_CamForward) + (h * m_Cam.Right);
        }
        else
        {
            m_Move = (v * Vector3.UnitZ) + (h * Vector3.UnitX);
        }

        m_Character.Move(m_Move, crouch, m_Jump);
        // Cleared once handed over, so one press asks for one jump even when several physics steps
        // share a frame.
        m_Jump = false;
    }
}
