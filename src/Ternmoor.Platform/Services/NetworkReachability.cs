namespace Ternmoor.Platform.Services;

/// <summary>Whether the network can be reached, and how. Anything but <see cref="NotReachable"/> counts as online.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
