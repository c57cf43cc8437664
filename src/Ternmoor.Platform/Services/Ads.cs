namespace Ternmoor.Platform.Services;

/// <summary>
/// The ads network the game talks to. The desktop host installs its own with <see cref="Use"/>;
/// until then, and in tests, <see cref="RecordingAdsService"/> keeps what it was asked.
/// </summary>
public static class Ads
{
    private static IAdsService _current = new RecordingAdsService();

    public static IAdsService Current => Volatile.Read(ref _current);

    public static void Use(IAdsService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        Volatile.Write(ref _current, service);
    }
}
