namespace Ternmoor.Platform.Services;

/// <summary>
/// The network's reachability as the game reads it. The desktop host sets it from the command
/// line (<c>--offline</c>); tests set it to play a connection coming and going.
/// </summary>
public static class Network
{
    private const NetworkReachability Fresh = NetworkReachability.ReachableViaLocalAreaNetwork;

    private static int _reachability = (int)Fresh;

    public static NetworkReachability Reachability
    {
        get => (NetworkReachability)Volatile.Read(ref _reachability);
        set => Volatile.Write(ref _reachability, (int)value);
    }

    /// <summary>Reachable again, as a fresh run starts.</summary>
    internal static void ResetRunState() => Reachability = Fresh;
}
