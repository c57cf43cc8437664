namespace Ternmoor.Platform.Physics;

/// <summary>How a force handed to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the whole physics step (mass matters).</summary>
    Force,

    /// <summary>Newton-seconds, at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second squared, over the step (mass ignored).</summary>
    Acceleration,

    /// <summary>Metres per second, at once (mass ignored).</summary>
    VelocityChange,
}
