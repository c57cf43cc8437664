using System.Globalization;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Storage;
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

    /// <summary>
    /// The stored coins on <paramref name="text"/>, written whenever a panel showing them opens:
    /// a purchase in a shop changes them behind the other panels. The text is only written when
    /// the figure differs, so going round the panels makes no new strings.
    /// </summary>
    public static void ShowCoins(Text text)
    {
        int coins = Prefs.GetInt(prefs_keys.coins);
        if (int.TryParse(text.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int shown) && shown == coins)
        {
            return;
        }

        text.Value = coins.ToString(CultureInfo.InvariantCulture);
    }
}
