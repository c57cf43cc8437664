/*
 * Checks the values that the main menu, the volume settings and the splash screen read, write and
 * show. Each test sets the stored preferences or the clock first and opens the panel afterwards,
 * since opening is when the stored values are read. Volumes are compared in up to three places,
 * the bar, the preference and the sound that is playing, because these do not all change together.
 */
using Ternmoor.Game.menus;
using Ternmoor.Game.state;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.menus;

[Collection("runtime")]
public sealed class MainMenuAndSettingsTests
{
    [Fact]
    public void A_first_run_writes_500_coins_and_full_volumes_and_shows_them()
    {
        using var menus = new MenuFixture();
        // Time starts frozen so that the later check for 1 proves that opening the menu sets it
        // running again.
        menus.Runtime.Clock.TimeScale = 0f;
        var main = menus.MainMenu();
        menus.Open(main);

        Assert.Equal(500, Prefs.GetInt("coins"));
        Assert.Equal(1f, Prefs.GetFloat("sound"));
        Assert.Equal(1f, Prefs.GetFloat("music"));
        Assert.Equal("500", main.coins.Value);
        Assert.Equal(1f, main.music.Volume);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, menus.Runtime.Clock.TimeScale);
        Assert.Equal(main.Cam_Pos.Transform.Position, main.cam.Transform.Position);
    }

    [Fact]
    public void Stored_zeros_stay_zero_on_the_next_launch()
    {
        // A stored 0 must be told apart from a missing key: only the missing one gets the defaults
        // of 500 coins and full volume.
        using var menus = new MenuFixture();
        Prefs.SetInt("coins", 0);
        Prefs.SetFloat("sound", 0f);
        Prefs.SetFloat("music", 0f);
        var main = menus.MainMenu();
        menus.Open(main);

        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.Equal(0f, Prefs.GetFloat("sound"));
        Assert.Equal(0f, main.music.Volume);
        Assert.Equal("0", main.coins.Value);
    }

    [Fact]
    public void Volume_steps_hold_the_bars_within_0_and_1_and_only_the_music_follows_at_once()
    {
        using var menus = new MenuFixture();
        Prefs.SetFloat("sound", 0.95f);
        Prefs.SetFloat("music", 0.05f);
        // Set apart from the full volume reached below, so the test can tell whether a sound step
        // touches the listener.
        AudioListener.Volume = 0.95f;
        var settings = menus.Panel<setting_script>(s =>
        {
            s.sound_fillbar = MenuFixture.NewImage("sound bar");
            s.music_fillbar = MenuFixture.NewImage("music bar");
            s.music = new SceneObject("music").AddComponent<AudioSource>();
        });
        menus.Open(settings);
        Assert.Equal(0.95f, settings.sound_fillbar.FillAmount);

        // 0.95 + 0.1 would be 1.05, so the bar and the preference stop at 1 while the listener
        // keeps 0.95.
        settings.set_sound(0.1f);
        Assert.Equal(1f, settings.sound_fillbar.FillAmount);
        Assert.Equal(1f, Prefs.GetFloat("sound"));
        Assert.Equal(0.95f, AudioListener.Volume);

        // 0.05 - 0.1 would be -0.05, so the volume stops at 0, and the playing music follows at
        // once.
        settings.set_music(-0.1f);
        Assert.Equal(0f, settings.music_fillbar.FillAmount);
        Assert.Equal(0f, Prefs.GetFloat("music"));
        Assert.Equal(0f, settings.music.Volume);

        // Starts from the held 0, not from -0.05, so the result is exactly 0.5.
        settings.set_music(0.5f);
        Assert.Equal(0.5f, settings.music.Volume);
    }

    [Fact]
    public void The_splash_waits_one_real_second_even_with_time_frozen_then_loads_the_menus()
    {
        using var menus = new MenuFixture();
        var runtime = menus.Runtime;
        var loaded = false;
        runtime.Scenes.Register(GameScenes.Menus, "menus", _ => loaded = true);
        runtime.Build(() => new SceneObject("splash").AddComponent<SplashSceneController>());
        runtime.Clock.TimeScale = 0f;

        // 0.95 seconds falls just short of the one-second wait, and the further 0.1 passes it.
        // With the time scale at 0, a wait counted in game time would never end.
        menus.RunSeconds(0.95f);
        Assert.False(loaded);
        menus.RunSeconds(0.1f);
        // One more tick gives a load asked for on the last of those ticks time to take effect.
        runtime.Tick(1 / 60.0);
        Assert.True(loaded);
        Assert.Equal(GameScenes.Menus, runtime.ActiveScene.Index);
    }
}
