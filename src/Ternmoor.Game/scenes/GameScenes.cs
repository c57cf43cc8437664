using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes;

/// <summary>Every scene the game can load, by index and name.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Menus = 1;
    public const int Gameplay = 2;

    /// <summary>The valley tour, above the game's own three.</summary>
    public const int Showcase = 11;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(Splash, "splash", SplashScene.Build);
        scenes.RegisterInSteps(Menus, "menus", menus.MenusScene.Build);
        scenes.RegisterInSteps(Gameplay, "gameplay", gameplay.GameplayScene.Build);
        scenes.Register(Showcase, "showcase", ShowcaseScene.Build);
    }
}
