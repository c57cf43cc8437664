namespace Ternmoor.Platform.Services;

/// <summary>A full-screen ad that grants a reward when it has been watched to its end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    event EventHandler<Reward>? OnUserEarnedReward;
}
