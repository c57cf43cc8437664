namespace Ternmoor.Platform.Services;

/// <summary>The player's settings as the game reads and changes them; the desktop host installs its own, tests a fresh in-memory set.</summary>
public static class PlayerSettings
{
    private static IPlayerSettings _current = new MemoryPlayerSettings();

    public static IPlayerSettings Current => Volatile.Read(ref _current);

    public static void Use(IPlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Volatile.Write(ref _current, settings);
    }

    public static void UseInMemory() => Use(new MemoryPlayerSettings());
}
