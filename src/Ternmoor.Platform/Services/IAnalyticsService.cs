namespace Ternmoor.Platform.Services;

/// <summary>Where the game's custom analytics events go. Entries are small integers and strings.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object> entries);
}
