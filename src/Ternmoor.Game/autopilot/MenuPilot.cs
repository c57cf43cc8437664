using System.Globalization;
using Ternmoor.Game.menus;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.autopilot;

/// <summary>
/// Finds its way through the menus as a player does, one button a moment: the tractor shop
/// (buying the best the coins reach), the farmer shop, then Play, the farm and the level the
/// campaign is up to.
/// </summary>
public sealed class MenuPilot
{
    /// <summary>Real seconds between two presses, so each panel has opened before the next one.</summary>
    public const float PressEvery = 0.25f;

    private const string MainMenu = "main menu";
    private const string TractorShop = "tractors shop";
    private const string FarmerShop = "farmers shop";
    private const string Modes = "mode selection";
    private const string Levels = "level selection";

    private static readonly string[] FarmCards = ["farm 1", "farm 2", "farm 3", "farm 4", "farm 5"];
    private static readonly string[] LevelCards = ["level 1", "level 2", "level 3", "level 4", "level 5"];

    private readonly AutopilotControls _controls;
    private readonly CampaignPlan _plan;
    private Errand _errand;
    private float _sincePress;

    public MenuPilot(AutopilotControls controls, CampaignPlan plan)
    {
        _controls = controls;
        _plan = plan;
    }

    private enum Errand
    {
        Tractors,
        Farmers,
        Play,
    }

    /// <summary>What the pilot is doing, for the log and the corner line.</summary>
    public string Doing { get; private set; } = "in the menus";

    /// <summary>A new visit to the menus: the shops first.</summary>
    public void Reset()
    {
        _errand = Errand.Tractors;
        _sincePress = 0f;
    }

    /// <summary>One frame in the menus scene.</summary>
    public void Step(float realDelta)
    {
        _sincePress += realDelta;
        if (_sincePress < PressEvery)
        {
            return;
        }

        if (Press())
        {
            _sincePress = 0f;
        }
    }

    private bool Press()
    {
        var runtime = Runtime.Current;
        switch (_errand)
        {
            case Errand.Tractors when runtime.Find(TractorShop) is { } shop:
                _plan.TractorPrices = runtime.FindBehaviour<Car_selection>()!.bulls_price;
                return Shop(shop, _plan.TractorPrices, prefs_keys.bulls_mat_key, constants.bulls_counter, Errand.Farmers);
            case Errand.Tractors when runtime.Find(MainMenu) is { } main:
                Doing = "going to the tractor shop";
                return _controls.Press(main, "Tractors");
            case Errand.Farmers when runtime.Find(FarmerShop) is { } shop:
                _plan.FarmerPrices = runtime.FindBehaviour<CharacterSelection>()!.Charcter_prices;
                return Shop(shop, _plan.FarmerPrices, prefs_keys.character_key, constants.Character_counter, Errand.Play);
            case Errand.Farmers when runtime.Find(MainMenu) is { } main:
                Doing = "going to the farmer shop";
                return _controls.Press(main, "Farmers");
            case Errand.Play:
                return Play(runtime);
            default:
                // Some other panel is open (a shop left by the other errand): back to the main menu.
                return runtime.Find(TractorShop) is { } t ? _controls.Press(t, "Select") : runtime.Find(FarmerShop) is { } f && _controls.Press(f, "Select");
        }
    }

    private bool Shop(SceneObject shop, IReadOnlyList<int> prices, Func<int, string> ownershipKey, int showing, Errand then)
    {
        var (item, buy) = CampaignPlan.Choice(prices, ownershipKey);
        if (showing != item)
        {
            Doing = "browsing the shop";
            return _controls.Press(shop, "next item");
        }

        if (buy && Platform.Storage.Prefs.GetInt(ownershipKey(item)) != 1)
        {
            Doing = "buying " + item.ToString(CultureInfo.InvariantCulture);
            return _controls.Press(shop, "Buy");
        }

        Doing = "choosing " + item.ToString(CultureInfo.InvariantCulture);
        if (_controls.Press(shop, "Select"))
        {
            _errand = then;
            return true;
        }

        return false;
    }

    private bool Play(Runtime runtime)
    {
        var (mode, level) = CampaignPlan.Next();
        if (mode == 0)
        {
            return false;
        }

        Doing = string.Create(CultureInfo.InvariantCulture, $"choosing farm {mode}, level {level}");
        if (runtime.Find(Levels) is { } levels)
        {
            return constants.mode_no == mode ? _controls.Press(levels, LevelCards[level - 1]) : _controls.Press(levels, "levels back");
        }

        if (runtime.Find(Modes) is { } modes)
        {
            return _controls.Press(modes, FarmCards[mode - 1]);
        }

        return runtime.Find(MainMenu) is { } main && _controls.Press(main, "Play");
    }
}
