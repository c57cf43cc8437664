using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes;

/// <summary>Registers every scene of <see cref="GameScenes"/> with the code that builds it.</summary>
public static class SceneRegistration
{
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(GameScenes.Splash, "splash", SplashScene.Build);
        scenes.RegisterInSteps(GameScenes.Menus, "menus", menus.MenusScene.Build);
        scenes.RegisterInSteps(GameScenes.Gameplay, "gameplay", gameplay.GameplayScene.Build);
        scenes.Register(GameScenes.Showcase, "showcase", ShowcaseScene.Build);
    }
}
