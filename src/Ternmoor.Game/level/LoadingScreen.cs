using System.Globalization;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Game.level;

/// <summary>The loading-screen request: every scene change the game makes in the background goes through here.</summary>
public static class LoadingScreen
{
    /// <summary>Names the scene to load and shows the loading screen, which loads it. A screen already loading keeps the scene it started with.</summary>
    public static void Request(int sceneIndex)
    {
        constants.scene_to_load = sceneIndex;
        if (!loading_panel.instance.Exists())
        {
            // A scene started on its own has no loading screen: go there at once rather than nowhere.
            Log.Warning("no loading screen: scene " + sceneIndex.ToString(CultureInfo.InvariantCulture) + " loads at once");
            Engine.LoadScene(sceneIndex);
            return;
        }

        loading_panel.instance.SceneObject.SetActive(true);
    }
}
