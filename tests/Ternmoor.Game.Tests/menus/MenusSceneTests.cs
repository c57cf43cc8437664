/*
 * Drives the registered menus scene through simulated keys and pad buttons, and reads the results
 * from preferences, constants, player settings and the objects on screen. The constructor loads
 * the scene afresh for each test and leaves it on the main menu, where the key sequences start.
 * Tap, TapOne and Pad each press, tick, release and then let a little time pass, so a press has
 * been handled before the next line looks at its effect. Panel finds objects by name whether they
 * are showing or not. Moving or renaming a control therefore breaks the sequences and lookups that
 * rely on it.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.menus;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.menus;

/// <summary>The real menus scene, headless, worked with the keys alone as a keyboard player would.</summary>
[Collection("runtime")]
public sealed class MenusSceneTests
{
    private readonly Runtime _runtime;
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. The order matters:
    /// the reset comes first, the log sink is in place before the load so that load errors are
    /// caught, and the scenes are registered before one is loaded by index.
    /// </summary>
    public MenusSceneTests()
    {
        _runtime = ProcessState.Reset();
        Log.AddSink(_log);
        SceneRegistration.RegisterAll(_runtime.Scenes);
        _runtime.Scenes.Load(GameScenes.Menus);
        Run(0.5f);
    }

    [Fact]
    public void The_menus_open_on_the_main_menu_with_the_first_run_defaults_written()
    {
        Assert.Equal(GameScenes.Menus, _runtime.ActiveScene.Index);
        Assert.True(Panel("main menu").ActiveInHierarchy);
        Assert.Equal(500, Prefs.GetInt("coins"));
        Assert.Equal(1f, Prefs.GetFloat("sound"));
        Assert.True(loading_panel.instance.Exists());
        Assert.Empty(Errors());
    }

    [Fact]
    public void Keys_alone_reach_the_settings_and_its_bars_show_the_saved_volumes()
    {
        // Focus opens on Play, so three steps down reach the settings button.
        Tap(Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.True(Panel("settings").ActiveInHierarchy);
        var settings = Panel("settings").GetComponent<setting_script>()!;
        Assert.Equal(1f, settings.sound_fillbar.FillAmount);
        Assert.Equal(1f, settings.music_fillbar.FillAmount);

        // Focus starts on "louder"; left is "softer".
        Tap(Key.Left, Key.Enter);
        // One press of "softer" takes 0.1 from 1. The comparison is to four decimals because the
        // steps are floating-point sums.
        Assert.Equal(0.9f, Prefs.GetFloat("sound"), 4);
        Tap(Key.Escape);
        Assert.True(Panel("main menu").ActiveInHierarchy);
    }

    [Fact]
    public void A_key_is_rebound_by_pressing_it_a_taken_key_is_swapped_a_marked_choice_adds_one_and_Escape_leaves_it()
    {
        Tap(Key.Down, Key.Down, Key.Down, Key.Enter);
        var settings = Panel("settings");
        var jump = Panel("jump key").GetComponent<Button>()!;
        var status = Panel("keys status").GetComponent<Text>()!;

        // The click only starts the wait for a key; the next key pressed becomes the binding.
        jump.Click();
        Tap(Key.K);
        Assert.Equal(["K"], PlayerSettings.Current.KeysOf("jump"));
        Assert.Equal("Jump: K", status.Value);

        // Jump holds K at this point and W is the first key of accelerate. Jump takes W, and K
        // goes into the place W left, so accelerate becomes K, Up and neither action is left
        // without a key.
        jump.Click();
        Tap(Key.W);
        Assert.Equal(["W"], PlayerSettings.Current.KeysOf("jump"));
        Assert.Equal(["K", "Up"], PlayerSettings.Current.KeysOf("accelerate"));
        Assert.Equal("W moved from Drive / walk on, which takes K", status.Value);

        // The add button appends to the action's keys, so W stays and Space comes after it.
        Panel("jump add key").GetComponent<Button>()!.Click();
        Tap(Key.Space);
        Assert.Equal(["W", "Space"], PlayerSettings.Current.KeysOf("jump"));
        Assert.Equal("W / Space", Panel("jump key").Transform.Find("label")!.SceneObject.GetComponent<Text>()!.Value);

        // During the wait Escape cancels the rebinding and must not also act as the key that
        // closes the panel. Both the kept keys and the open panel are checked.
        jump.Click();
        Tap(Key.Escape);
        Assert.Equal(["W", "Space"], PlayerSettings.Current.KeysOf("jump"));
        Assert.Equal("Left as it was", status.Value);
        Assert.True(settings.ActiveInHierarchy, "the Escape that ended the wait also closed the panel");
    }

    [Fact]
    public void Every_action_of_the_control_table_has_a_row_and_a_pad_button_chosen_there_works_at_once()
    {
        Tap(Key.Down, Key.Down, Key.Down, Key.Enter);
        // The names come from the control table itself, so an action added there without a row in
        // the settings fails here.
        foreach (var row in InputMap.Default.Bindings)
        {
            Assert.NotNull(Panel(row.Action + " key").GetComponent<Button>());
            Assert.NotNull(Panel(row.Action + " pad").GetComponent<Button>());
        }

        // The plain pad button replaces the choice, so StepOut is left with X; the add button
        // below then puts B beside it.
        Panel("step_out pad").GetComponent<Button>()!.Click();
        Pad(GamepadButton.X);
        Assert.Equal(GamepadButton.X, PlayerSettings.Current.PadOf(InputMap.StepOut));
        Assert.Equal("Step out / land: pad X", Panel("keys status").GetComponent<Text>()!.Value);

        Panel("step_out add pad").GetComponent<Button>()!.Click();
        Pad(GamepadButton.B);
        Assert.Equal("X / B", Panel("step_out pad").Transform.Find("label")!.SceneObject.GetComponent<Text>()!.Value);

        // Both chosen buttons must trigger the action and Y, which was not chosen, must not. The
        // button is held by hand because Pad releases it before returning, when GetButton would no
        // longer report it. The tick after each release clears it before the next button is tried.
        foreach (var (button, steps) in new[] { (GamepadButton.X, true), (GamepadButton.B, true), (GamepadButton.Y, false) })
        {
            _runtime.Input.SetLivePadButton(button, true);
            _runtime.Tick(1 / 60.0);
            Assert.Equal(steps, _runtime.Input.GetButton(GameInput.StepOut));
            _runtime.Input.SetLivePadButton(button, false);
            _runtime.Tick(1 / 60.0);
        }
    }

    [Fact]
    public void The_volume_bars_show_their_value_as_they_step()
    {
        Tap(Key.Down, Key.Down, Key.Down, Key.Enter);
        var value = Panel("Sound value").GetComponent<Text>()!;
        Assert.Equal("100%", value.Value);
        // Left moves to "softer", and three presses of 0.1 take the sound from 100% to 70%. The
        // music value is read as well, to show that the two bars are independent.
        Tap(Key.Left, Key.Enter, Key.Enter, Key.Enter);
        Assert.Equal("70%", value.Value);
        Assert.Equal("100%", Panel("Music value").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Play_then_the_first_farm_then_its_first_level_loads_the_gameplay_scene_through_the_loading_screen()
    {
        Tap(Key.Enter);
        Assert.True(Panel("mode selection").ActiveInHierarchy);
        Run(1.2f);
        Tap(Key.Enter);
        Assert.Equal(1, constants.mode_no);
        Assert.True(Panel("level selection").ActiveInHierarchy);
        Tap(Key.Enter);
        Assert.Equal(1, constants.level_no);
        Assert.Equal(GameScenes.Gameplay, constants.scene_to_load);
        // Up to 600 ticks, ten seconds of game time, for the loading screen to finish. Running out
        // is caught by the scene assertion below.
        for (int i = 0; i < 600 && _runtime.ActiveScene.Index != GameScenes.Gameplay; i++)
        {
            _runtime.Tick(1 / 60.0);
        }

        Assert.Equal(GameScenes.Gameplay, _runtime.ActiveScene.Index);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_locked_farm_takes_the_focus_but_says_why_it_cannot_be_chosen()
    {
        Tap(Key.Enter);
        Run(0.5f);
        Tap(Key.Right, Key.Enter);
        // Still 0, so pressing Enter on the locked farm chose nothing.
        Assert.Equal(0, constants.mode_no);
        var why = Panel("mode selection").Transform.Find("why not")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Win all five levels of Meadowbrook to open Goldridge", why.Value);
    }

    [Fact]
    public void In_a_shop_left_and_right_browse_the_items_and_up_and_down_move_the_focus()
    {
        Tap(Key.Down, Key.Enter);
        var scope = Panel("tractors shop").GetComponent<FocusScope>()!;
        Assert.Equal("Select", scope.Focused?.SceneObject.Name);

        // The counter follows the item shown: right takes it to 1, the pad to 2, then pad left and
        // key left bring it back to 0. On item 1 the focus is on Buy where item 0 had Select.
        Tap(Key.Right);
        Assert.Equal(1, constants.bulls_counter);
        Assert.Equal("Buy", scope.Focused?.SceneObject.Name);
        Pad(GamepadButton.DpadRight);
        Assert.Equal(2, constants.bulls_counter);
        Pad(GamepadButton.DpadLeft);
        Tap(Key.Left);
        Assert.Equal(0, constants.bulls_counter);

        // Up and down must leave the counter alone, so it is still 1 at the end although the focus
        // has moved through three buttons.
        Tap(Key.Right, Key.Down);
        Assert.Equal("Watch an ad", scope.Focused?.SceneObject.Name);
        Tap(Key.Up);
        Assert.Equal("Buy", scope.Focused?.SceneObject.Name);
        Pad(GamepadButton.DpadUp);
        Assert.Equal("Tractors back", scope.Focused?.SceneObject.Name);
        Assert.Equal(1, constants.bulls_counter);
    }

    [Fact]
    public void The_levels_open_with_the_focus_on_the_current_level_and_a_locked_card_says_Locked_once()
    {
        // Two wins on the first farm make level 3 the current one and level 4 the first locked
        // one. The count is stored before the level panel is opened, so the panel sees it.
        Prefs.SetInt("Unlocked_Levels_Of_Mode_1", 2);
        Tap(Key.Enter);
        Run(1.2f);
        Tap(Key.Enter);
        Assert.Equal("level 3", Panel("level selection").GetComponent<FocusScope>()!.Focused?.SceneObject.Name);

        var texts = new List<Text>();
        Panel("level 4").GetComponentsInChildren(texts);
        // Only texts that are actually showing count, so a hidden "Locked" label elsewhere on the
        // card does not fail the test.
        Assert.Single(texts, t => t.Value == "Locked" && t.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_farm_rows_arrows_cover_no_cards_text_wherever_the_row_is_scrolled()
    {
        Tap(Key.Enter);
        var panel = Panel("mode selection").GetComponent<mode_selection>()!;
        // The arrows are measured once, before any scrolling, while the texts are measured again
        // at each position.
        var arrows = new[] { Panel("scroll left"), Panel("scroll right") }.Select(a => a.GetComponent<RectTransform>()!.ScreenRect()).ToList();
        // The two ends of the row and its middle, as normalised scroll positions.
        foreach (var at in new[] { 0f, 0.5f, 1f })
        {
            panel.m_scrollRect.HorizontalNormalizedPosition = at;
            Run(1f);
            var texts = new List<Text>();
            panel.m_scrollRect.Content!.SceneObject.GetComponentsInChildren(texts);
            foreach (var text in texts.Where(t => t.Value.Length > 0))
            {
                var r = text.SceneObject.GetComponent<RectTransform>()!.ScreenRect();
                // Two rectangles overlap only if they do so both across and down. The comparisons
                // are strict, so an arrow ending at x = 40 and a text starting at 40 merely touch,
                // and pass.
                Assert.DoesNotContain(arrows, a => a.X < r.Right && r.X < a.Right && a.Y < r.Bottom && r.Y < a.Bottom);
            }
        }
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_before_quitting_and_Escape_again_stays()
    {
        Tap(Key.Escape);
        var question = Panel("quit question");
        Assert.True(question.ActiveInHierarchy);
        Tap(Key.Escape);
        Assert.False(question.ActiveInHierarchy);
        Assert.True(Panel("main menu").ActiveInHierarchy);
    }

    [Fact]
    public void Going_round_the_panels_again_allocates_nothing()
    {
        // Once round every panel, so each has made what it keeps; then the same round, counted.
        // The test's recording sound backend keeps a note of every click: a real one keeps none.
        AudioOutput.Backend = new NoSound();
        Round();
        // Counts this thread's allocations only. The subtraction is finished before the assertion
        // builds its message, so the message string is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes allocated going round the panels a second time");

        // The round must end where it began, on the main menu with the focus on Play. Otherwise
        // the second round would take another path and meet panels the first had not prepared.
        void Round()
        {
            // One key a call: a list of keys would be an allocation of the test's own.
            TapOne(Key.Enter);  // the farms
            TapOne(Key.Enter);  // the first farm's levels
            TapOne(Key.Escape); // back to the farms
            TapOne(Key.Escape); // back to the main menu
            TapOne(Key.Down);
            TapOne(Key.Enter);  // the tractor shop
            TapOne(Key.Escape); // back
            TapOne(Key.Up);     // focus back on Play
        }
    }

    /// <summary>
    /// Looks among the active objects first and then among the hidden ones, and fails the test by
    /// name if neither has it. It serves for any named control, not just whole panels.
    /// </summary>
    private SceneObject Panel(string name) =>
        _runtime.Find(name) ?? FindInactive(name) ?? throw new Xunit.Sdk.XunitException($"no panel \"{name}\"");

    /// <summary>
    /// Searches below the "menus" canvas only, and only objects with a RectTransform. If several
    /// share a name, the first found is returned.
    /// </summary>
    private SceneObject? FindInactive(string name)
    {
        var canvas = _runtime.Find("menus")!;
        var all = new List<RectTransform>();
        canvas.GetComponentsInChildren(all, includeInactive: true);
        return all.Select(r => r.SceneObject).FirstOrDefault(o => o.Name == name);
    }

    private List<T> FindAll<T>()
        where T : class
    {
        var found = new List<T>();
        _runtime.FindBehaviours(found);
        return found;
    }

    /// <summary>
    /// Everything logged above or beside Info counts, warnings included. The query is lazy, so it
    /// reads the log when the assertion runs.
    /// </summary>
    private IEnumerable<string> Errors() => _log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.ToString());

    /// <summary>
    /// The same press as Tap, but without the array that a params call creates, which would spoil
    /// the allocation count.
    /// </summary>
    private void TapOne(Key key)
    {
        _runtime.Input.SetScriptedKey(key, true);
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetScriptedKey(key, false);
        Run(0.1f);
    }

    /// <summary>
    /// The button is down for exactly one tick. The release is seen by the ticks in Run, so a
    /// second press of the same button counts as new.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        _runtime.Input.SetLivePadButton(button, true);
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetLivePadButton(button, false);
        Run(0.1f);
    }

    /// <summary>
    /// Presses the keys one after another, never together, each with its own release and pause so
    /// that the focus has moved before the next one.
    /// </summary>
    private void Tap(params Key[] keys)
    {
        foreach (var key in keys)
        {
            _runtime.Input.SetScriptedKey(key, true);
            _runtime.Tick(1 / 60.0);
            _runtime.Input.SetScriptedKey(key, false);
            Run(0.1f);
        }
    }

    /// <summary>
    /// Steps the game in sixtieths of a second, so 0.5 is about 30 ticks. Any positive time gives
    /// at least one tick, and zero gives none.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += 1 / 60f)
        {
            _runtime.Tick(1 / 60.0);
        }
    }

    /// <summary>
    /// Accepts every call and keeps nothing, so playing a click adds no allocation to the measured
    /// round. Play returns the same number each time, with no voice behind it.
    /// </summary>
    private sealed class NoSound : IAudioBackend
    {
        public bool IsAvailable => false;

        public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;

        public void PlayOneShot(AudioClip clip, float volume, float pitch)
        {
        }

        public void Stop(int voice)
        {
        }

        public bool IsPlaying(int voice) => false;

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public void SetMasterVolume(float volume)
        {
        }
    }
}
