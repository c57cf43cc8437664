using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Services;

/// <summary>Settings that live only as long as the process: for tests and for runs with no profile.</summary>
public sealed class MemoryPlayerSettings : IPlayerSettings
{
    private readonly Dictionary<string, string[]> _keys = InputMap.DefaultKeyNames();

    public bool Fullscreen { get; set; }

    public bool Vsync { get; set; } = true;

    public bool Msaa { get; set; }

    public float InterfaceScale { get; set; } = 1f;

    public bool PauseOnFocusLoss { get; set; } = true;

    public OnScreenControls OnScreenControls { get; set; }

    public IReadOnlyList<string> KeysOf(string action) => _keys.TryGetValue(action, out var k) ? k : [];

    public string? Rebind(string action, Key key) => KeyRebinding.Rebind(_keys, action, key);
}
