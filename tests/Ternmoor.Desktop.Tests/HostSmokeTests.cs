/*
 * Starts the game as a child process, mostly with --headless, and judges it from outside by exit
 * code, stdout, stderr and the files it leaves. Each test makes its own HostTempFolder for the
 * profile, so one run's settings and log cannot affect another test. Tests that need to look
 * inside a run ask for a --trace file, which holds one JSON object per line, and read frame
 * numbers, scene, state and players from it. The exit codes checked are 0 for a clean run, 1 when
 * a display, file or folder is not available, and 2 for a bad argument or input script.
 */
using System.Text.Json;

namespace Ternmoor.Desktop.Tests;

/// <summary>The real game as a child process, headless: what a player or a script running it would see.</summary>
public sealed class HostSmokeTests
{
    [Fact]
    public void A_headless_run_of_600_frames_ends_cleanly_and_reports_its_figures()
    {
        using var dir = new HostTempFolder();

        var r = HostProcess.Run(["--headless", "--frames", "600", "--stats", "--profile", dir.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        var stats = Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("stats:", StringComparison.Ordinal));
        // The pattern is anchored at both ends, so a figure added, dropped or moved fails here, as
        // it could break a script that reads the line. Times are checked by shape only, but
        // draw_calls must be 0 because a headless run draws nothing.
        Assert.Matches(
            @"^stats: frames=600 frame_ms_mean=[\d.]+ frame_ms_p99=[\d.]+ sim_ms_mean=[\d.]+ sim_ms_p99=[\d.]+ alloc_bytes_per_frame=[\d.]+ draw_calls=0 first_picture_ms=\d+ first_frame_ms=\d+ scene_switch_ms=\d+ longest_frame_ms=[\d.]+ longest_frame=\d+ cpu_ms_per_frame=[\d.]+ cpu_main_ms_per_frame=[\d.]+ cpu_gl_workers_ms_per_frame=[\d.]+ cpu_other_ms_per_frame=[\d.]+ start_main_ms=\d+ start_settings_ms=\d+$",
            stats.TrimEnd());
        Assert.True(File.Exists(dir.File("settings.json")), "defaults are written on the first start");
        Assert.True(File.Exists(dir.File("log.txt")));
        // A good run says nothing but what was asked for.
        Assert.Equal(stats, r.Stdout.Trim());
        Assert.Equal("", r.Stderr);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_attempted_and_the_player_is_told_why()
    {
        // These systems do not find their display through the two variables, so clearing them
        // would prove nothing there.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        using var dir = new HostTempFolder();
        // Null means the variable is not set. Both have to go, since either one could lead the
        // game to the desktop of whoever runs the tests.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var r = HostProcess.Run(["--frames", "5", "--profile", dir.Path], noDisplay);

        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains("no display", r.Stderr, StringComparison.Ordinal);
        Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData(":4242", null, "cannot open the display :4242 (DISPLAY is set, but no display server answers there)")]
    [InlineData(null, "wayland-4242", "cannot reach the Wayland display wayland-4242")]
    public void A_display_that_is_set_but_does_not_answer_is_told_in_one_line_not_a_crash(string? x11, string? wayland, string said)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        using var dir = new HostTempFolder();
        // Each row sets one variable and clears the other, so the message has to come from the
        // display system named in it. Wayland sockets are looked up in XDG_RUNTIME_DIR; pointing
        // that at the temporary folder makes sure no wayland-4242 is found.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = dir.Path };

        var r = HostProcess.Run(["--frames", "5", "--profile", dir.Path], env);

        Assert.True(r.ExitCode == 1, r.ToString());
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Playback_and_trace_run_headless_with_a_line_every_n_frames()
    {
        using var dir = new HostTempFolder();
        var input = dir.Write("run.txt", """
            # hold the throttle for a second, then poke an on-screen control that is not there
            0.25 key down W
            1.25 key up W
            1.5 axis Vertical -0.5
            2.0 click next_button
            """);
        var tracePath = dir.File("trace.jsonl");

        var r = HostProcess.Run(["--headless", "--frames", "150", "--input", input, "--trace", tracePath, "--trace-every", "7", "--profile", dir.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        var lines = File.ReadAllLines(tracePath);
        // Division rounded up: 156 / 7 gives 22 lines. Tracing starts at frame 1, so they cover
        // frames 1, 8, 15 and so on up to 148.
        Assert.Equal((150 + 6) / 7, lines.Length);
        var frames = new List<int>();
        var logged = new List<string>();
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            foreach (var field in new[] { "frame", "time", "real_time", "time_scale", "scene", "scene_name", "state", "players", "camera", "log" })
            {
                Assert.True(root.TryGetProperty(field, out _), $"no {field} in {line}");
            }

            frames.Add(root.GetProperty("frame").GetInt32());
            var state = root.GetProperty("state");
            // The names are compared as a sequence, so their order is part of the trace format as
            // well. A new state field has to be added here in its place.
            Assert.Equal(
                ["accel", "brake", "left", "right", "steer", "left_right_rotation", "forward_backward_movement", "left_right_movement", "up_down_movement", "level_no", "mode_no", "bulls_counter", "Character_counter", "scene_to_load", "counter_no"],
                state.EnumerateObject().Select(p => p.Name));
            logged.AddRange(root.GetProperty("log").EnumerateArray().Select(e => e.GetString()!));
        }

        Assert.Equal(Enumerable.Range(0, lines.Length).Select(i => 1 + (i * 7)), frames);
        // Clicking a control that does not exist is no failure: the run still exits 0, and the log
        // names the script line and the control.
        Assert.Contains(logged, l => l.Contains("line 5", StringComparison.Ordinal) && l.Contains("next_button", StringComparison.Ordinal));
    }

    /// <summary>
    /// The parts of --start are mode, level, tractor and character. The last two fall back to 0
    /// when left out, and --scene gameplay alone opens mode 1, level 1.
    /// </summary>
    [Theory]
    [InlineData("--start 4:5:2:1", 4, 5, 2, 1)]
    [InlineData("--start 3:2", 3, 2, 0, 0)]
    [InlineData("--scene gameplay", 1, 1, 0, 0)]
    public void Start_opens_the_gameplay_scene_on_the_farm_level_tractor_and_farmer_asked_for(string args, int mode, int level, int tractor, int character)
    {
        using var dir = new HostTempFolder();
        var tracePath = dir.File("trace.jsonl");

        var r = HostProcess.Run([.. args.Split(' '), "--headless", "--frames", "3", "--trace", tracePath, "--profile", dir.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        using var last = JsonDocument.Parse(File.ReadLines(tracePath).Last());
        Assert.Equal("gameplay", last.RootElement.GetProperty("scene_name").GetString());
        var state = last.RootElement.GetProperty("state");
        Assert.Equal(mode, state.GetProperty("mode_no").GetInt32());
        Assert.Equal(level, state.GetProperty("level_no").GetInt32());
        Assert.Equal(tractor, state.GetProperty("bulls_counter").GetInt32());
        Assert.Equal(character, state.GetProperty("Character_counter").GetInt32());
    }

    [Fact]
    public void A_scripted_W_walks_the_farmer_into_the_tractor_headless_and_keeps_driving_it()
    {
        using var dir = new HostTempFolder();
        // There is no matching key up, so W stays held to the end. That is why accel must still be
        // 1 in the last trace line.
        var input = dir.Write("walk.txt", "0.50  key down W\n");
        var tracePath = dir.File("trace.jsonl");

        var r = HostProcess.Run(["--headless", "--start", "1:1", "--frames", "360", "--input", input, "--trace", tracePath, "--trace-every", "60", "--profile", dir.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        // With a line every 60 frames, the last of the 360 to be traced is frame 301 (1 + 5 * 60).
        using var last = JsonDocument.Parse(File.ReadLines(tracePath).Last());
        var player = Assert.Single(last.RootElement.GetProperty("players").EnumerateArray());
        Assert.Equal(1, last.RootElement.GetProperty("state").GetProperty("accel").GetSingle());
        // Throttle alone would not show that the farmer reached the tractor; speed along the third
        // axis shows that the player is really moving.
        Assert.True(player.GetProperty("velocity")[2].GetSingle() > 1f, player.ToString());
        Assert.Equal(player.GetProperty("name").GetString(), last.RootElement.GetProperty("camera").GetProperty("follows").GetString());
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void SIGTERM_and_SIGINT_end_a_run_cleanly_and_the_log_tells_its_start_the_signal_its_end_and_version(string signal)
    {
        // Windows has no POSIX signals to send to the child.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new HostTempFolder();
        var tracePath = dir.File("trace.jsonl");

        // No --frames is given, so the run goes on until the signal ends it. Waiting for a trace
        // with something in it makes sure the signal arrives while frames are running and not
        // during start-up.
        var r = HostProcess.RunAndSignal(
            ["--headless", "--scene", "gameplay", "--stats", "--trace", tracePath, "--profile", dir.Path],
            ready: () => File.Exists(tracePath) && new FileInfo(tracePath).Length > 0,
            signal);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("stats: frames=", StringComparison.Ordinal));
        var last = File.ReadLines(tracePath).Last();
        using (JsonDocument.Parse(last))
        {
            // Whole to its last line: the trace was flushed and closed.
        }

        var log = File.ReadAllLines(dir.File("log.txt"));
        // The start is checked at the first index and the end at the last, so nothing may be
        // logged before the one or after the other.
        Assert.Matches(@"ternmoor \d+\.\d+\.\d+\S* started \(headless\): --headless --scene gameplay", log[0]);
        Assert.Contains(log, l => l.EndsWith($"asked to stop (SIG{signal}): ending the run", StringComparison.Ordinal));
        Assert.Matches(@"ternmoor ended: exit 0 after \d+ frames$", log[^1]);
    }

    [Theory]
    [InlineData("0.5 key down W\n1.0 key sideways W\n", "line 2")]
    [InlineData("# fine\n\n0.5 key down NoSuchKey\n", "line 3")]
    [InlineData("soon key down W\n", "line 1")]
    [InlineData("1 axis Vertical 4\n", "line 1")]
    public void A_malformed_input_file_stops_the_run_before_it_starts_naming_the_line(string script, string where)
    {
        using var dir = new HostTempFolder();
        var input = dir.Write("bad.txt", script);

        var r = HostProcess.Run(["--headless", "--frames", "10", "--input", input, "--profile", dir.Path]);

        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(where, r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void User_mistakes_get_one_line_and_the_right_exit_code()
    {
        using var dir = new HostTempFolder();
        // An empty regular file: no path below it can be created, which makes both the trace file
        // and the profile folder fail.
        var notAFolder = dir.Write("file", "");

        var unknownScene = HostProcess.Run(["--headless", "--frames", "1", "--scene", "orchard", "--profile", dir.Path]);
        var missingInput = HostProcess.Run(["--headless", "--frames", "1", "--input", dir.File("nope.txt"), "--profile", dir.Path]);
        var badTrace = HostProcess.Run(["--headless", "--frames", "1", "--trace", Path.Combine(notAFolder, "t.jsonl"), "--profile", dir.Path]);
        var badProfile = HostProcess.Run(["--headless", "--frames", "1", "--profile", Path.Combine(notAFolder, "p")]);

        foreach (var (r, code, text) in new[]
        {
            (unknownScene, 2, "unknown scene \"orchard\""),
            (missingInput, 1, "cannot read the input file"),
            (badTrace, 1, "cannot write the trace file"),
            (badProfile, 1, "profile folder"),
        })
        {
            Assert.True(r.ExitCode == code, r.ToString());
            Assert.Contains(text, r.Stderr, StringComparison.Ordinal);
            // Lines of a .NET stack trace begin this way, so a match would mean that an exception
            // reached the player unhandled.
            Assert.DoesNotContain("   at ", r.Stderr, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_scene_can_be_chosen_by_name_or_index()
    {
        using var dir = new HostTempFolder();
        var trace = dir.File("t.jsonl");

        var r = HostProcess.Run(["--headless", "--frames", "3", "--scene", "showcase", "--trace", trace, "--profile", dir.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        using var doc = JsonDocument.Parse(File.ReadLines(trace).First());
        // The scene is asked for by name and traced by index, which ties "showcase" to place 11.
        // Adding or moving scenes ahead of it changes this number.
        Assert.Equal(11, doc.RootElement.GetProperty("scene").GetInt32());
    }
}
