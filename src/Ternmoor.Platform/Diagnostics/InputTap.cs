namespace Ternmoor.Platform.Diagnostics;

/// <summary>The one listener to the input that goes around the input state; none most of the time.</summary>
public static class InputTap
{
    public static IInputTap? Current { get; set; }
}
