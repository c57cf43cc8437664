namespace Ternmoor.Platform.Services;

/// <summary>One custom event as it was sent.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Entries);
