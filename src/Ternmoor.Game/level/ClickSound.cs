using Ternmoor.Game.effects;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.level;

/// <summary>The panels' and the pause button's click: the scene's gameplay sound manager, found by its type, plays it.</summary>
internal static class ClickSound
{
    public static void Play() => Engine.FindBehaviour<GameplaySoundsManager>()?.PlayClickSound();
}
