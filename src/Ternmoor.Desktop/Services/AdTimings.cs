namespace Ternmoor.Desktop.Services;

/// <summary>How long the stand-in ads network takes, and how long its cards hold the player.</summary>
internal sealed record AdTimings
{
    public static readonly AdTimings Default = new();

    public TimeSpan Start { get; init; } = TimeSpan.FromMilliseconds(300);

    public TimeSpan Load { get; init; } = TimeSpan.FromMilliseconds(600);

    /// <summary>A load under <c>--ads slow</c>.</summary>
    public TimeSpan SlowLoad { get; init; } = TimeSpan.FromSeconds(6);

    /// <summary>Real seconds before an interstitial card can be closed: none, as a desktop player expects to get on at once.</summary>
    public float InterstitialCloseAfter { get; init; }

    /// <summary>Real seconds a rewarded card counts down before it grants the reward.</summary>
    public float RewardedCountdown { get; init; } = 5f;
}
