namespace Ternmoor.Game.autopilot;

/// <summary>What the driver's hands and feet do this frame: which pedal and which steer button are held.</summary>
public readonly record struct Pedals(bool Accelerate, bool Brake, bool Left, bool Right)
{
    public static Pedals None => default;
}
