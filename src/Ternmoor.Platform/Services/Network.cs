namespace Ternmoor.Platform.Services;

/// <summary>
/// The network's reachability as the game reads it. The desktop host sets it from the command
/// line (<c>--offline</c>); tests set it to play a connection coming and going.
/// </summary>
public static class Network
{
    private static int _reachability = (int)NetworkReachability.ReachableViaLocalAreaNetwork;

    public static NetworkReachability Reachability
    {
        get => (NetworkReachability)Volatile.Read(ref _reachability);
        set => Volatile.Write(ref _reachability, (int)value);
    }
}
