using System.Globalization;
using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// The panel over a won level. Its start saves the win, opens the next level (and after the
/// fifth, the next farm), pays the reward and shows how many of the farm's levels are done; its
/// buttons go on (through an interstitial when one is ready), play the level again, or leave for
/// the menus.
/// </summary>
public class level_complete : Behaviour
{
    public const int Reward = 500;
    public const int LastLevel = 5;
    public const string ObjectivesPrefix = "TOTAL OBJECTIVES COMPLETED : ";

    public Text objectives_completed = null!;

    // level_no is raised at the start, before any button: "Restart" needs the level that was won.
    private int won_level;

    public void next()
    {
        ClickSound.Play();

        // No ad manager (a scene started on its own) is the same as no advert ready.
        var ads = Mass.instance;
        if (ads.Exists() && ads.isInterstitialLoaded())
        {
            Mass.onIntersitialCompleteEvent += GotoNextScene;
            ads.ShowInterstitialAds();
        }
        else
        {
            LoadingScreen.Request(GameScenes.Gameplay);
        }
    }

    public void Restart()
    {
        ClickSound.Play();
        constants.level_no = won_level;
        LoadingScreen.Request(GameScenes.Gameplay);
    }

    public void Menu()
    {
        ClickSound.Play();
        LoadingScreen.Request(GameScenes.Menus);
    }

    protected override void Start()
    {
        Clock.TimeScale = 0f;
        won_level = constants.level_no;
        Unlocking_Levels_WRT_Modes();
        Prefs.SetInt(prefs_keys.coins, with_reward(Prefs.GetInt(prefs_keys.coins)));

        // The farm's own count of won levels: the "levels_mode" keys are never written.
        int won = Prefs.GetInt(prefs_keys.unlocked_levels_key(constants.mode_no));
        objectives_completed.Value = ObjectivesPrefix + won.ToString(CultureInfo.InvariantCulture);
    }

    // A panel gone with its scene (the player chose the menu while the advert was still up) must
    // not send the game back into a level when that advert closes later.
    protected override void OnDestroy() => Mass.onIntersitialCompleteEvent -= GotoNextScene;

    // A balance at the top of the store's range stays there rather than wrapping round to a debt.
    private static int with_reward(int coins) => (int)Math.Min((long)coins + Reward, int.MaxValue);

    private void GotoNextScene()
    {
        Mass.onIntersitialCompleteEvent -= GotoNextScene;
        LoadingScreen.Request(GameScenes.Gameplay);
    }

    private static void Unlocking_Levels_WRT_Modes()
    {
        int mode = constants.mode_no;
        if (mode < 1 || mode > prefs_keys.mode_count)
        {
            return;
        }

        string levelKey = prefs_keys.unlocked_levels_key(mode);
        constants.level_no++;

        // Replaying an earlier level never takes stored progress back.
        Prefs.SetInt(levelKey, Math.Max(Prefs.GetInt(levelKey), constants.level_no - 1));
        if (mode == 1)
        {
            Log.Info("Unlocked Levels:  " + Prefs.GetInt(prefs_keys.Unlocked_Levels_Of_Mode_1).ToString(CultureInfo.InvariantCulture));
            Log.Info("After Level win ==> levelno:  " + constants.level_no.ToString(CultureInfo.InvariantCulture));
        }

        if (constants.level_no > LastLevel)
        {
            constants.level_no--;
            Prefs.SetInt(levelKey, constants.level_no);
            if (mode < prefs_keys.mode_count)
            {
                Prefs.SetInt(prefs_keys.mode_key(mode + 1), 1);
            }

            if (mode == 1)
            {
                Log.Info("if greatr 5 ==> levelno:  " + constants.level_no.ToString(CultureInfo.InvariantCulture));
            }
        }
    }
}
