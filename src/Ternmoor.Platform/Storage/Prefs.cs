namespace Ternmoor.Platform.Storage;

/// <summary>
/// The preferences store as the game's behaviours call it (<c>Prefs.GetInt("coins")</c>).
/// The desktop host installs the profile's store with <see cref="Use"/> before the first scene;
/// until then, and in tests that never install one, it is a fresh in-memory store.
/// </summary>
public static class Prefs
{
    private static PreferencesStore _current = PreferencesStore.InMemory();

    public static PreferencesStore Current => Volatile.Read(ref _current);

    public static void Use(PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Volatile.Write(ref _current, store);
    }

    /// <summary>Back to an empty in-memory store: what a test calls between cases.</summary>
    public static void UseInMemory() => Use(PreferencesStore.InMemory());

    public static int GetInt(string key) => Current.GetInt(key);

    public static float GetFloat(string key) => Current.GetFloat(key);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
}
