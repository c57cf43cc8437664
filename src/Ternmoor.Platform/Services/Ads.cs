namespace Ternmoor.Platform.Services;

/// <summary>
/// The ads network the game talks to. The desktop host installs its own with <see cref="Use"/>;
/// until then, and in tests, <see cref="RecordingAdsService"/> keeps what it was asked.
/// </summary>
public static class Ads
{
    private static readonly ServiceSlot<IAdsService> Slot = new(new RecordingAdsService());

    public static IAdsService Current => Slot.Current;

    public static void Use(IAdsService service) => Slot.Use(service);
}
