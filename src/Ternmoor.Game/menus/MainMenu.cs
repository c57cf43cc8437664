using Ternmoor.Game.state;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.menus;

/// <summary>
/// The main menu: the first thing a player sees. It makes sure time runs, writes the first-run
/// coins and volumes (only where the store has no such key: a stored 0 stays 0), shows the coins
/// and applies the volumes.
/// </summary>
public class MainMenu : Behaviour
{
    public Text coins = null!;
    public AudioSource music = null!;
    public List<TweenAnimation> all = [];
    public SceneObject cam = null!;
    public SceneObject Cam_Pos = null!;
    public SceneObject? level_selection;

    public const int first_run_coins = 500;

    public void Quit() => App.Quit();

    protected override void OnEnable()
    {
        MenuPanel.RestartTweens(all);
        MenuPanel.PlaceCamera(cam, Cam_Pos);

        // Each time the menu shows, not only once a visit: coming back from a shop shows what the purchase left.
        MenuPanel.ShowCoins(coins);
    }

    protected override void Start()
    {
        Clock.TimeScale = 1f;
        if (!Prefs.HasKey(prefs_keys.coins))
        {
            Prefs.SetInt(prefs_keys.coins, first_run_coins);
        }

        if (!Prefs.HasKey(prefs_keys.sound))
        {
            Prefs.SetFloat(prefs_keys.sound, 1f);
        }

        if (!Prefs.HasKey(prefs_keys.music))
        {
            Prefs.SetFloat(prefs_keys.music, 1f);
        }

        MenuPanel.ShowCoins(coins);
        AudioListener.Volume = Prefs.GetFloat(prefs_keys.sound);
        music.Volume = Prefs.GetFloat(prefs_keys.music);
    }
}
