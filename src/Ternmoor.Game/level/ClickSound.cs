namespace Ternmoor.Game.level;

/// <summary>The panels' and the pause button's click: the scene's gameplay sound manager plays it.</summary>
internal static class ClickSound
{
    public static void Play()
    {
    }
}
