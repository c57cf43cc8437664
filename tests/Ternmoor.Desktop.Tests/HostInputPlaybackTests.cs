/*
 * Checks input scripts from text to game: InputScript parses timed lines into sorted events, and
 * InputPlayback applies those that are due to the runtime, to named on-screen controls, to the
 * pointer sink or to the network state. Tests of timing step the runtime at 60 frames a second,
 * applying events before each tick, and a watching behaviour notes what the game reads. The
 * runtime, the log sinks, the pointer sink and the network state are shared by the whole process,
 * so the tests put back what they change.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Tests;

/// <summary>
/// Being in one xUnit collection keeps these tests from running in parallel with the others that
/// reset or read the same runtime.
/// </summary>
[Collection("runtime")]
public sealed class HostInputPlaybackTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts on a freshly reset runtime with its
    /// clock at the beginning.
    /// </summary>
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly MemoryLogSink _log = new();

    public HostInputPlaybackTests()
    {
        Log.AddSink(_log);
        // The sink is static; one left by an earlier test would take pointer events that a test
        // expects to be dropped.
        PointerRouting.Sink = null;
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        PointerRouting.Sink = null;
    }

    /// <summary>
    /// Each row gives a script, the line to be blamed and part of the message. Key names must be
    /// single names: Enum.TryParse on its own would accept "7" and "W,Up". A decimal comma is
    /// refused too, and -1.01 is just past the axis range.
    /// </summary>
    [Theory]
    [InlineData("1.0 key down", 1, "expected: TIME key down|up KEY")]
    [InlineData("1.0 key press W", 1, "expected down or up")]
    [InlineData("1.0 key down 7", 1, "unknown key \"7\"")]
    [InlineData("1.0 key down None", 1, "unknown key")]
    [InlineData("1.0 key down W,Up", 1, "unknown key \"W,Up\"")]
    [InlineData("1.0 key down A,B", 1, "unknown key \"A,B\"")]
    [InlineData("-1 key down W", 1, "not a time")]
    [InlineData("NaN key down W", 1, "not a time")]
    [InlineData("1.0", 1, "needs an event")]
    [InlineData("# only a comment\n\n2 wiggle", 3, "unknown event \"wiggle\"")]
    [InlineData("1 axis Vertical", 1, "expected: TIME axis NAME VALUE")]
    [InlineData("1 axis Vertical 1,5", 1, "is not a number")]
    [InlineData("1 axis Vertical -1.01", 1, "outside -1 to 1")]
    [InlineData("1 button down", 1, "button down|up NAME")]
    [InlineData("1 pad down Z", 1, "unknown pad button \"Z\"")]
    [InlineData("1 pad press A", 1, "expected down or up")]
    [InlineData("1 pointer down 10", 1, "pointer down|move|up|click X Y")]
    [InlineData("1 pointer poke 10 10", 1, "unknown pointer action")]
    [InlineData("1 pointer down 10 10 99", 1, "0 to 15")]
    [InlineData("1 click", 1, "needs the name")]
    [InlineData("1 network", 1, "expected: TIME network off|on")]
    [InlineData("1 network down", 1, "expected on or off")]
    public void Bad_lines_are_refused_with_their_number(string text, int line, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));

        Assert.Equal(line, e.LineNumber);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_file_saved_with_a_byte_order_mark_reads_from_its_first_line()
    {
        using var dir = new HostTempFolder();
        var path = dir.File("run.txt");
        // The first three bytes are the UTF-8 mark. Were they left in the text, the first time
        // would start with an invisible character and not read as 0.5.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "0.5 key down W\n"u8]);

        var e = Assert.Single(InputScript.Load(path).Events);

        Assert.Equal((0.5, Key.W, true), (e.Time, e.Key, e.Down));
    }

    [Fact]
    public void Every_form_parses_and_events_come_out_in_time_order_keeping_file_order_on_ties()
    {
        var script = InputScript.Parse("""
            2.0 key up w       # names of keys are not case sensitive
            0.5 key down W
            1 axis Vertical 0.8
            1 button down Jump
            3.0 pointer press 640 360
            3.0 pointer move 650.5 360 2
            3.1 pointer release 640 360
            3.2 pointer click 100 650
            4.0 press accel_button
            4.5 release accel_button
            5.0 click Main Camera
            """);

        // The key release at 2.0 stands first in the file but comes out fourth. The pairs at 1 and
        // at 3.0 keep their file order, so the sort has to be stable. "press" and "release" after
        // "pointer" mean the same as down and up.
        Assert.Equal(
            [InputChangeKind.Key, InputChangeKind.Axis, InputChangeKind.Button, InputChangeKind.Key, InputChangeKind.PointerDown, InputChangeKind.PointerMove,
             InputChangeKind.PointerUp, InputChangeKind.PointerClick, InputChangeKind.Press, InputChangeKind.Release, InputChangeKind.Click],
            script.Events.Select(e => e.Kind));
        Assert.Equal(Key.W, script.Events[3].Key);
        Assert.False(script.Events[3].Down);
        Assert.Equal(new Vector2(650.5f, 360f), script.Events[5].Position);
        // The optional third number of a pointer line is the pointer's id.
        Assert.Equal(2, script.Events[5].PointerId);
        // The name runs to the end of the line, spaces included.
        Assert.Equal("Main Camera", script.Events[10].Name);
    }

    [Fact]
    public void Keys_axes_and_buttons_reach_the_game_in_the_frame_their_time_falls_in()
    {
        var game = Watch();
        var playback = Run("0.5 key down W\n1.0 key up W\n0.5 axis Vertical 0.8\n0.5 button down Jump\n", frames: 70);

        // Seen[i] is frame i + 1, which takes events up to (i + 1) / 60 s. Frame 29 ends at 0.483
        // s and sees nothing; frame 30 ends at 0.5 s and sees them all. W counts as newly pressed
        // in that frame only, and frame 60, at 1.0 s, sees the release.
        Assert.Equal((29, false, false, 0f, false), game.Seen[28]);
        Assert.Equal((30, true, true, 0.8f, true), game.Seen[29]);
        Assert.Equal((31, true, false, 0.8f, true), game.Seen[30]);
        Assert.True(game.Seen[58].W);
        Assert.False(game.Seen[59].W);
        Assert.True(playback.Finished);
    }

    [Fact]
    public void A_pad_button_in_a_script_works_what_it_is_bound_to_as_the_pad_would_but_is_no_person_at_the_pad()
    {
        // Jump is moved to the pad's X alone, so a jump seen below can only have come through the
        // binding.
        _runtime.Input.Map = InputMap.WithBindings(null, new Dictionary<string, string[]> { [InputMap.JumpAction] = ["X"] });
        var game = Watch();
        Run("0.5 pad down x\n0.55 pad up X\n", frames: 40);

        Assert.True(game.Seen[29].Jump);
        Assert.False(game.Seen[39].Jump);
        // The game's actions see a scripted button, but the query for the physical pad must not,
        // or a script would pass for a person picking up the pad.
        _runtime.Input.SetScriptedPadButton(GamepadButton.X, true);
        _runtime.Tick(Frame);
        Assert.False(_runtime.Input.GetDevicePadButtonDown(GamepadButton.X));
        _runtime.Input.SetScriptedPadButton(GamepadButton.X, false);
        _runtime.Input.Map = InputMap.Default;
    }

    [Fact]
    public void A_key_pressed_and_released_in_one_frame_is_seen_down_for_a_frame()
    {
        var game = Watch();

        // All three times fall before the first frame ends at 0.0167 s. Applying the release at
        // once would undo the press before the game saw it, so it is held over to the second
        // frame.
        Run("0.01 key down W\n0.011 key up W\n0.012 axis Vertical -1\n", frames: 3);

        Assert.Equal([true, false, false], game.Seen.Select(s => s.W));
        // W walks in its frame; what came after the release waited with it, so the script's order holds.
        Assert.Equal([1f, -1f, -1f], game.Seen.Select(s => s.Vertical));
    }

    [Fact]
    public void On_screen_controls_are_pressed_by_name_and_pointers_go_to_the_sink()
    {
        Pedal? pedal = null;
        _runtime.Build(() =>
        {
            pedal = new SceneObject("accel button").AddComponent<Pedal>();
            // Inactive controls are not found by name, so the script's click on this one has to
            // end in a warning.
            new SceneObject("hidden button").AddComponent<Pedal>().SceneObject.SetActive(false);
        });
        var sink = new RecordingSink();
        PointerRouting.Sink = sink;
        var playback = new InputPlayback(InputScript.Parse("""
            0 press accel button
            0 release accel button
            0 click accel button
            0 click hidden button
            0 pointer click 100 650 1
            0 pointer move 5 6
            """));

        // All six lines are due at time 0, so one call applies them without a tick; unlike keys, a
        // control's press and release need no frame between them.
        playback.ApplyDue(_runtime, Frame);

        Assert.Equal(["press", "release", "click"], pedal!.Calls);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("line 4", StringComparison.Ordinal) && e.Message.Contains("\"hidden button\"", StringComparison.Ordinal));
        // A pointer click becomes a down and an up at the same point, and a line without an id
        // speaks for pointer 0.
        Assert.Equal(["down 1 100,650", "up 1 100,650", "move 0 5,6"], sink.Calls);
    }

    [Fact]
    public void The_network_goes_and_comes_back_in_the_frames_the_script_says_and_each_change_is_logged()
    {
        var seen = new List<NetworkReachability>();
        var playback = new InputPlayback(InputScript.Parse("0.5 network off\n1.0 NETWORK On\n"));
        try
        {
            for (int i = 0; i < 70; i++)
            {
                // Same stepping as in Run, written out because the network state has to be read
                // after each tick.
                playback.ApplyDue(_runtime, _runtime.Clock.RealTime + (float)Frame);
                _runtime.Tick(Frame);
                seen.Add(Network.Reachability);
            }
        }
        finally
        {
            // Reachability is static and would leave later tests offline if the loop threw
            // halfway.
            Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        }

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, seen[28]);
        Assert.Equal(NetworkReachability.NotReachable, seen[29]);
        Assert.Equal(NetworkReachability.NotReachable, seen[58]);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, seen[59]);
        // Compares the whole log, so a repeated message or any other entry fails the test as well.
        Assert.Equal(["network: not reachable (input script line 1)", "network: reachable again (input script line 2)"], _log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Pointer_events_with_no_sink_are_logged_and_dropped()
    {
        // The constructor cleared the sink, so the event has nowhere to go; it must be reported
        // without an exception.
        new InputPlayback(InputScript.Parse("0 pointer down 1 2")).ApplyDue(_runtime, Frame);

        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("dropped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Call before Run: the watcher has to be there from the first tick for Seen[i] to be frame i +
    /// 1.
    /// </summary>
    private InputWatcher Watch()
    {
        InputWatcher? watcher = null;
        _runtime.Build(() => watcher = new SceneObject("watcher").AddComponent<InputWatcher>());
        return watcher!;
    }

    private InputPlayback Run(string script, int frames)
    {
        var playback = new InputPlayback(InputScript.Parse(script));
        for (int i = 0; i < frames; i++)
        {
            // The time passed is the end of the frame about to run, and it is applied before the
            // tick, so an event reaches the game in the very frame its time falls in rather than
            // one later.
            playback.ApplyDue(_runtime, _runtime.Clock.RealTime + (float)Frame);
            _runtime.Tick(Frame);
        }

        return playback;
    }

    /// <summary>Notes what a behaviour reading the input sees in each frame step.</summary>
    private sealed class InputWatcher : Behaviour
    {
        public List<(int Frame, bool W, bool WDown, float Vertical, bool Jump)> Seen { get; } = [];

        protected override void FrameStep() =>
            Seen.Add((Platform.Time.Clock.FrameCount, GameInput.GetKey(Key.W), GameInput.GetKeyDown(Key.W), GameInput.GetAxis(GameInput.Vertical), GameInput.GetButton(GameInput.Jump)));
    }

    /// <summary>
    /// Stands in for an on-screen button; the script finds it by its scene object's name and
    /// reaches it through IPressable.
    /// </summary>
    private sealed class Pedal : Behaviour, IPressable
    {
        public List<string> Calls { get; } = [];

        public void Press() => Calls.Add("press");

        public void Release() => Calls.Add("release");

        public void Click() => Calls.Add("click");
    }

    private sealed class RecordingSink : IPointerSink
    {
        public List<string> Calls { get; } = [];

        public void PointerDown(int pointerId, Vector2 p) => Calls.Add($"down {pointerId} {p.X},{p.Y}");

        public void PointerMove(int pointerId, Vector2 p) => Calls.Add($"move {pointerId} {p.X},{p.Y}");

        public void PointerUp(int pointerId, Vector2 p) => Calls.Add($"up {pointerId} {p.X},{p.Y}");
    }
}
