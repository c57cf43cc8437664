namespace Ternmoor.Platform.Services;

/// <summary>When the level shows its on-screen steering, pedals and pause button.</summary>
public enum OnScreenControls
{
    /// <summary>While the mouse or a finger is in use; keys and a pad get small key hints instead.</summary>
    Auto,
    On,
    Off,
}
