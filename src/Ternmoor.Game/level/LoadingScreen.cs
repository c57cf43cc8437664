using Ternmoor.Game.state;

namespace Ternmoor.Game.level;

/// <summary>The loading-screen request: every scene change the game makes in the background goes through here.</summary>
public static class LoadingScreen
{
    /// <summary>Names the scene to load and shows the loading screen, which loads it. A screen already loading keeps the scene it started with.</summary>
    public static void Request(int sceneIndex)
    {
        constants.scene_to_load = sceneIndex;
        loading_panel.instance!.SceneObject.SetActive(true);
    }
}
