using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.menus;

/// <summary>What every menu panel does as it opens: its entrance tweens start over, in list order.</summary>
internal static class MenuPanel
{
    public static void RestartTweens(List<TweenAnimation> all)
    {
        for (var i = 0; i < all.Count; i++)
        {
            all[i].Restart();
        }
    }

    /// <summary>Puts the menu camera on the panel's stand: the position first, then the rotation.</summary>
    public static void PlaceCamera(SceneObject cam, SceneObject stand)
    {
        cam.Transform.Position = stand.Transform.Position;
        cam.Transform.Rotation = stand.Transform.Rotation;
    }
}
