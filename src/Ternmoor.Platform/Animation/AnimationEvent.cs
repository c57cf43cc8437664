namespace Ternmoor.Platform.Animation;

/// <summary>
/// A mark in a state: when the state's time passes <see cref="NormalizedTime"/> (0 its start,
/// 1 its end), the named parameterless method of each behaviour on the animator's object runs.
/// </summary>
public sealed record AnimationEvent(float NormalizedTime, string MethodName);
