/*
 * Tests how settings.json is loaded, repaired and saved, by calling SettingsFile inside the test
 * process on a temporary folder. A typical test writes a file by hand, loads it, then checks the
 * resulting values, the key or pad bindings and the messages logged on the way. Those messages are
 * caught by a memory sink that the constructor adds to the static Log and Dispose removes, so it
 * must be in place before the first Load. Several tests also save and load again, to show that
 * what was read survives the round trip.
 */
using Ternmoor.Desktop.Settings;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;

namespace Ternmoor.Desktop.Tests;

/// <summary>
/// Log is shared by the whole process. xUnit runs the tests of one collection one after another, so
/// others in this collection cannot add entries to the sink while a test here counts them.
/// </summary>
[Collection("runtime")]
public sealed class HostSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every Theory row starts with its own
    /// folder and an empty sink.
    /// </summary>
    private readonly HostTempFolder _dir = new();
    private readonly MemoryLogSink _log = new();

    public HostSettingsTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _dir.Dispose();
    }

    /// <summary>
    /// The first Load finds no file and writes one; the second has to read that file. Equal
    /// bindings and an empty log show that the written defaults load again without a complaint.
    /// </summary>
    [Fact]
    public void A_first_start_writes_the_defaults_and_reads_them_back()
    {
        var first = SettingsFile.Load(_dir.Path);
        var again = SettingsFile.Load(_dir.Path);

        Assert.True(File.Exists(SettingsFile.PathIn(_dir.Path)));
        Assert.Equal((1280, 720, true, false, 1f), (again.WindowWidth, again.WindowHeight, again.PauseOnFocusLoss, again.Fullscreen, again.UiScale));
        Assert.Equal([Key.W, Key.Up], Keys(again, "accelerate"));
        Assert.Equal([Key.Escape], Keys(again, "pause"));
        Assert.Equal(first.KeyBindings.Keys, again.KeyBindings.Keys);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The rows are broken syntax, a value of the wrong type, valid JSON that holds no object, and
    /// an empty file. They all take the same path: set aside, one warning, defaults.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"vsync\": \"yes\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        var path = SettingsFile.PathIn(_dir.Path);
        File.WriteAllText(path, content);

        var settings = SettingsFile.Load(_dir.Path);

        Assert.Equal(1280, settings.WindowWidth);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "settings.json.bad-*"));
        // The copy must hold the same text as before, so that a player can still recover hand
        // edits from it.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(1280, SettingsFile.Load(_dir.Path).WindowWidth);
    }

    [Fact]
    public void Hand_edits_are_taken_and_odd_values_brought_into_range()
    {
        // Expected results: width 100 rises to MinWidth, height 90000 drops to MaxSide, ui_scale
        // 12 becomes 3 and render_scale 0.2 becomes 0.5. The comment and the trailing comma are
        // not strict JSON, yet they must not make the file count as unreadable.
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), """
            {
              // a comment, as people write in hand-edited files
              "window_width": 100, "window_height": 90000,
              "ui_scale": 12,
              "render_scale": 0.2,
              "pause_on_focus_loss": false,
              "key_bindings": { "accelerate": "Z", "jump": ["Space", "NotAKey", "7"] },
              "something_new": 1,
            }
            """);

        var s = SettingsFile.Load(_dir.Path);

        Assert.Equal((DesktopSettings.MinWidth, DesktopSettings.MaxSide, 3f, false), (s.WindowWidth, s.WindowHeight, s.UiScale, s.PauseOnFocusLoss));
        Assert.Equal(0.5f, s.RenderScale);
        Assert.Equal([Key.Z], Keys(s, "accelerate"));
        // Only Space is left of the three names. "7" needs refusing on purpose, because
        // Enum.TryParse accepts digits as a value.
        Assert.Equal([Key.Space], Keys(s, "jump"));
        // The file does not mention brake, so its default keys stay even though other actions were
        // rebound.
        Assert.Equal([Key.S, Key.Down], Keys(s, "brake"));
        Assert.Contains(_log.Entries, e => e.Message.Contains("\"NotAKey\"", StringComparison.Ordinal));
        Assert.Contains(_log.Entries, e => e.Message.Contains("(\"something_new\")", StringComparison.Ordinal));
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_and_the_file_kept()
    {
        var path = SettingsFile.PathIn(_dir.Path);
        // These three bytes are the UTF-8 byte order mark that some editors put first. If they
        // were not skipped, the file would pass for broken JSON and be set aside, which the search
        // for bad-* copies rules out.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"window_width\": 1600}"u8]);

        var s = SettingsFile.Load(_dir.Path);

        Assert.Equal(1600, s.WindowWidth);
        Assert.Empty(Directory.GetFiles(_dir.Path, "settings.json.bad-*"));
        Assert.True(SettingsFile.TrySave(_dir.Path, s));
        Assert.Equal(1600, SettingsFile.Load(_dir.Path).WindowWidth);
    }

    [Fact]
    public void Fields_this_version_does_not_know_are_warned_about_once_and_kept_at_the_next_save()
    {
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), """{ "window_widht": 1600, "future": { "hdr": true }, "key_bindings": { "jumpp": "J" } }""");

        var s = SettingsFile.Load(_dir.Path);
        Assert.True(SettingsFile.TrySave(_dir.Path, s));

        var warnings = _log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Three unknown names give two warnings: the top-level fields share one, and the names
        // inside key_bindings get another. The checks below rely on that order.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("(\"window_widht\", \"future\")", warnings[0], StringComparison.Ordinal);
        Assert.Contains("(\"jumpp\")", warnings[1], StringComparison.Ordinal);
        var saved = File.ReadAllText(SettingsFile.PathIn(_dir.Path));
        // Unknown fields are written back, so a save by this version loses neither a mistyped
        // setting nor one it does not know.
        Assert.Contains("\"window_widht\": 1600", saved, StringComparison.Ordinal);
        Assert.Contains("\"hdr\": true", saved, StringComparison.Ordinal);
        Assert.Contains("\"jumpp\"", saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty list differs from a list of bad names: [] leaves the action with no keys, while
    /// ["NotAKey"] falls back to the default. "A,B" and "7" are refused although Enum.TryParse
    /// would take both, and "enter" shows that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("\"W,Up\"", "accelerate", new[] { Key.W, Key.Up })]
    [InlineData("[\"A,B\", \"7\"]", "accelerate", new[] { Key.W, Key.Up })]
    [InlineData("[\"NotAKey\"]", "jump", new[] { Key.Space })]
    [InlineData("[\"nope\", \"enter\"]", "jump", new[] { Key.Enter })]
    [InlineData("[]", "jump", new Key[0])]
    public void Key_names_are_whole_names_and_an_action_with_none_keeps_its_own_keys(string binding, string action, Key[] expected)
    {
        // The binding is pasted in as raw JSON, so each row brings its own quotes or brackets;
        // doubled braces stand for single ones.
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), $"{{ \"key_bindings\": {{ \"{action}\": {binding} }} }}");

        var s = SettingsFile.Load(_dir.Path);

        Assert.Equal(expected, Keys(s, action));
        // KeysFor and the InputMap built from the same bindings must agree, or the settings would
        // say one key and the game obey another.
        Assert.Equal(expected, InputMap.WithKeys(s.KeyBindings).Find(action)!.Keys);
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("usable value", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_from_before_pad_buttons_and_the_drone_keys_were_settings_gets_their_defaults_and_keeps_its_own_keys()
    {
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), "{ \"ui_scale\": 1.2, \"key_bindings\": { \"accelerate\": [\"I\"], \"jump\": \"Space\" } }");

        var s = SettingsFile.Load(_dir.Path);
        var map = InputMap.WithBindings(s.KeyBindings, s.PadBindings);

        Assert.Equal([Key.I], map.Find(InputMap.Accelerate)!.Keys);
        Assert.Equal([Key.R], map.Find(InputMap.DroneUp)!.Keys);
        Assert.Equal([Key.F12], map.Find(InputMap.Screenshot)!.Keys);
        Assert.Equal(GamepadButton.Y, map.Find(InputMap.StepOut)!.Pad);
        Assert.Equal(["Y"], s.PadBindings[InputMap.StepOut]);
        Assert.Empty(_log.Entries);

        // The bad name is put straight into the loaded object, not the file, so Normalise alone
        // has to catch it and report the button, the action and the fallback.
        s.PadBindings[InputMap.StepOut] = ["Dpad"];
        Assert.Contains("\"Dpad\" bound to step_out is not a pad button name; it is skipped (with none left, the default Y is used)", s.Normalise());
    }

    [Fact]
    public void A_pad_binding_is_one_button_name_or_a_list_of_two()
    {
        // Three shapes are covered: a lone name fills Pad and leaves SecondPad at None, a list
        // fills both in order, and an empty list unbinds the button without a warning.
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), "{ \"pad_bindings\": { \"step_out\": \"X\", \"jump\": [\"A\", \"LeftShoulder\"], \"pause\": [] } }");

        var s = SettingsFile.Load(_dir.Path);
        var map = InputMap.WithBindings(s.KeyBindings, s.PadBindings);

        Assert.Equal((GamepadButton.X, GamepadButton.None), (map.Find(InputMap.StepOut)!.Pad, map.Find(InputMap.StepOut)!.SecondPad));
        Assert.Equal((GamepadButton.A, GamepadButton.LeftShoulder), (map.Find(InputMap.JumpAction)!.Pad, map.Find(InputMap.JumpAction)!.SecondPad));
        Assert.Equal(GamepadButton.None, map.Find(InputMap.Pause)!.Pad);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("{\"vsync\": \"yes\"}", "\"vsync\" at line 1 should be true or false")]
    [InlineData("{\n  \"window_x\": 1.5\n}", "\"window_x\" at line 2 should be a whole number or null")]
    [InlineData("{\"low_memory_load\": \"high\"}", "\"low_memory_load\" at line 1 should be a number")]
    [InlineData("{\"store_host\": 7}", "\"store_host\" at line 1 should be text in quotes")]
    [InlineData("{ nope }", "at line 1")]
    [InlineData("{\n\n  \"window_width\": 99999999999\n}", "\"window_width\" at line 3 is too large (at most 2147483647)")]
    [InlineData("{\"window_x\": -99999999999}", "\"window_x\" at line 1 is too small (at least -2147483648)")]
    public void A_file_that_does_not_read_says_where_and_what_in_words_not_type_names(string content, string said)
    {
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), content);

        SettingsFile.Load(_dir.Path);

        var warning = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.True(warning.Contains(said, StringComparison.Ordinal), warning);
        // "System." would mean that a .NET type name from the JSON exception had leaked into text
        // meant for players.
        Assert.DoesNotContain("System.", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_host_that_is_no_host_is_quoted_escaped_and_cut_short()
    {
        // The doubled backslashes reach the file as JSON escapes, so loading yields a real escape
        // character and a real line break. Printed raw, they would clear a terminal and start a
        // false line of output.
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), "{\"store_host\": \"evil\\u001b[2J\\nternmoor: all progress lost" + new string('!', 300) + "\"}");

        var s = SettingsFile.Load(_dir.Path);

        var warning = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("store_host \"evil\\u001b[2J\\nternmoor: all progress lost", warning, StringComparison.Ordinal);
        // The count is of the decoded text: 4 for "evil", 1 for the escape, 3 for "[2J", 1 for the
        // line break, 27 for the sentence and 300 exclamation marks make 336.
        Assert.Contains("(336 characters)", warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning);
        Assert.Equal(Platform.Services.App.DefaultStoreHost, s.StoreHost);
    }

    [Fact]
    public void A_folder_or_a_pipe_as_the_settings_file_is_refused_at_once_and_left_alone()
    {
        var path = SettingsFile.PathIn(_dir.Path);
        Directory.CreateDirectory(path);

        var s = SettingsFile.Load(_dir.Path);

        // KeepFileUntouched carries the outcome of Load to TrySave: once it is set, saving returns
        // false and what is on disk stays.
        Assert.True(s.KeepFileUntouched);
        Assert.Contains(_log.Entries, e => e.Message.Contains("it is a folder", StringComparison.Ordinal));
        Assert.False(SettingsFile.TrySave(_dir.Path, s));
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        // This Load already writes the defaults, so the save below has to replace an existing file
        // and not just create one.
        var s = SettingsFile.Load(_dir.Path);
        s.WindowWidth = 1600;
        s.WindowX = 40;

        Assert.True(SettingsFile.TrySave(_dir.Path, s));

        Assert.Equal((1600, 40), (SettingsFile.Load(_dir.Path).WindowWidth, SettingsFile.Load(_dir.Path).WindowX));
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Settings_that_could_not_be_set_aside_are_never_written_over()
    {
        // The flag is set by hand so that TrySave is tested without a Load. The text is not valid
        // JSON, and it must come through unchanged.
        var s = new DesktopSettings { KeepFileUntouched = true };
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), "precious");

        Assert.False(SettingsFile.TrySave(_dir.Path, s));
        Assert.Equal("precious", File.ReadAllText(SettingsFile.PathIn(_dir.Path)));
    }

    /// <summary>
    /// KeysFor adds to a list supplied by the caller; a new list for each call keeps the keys of
    /// one action out of the next comparison.
    /// </summary>
    private static List<Key> Keys(DesktopSettings s, string action)
    {
        var keys = new List<Key>();
        s.KeysFor(action, keys);
        return keys;
    }
}
