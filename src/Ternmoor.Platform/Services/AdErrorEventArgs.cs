namespace Ternmoor.Platform.Services;

/// <summary>A show that failed, and why.</summary>
public sealed class AdErrorEventArgs(AdError? adError) : EventArgs
{
    public AdError? AdError { get; } = adError;
}
