using Ternmoor.Platform.Core;

namespace Ternmoor.Game.services;

/// <summary>
/// The ad manager's scene object, with the values its scene gives it. The loading screen's object
/// is made once per run and makes this with it, so there is one ad manager per run; it keeps itself
/// across scene loads.
/// </summary>
public static class AdManagerObject
{
    public const string Name = "Ads manager";

    public static SceneObject Build()
    {
        var obj = new SceneObject(Name);
        var manager = obj.AddComponent<Mass>();
        manager.isTestMode = false;
        manager.appID = "ternmoor-desktop";
        manager.IntersitialID = "ternmoor/interstitial/between-levels";
        manager.RewardID = "ternmoor/rewarded/shop";
        manager.BannerID = "ternmoor/banner/menus";
        return obj;
    }
}
