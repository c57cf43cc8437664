/*
 * Events are stored and read under one lock, so one thread may send them while another reads a
 * copy of the list.
 */
namespace Ternmoor.Platform.Services;

/// <summary>Keeps every event it is given, in order: the service tests read.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly Lock _gate = new();
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_gate)
            {
                return [.. _events];
            }
        }
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> entries)
    {
        lock (_gate)
        {
            // The entries are copied, so a caller may refill its dictionary without changing
            // events already kept.
            _events.Add(new AnalyticsEvent(name, new Dictionary<string, object>(entries, StringComparer.Ordinal)));
        }
    }
}
