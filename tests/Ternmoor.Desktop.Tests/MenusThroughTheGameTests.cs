/*
 * Plays scripted input into the headless game and checks what the finished run leaves on disk: the
 * JSON trace, the saved preferences and the settings file. Each test has its own profile folder,
 * runs the process to its end and only then reads the results. The scripts cover the way to the
 * first level, a purchase in the tractor shop and the rebinding of a pad button.
 */
using System.Text.Json;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Tests;

/// <summary>The real game, headless, from an empty profile, worked through its menus with key presses only.</summary>
public sealed class MenusThroughTheGameTests
{
    [Fact]
    public void Keys_alone_go_from_the_splash_through_the_menus_to_the_first_level()
    {
        using var dir = new HostTempFolder();
        var trace = dir.File("trace.jsonl");
        var r = HostProcess.Run(["--headless", "--frames", "420", "--trace-every", "10", "--input", Script("menus-to-the-first-level.txt"), "--trace", trace, "--profile", dir.Path]);
        Assert.True(r.ExitCode == 0, r.ToString());

        var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The checks use the first line, the last line and any line that shows the menus, so they
        // do not depend on the exact frame at which a scene changes.
        Assert.Equal("splash", lines[0].GetProperty("scene_name").GetString());
        Assert.Contains(lines, l => l.GetProperty("scene_name").GetString() == "menus");
        var last = lines[^1];
        Assert.Equal("gameplay", last.GetProperty("scene_name").GetString());
        Assert.Equal(1, last.GetProperty("state").GetProperty("mode_no").GetInt32());
        Assert.Equal(1, last.GetProperty("state").GetProperty("level_no").GetInt32());
        Assert.Equal(1f, last.GetProperty("time_scale").GetSingle());

        // A new store opened after the process has ended, so these values come from what the game
        // saved.
        var store = new PreferencesStore(dir.Path);
        Assert.Equal(500, store.GetInt("coins"));
        Assert.Equal(1f, store.GetFloat("sound"));
        Assert.Equal(1f, store.GetFloat("music"));
        Assert.Equal(1, store.GetInt("Mode1"));
    }

    [Fact]
    public void With_a_thousand_coins_the_keys_buy_the_second_tractor()
    {
        using var dir = new HostTempFolder();
        // The coins have to be in the profile before the game starts; the test relies on SetInt
        // having stored them when it returns.
        new PreferencesStore(dir.Path).SetInt("coins", 1000);

        var trace = dir.File("trace.jsonl");
        var r = HostProcess.Run(["--headless", "--frames", "260", "--trace-every", "10", "--input", Script("buy-the-second-tractor.txt"), "--trace", trace, "--profile", dir.Path]);
        Assert.True(r.ExitCode == 0, r.ToString());

        var after = new PreferencesStore(dir.Path);
        Assert.Equal(1, after.GetInt("bulls_mat1"));
        // From 1000 coins to 0: the run must spend exactly what the profile was given.
        Assert.Equal(0, after.GetInt("coins"));
        var last = JsonDocument.Parse(File.ReadAllLines(trace)[^1]).RootElement;
        Assert.Equal(1, last.GetProperty("state").GetProperty("bulls_counter").GetInt32());
    }

    [Fact]
    public void From_an_empty_profile_the_keys_and_a_pad_button_rebind_step_out_and_the_settings_keep_it()
    {
        using var dir = new HostTempFolder();
        var r = HostProcess.Run(["--headless", "--frames", "300", "--input", Script("rebind-step-out-to-pad-x.txt"), "--profile", dir.Path]);
        Assert.True(r.ExitCode == 0, r.ToString());

        using var settings = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json")));
        var pads = settings.RootElement.GetProperty("pad_bindings");
        Assert.Equal("X", pads.GetProperty("step_out")[0].GetString());
        // A length of one shows that X replaced the earlier pad binding instead of joining it. The
        // jump button and the keyboard's step-out key are checked to be unchanged.
        Assert.Equal(1, pads.GetProperty("step_out").GetArrayLength());
        Assert.Equal("A", pads.GetProperty("jump")[0].GetString());
        Assert.Equal("E", settings.RootElement.GetProperty("key_bindings").GetProperty("step_out")[0].GetString());
    }

    /// <summary>
    /// Looked up beside the test assembly, so the script files must be copied to the build output.
    /// </summary>
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);
}
