namespace Ternmoor.Platform.Services;

/// <summary>A load that failed, and why.</summary>
public sealed class AdFailedToLoadEventArgs(AdError? loadAdError) : EventArgs
{
    public AdError? LoadAdError { get; } = loadAdError;
}
