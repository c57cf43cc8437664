namespace Ternmoor.Game.state;

/// <summary>Every scene the game can load, by index and name.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Menus = 1;
    public const int Gameplay = 2;

    /// <summary>The valley tour, above the game's own three.</summary>
    public const int Showcase = 11;
}
