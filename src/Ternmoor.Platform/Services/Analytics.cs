namespace Ternmoor.Platform.Services;

/// <summary>
/// The analytics service as the game's behaviours call it. The desktop host installs its sink with
/// <see cref="Use"/>; until then, and in tests, events are kept in memory by <see cref="RecordingAnalytics"/>.
/// </summary>
public static class Analytics
{
    private static IAnalyticsService _current = new RecordingAnalytics();

    public static IAnalyticsService Current => Volatile.Read(ref _current);

    public static void Use(IAnalyticsService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        Volatile.Write(ref _current, service);
    }

    public static void CustomEvent(string name, IReadOnlyDictionary<string, object> entries) => Current.CustomEvent(name, entries);
}
