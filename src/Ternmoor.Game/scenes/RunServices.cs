using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.services;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes;

/// <summary>
/// What a run keeps across every scene: the loading screen and, made with it, the ad manager and
/// the housekeeping that frees unused assets when the system runs low on memory. Whichever scene
/// a run starts in makes them; later scenes find them there.
/// </summary>
public static class RunServices
{
    public const string HousekeepingName = "housekeeping";

    public static void EnsureCreated()
    {
        if (loading_panel.instance.Exists())
        {
            return;
        }

        LevelPanels.LoadingScreen();
        AdManagerObject.Build();
        Engine.KeepAcrossLoads(new SceneObject(HousekeepingName).AddComponent<optimazation>().SceneObject);
    }
}
