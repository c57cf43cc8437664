/*
 * Writes a sample replay, reads it back, and feeds the reader files damaged on purpose and at
 * random. Sample builds the replay through the real InputFrameRecorder and from the static
 * constants, so it has three frames, known input changes and a captured level state.
 * ReplayFile.Read takes the file apart and ReplayFile.Frames unpacks the input data, and some
 * damage shows only in the second step, so the damage tests call both. A refusal has to be a
 * ReplayFormatException; another exception fails the test.
 */
using System.Numerics;
using System.Text;
using Ternmoor.Game.replays;
using Ternmoor.Game.state;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.Tests.replays;

/// <summary>A replay file read back as written, and damaged files refused with a reason, never a crash.</summary>
[Collection("runtime")]
public sealed class ReplayFileTests
{
    [Fact]
    public void A_replay_reads_back_as_it_was_written_frame_for_frame()
    {
        var replay = Sample();

        var back = ReplayFile.Read(ReplayFile.Write(replay));

        // Record equality compares arrays by reference, so both are swapped for the shared empty
        // array here; the checks and frames are compared by content below.
        Assert.Equal(replay with { FrameBytes = [], Checks = [] }, back with { FrameBytes = [], Checks = [] });
        Assert.Equal(replay.Checks, back.Checks);
        var frames = ReplayFile.Frames(back);
        Assert.Equal(3, frames.Count);
        // Each key has one bit, at the position of its enum value; the pad buttons below work the
        // same way.
        Assert.Equal(1UL << (int)Key.W, frames.Frames[1].Keys);
        Assert.Equal(new Vector2(0.25f, -1f), frames.Frames[2].Stick);
        Assert.Equal(new Vector2(-0.5f, 0.75f), frames.Frames[2].LookStick);
        Assert.Equal(1U << (int)GamepadButton.RightThumb, frames.Frames[2].Pad);
        var look = ReplayKeys.Read(back.KeyTable, back.PadTable).Find(InputMap.LookBack)!;
        // The order of the bindings counts: the first listed becomes Pad and the second SecondPad.
        // An empty list, as for the drone's left turn, reads back as None.
        Assert.Equal((GamepadButton.LeftShoulder, GamepadButton.RightThumb), (look.Pad, look.SecondPad));
        Assert.Equal(GamepadButton.None, ReplayKeys.Read(back.KeyTable, back.PadTable).Find(InputMap.DroneTurnLeft)!.Pad);
        // Changes come back in the order they were recorded. The axis is last although Sample sets
        // it before the focus is lost, because the recorder picks it up only at the following
        // Capture.
        var changes = frames.Changes.ToArray().Select(c => (c.Kind, c.Name, c.Value, c.PointerId, c.Position));
        Assert.Equal(
            [
                (InputChangeKind.PointerDown, null, 0f, 3, new Vector2(640.5f, 360f)),
                (InputChangeKind.Click, "recover_button", 0f, 0, Vector2.Zero),
                (InputChangeKind.FocusLost, null, 0f, 0, Vector2.Zero),
                (InputChangeKind.Axis, "Horizontal", 0.123456789f, 0, Vector2.Zero),
            ],
            changes);
    }

    [Fact]
    public void A_file_of_the_first_form_reads_as_played_with_the_default_pad_buttons()
    {
        var file = Replace(ReplayFile.Write(Sample()), ReplayFile.FirstLine, ReplayFile.FirstFormLine);
        // The search includes the newline before the word, so that only the start of a line
        // matches; adding 1 steps over it, and end falls just past the line's own newline.
        int pads = file.AsSpan().IndexOf("\npads "u8) + 1;
        int end = pads + file.AsSpan(pads).IndexOf((byte)'\n') + 1;

        var back = ReplayFile.Read([.. file[..pads], .. file[end..]]);

        // The sample was written with the rebound pad, so the default table can only have been
        // filled in by the reader.
        Assert.Equal(ReplayKeys.WritePads(InputMap.Default), back.PadTable);
        Assert.Equal(3, ReplayFile.Frames(back).Count);
    }

    [Fact]
    public void Five_minutes_of_busy_play_fit_in_64_KB()
    {
        // A player at the keys and the stick every frame for five minutes: the worst of ordinary play.
        var input = new InputState();
        var recorder = new InputFrameRecorder();
        // 5 * 60 * 60 is 18000 frames of 1/60 s. W changes every 90 frames and A is held for 37
        // out of every 111, while both sticks keep moving in steps of 1/128.
        for (int f = 0; f < 5 * 60 * 60; f++)
        {
            input.SetScriptedKey(Key.W, (f / 90) % 2 == 0);
            input.SetScriptedKey(Key.A, (f / 37) % 3 == 0);
            input.SetLiveStick(MathF.Round(MathF.Sin(f * 0.01f) * 128f) / 128f, 0f);
            input.SetLiveLookStick(MathF.Round(MathF.Cos(f * 0.013f) * 128f) / 128f, 0f);
            recorder.Capture(input, 1f / 60f);
        }

        // One check for each of the 300 seconds, 60 frames apart, so that they take up their share
        // of the size as well.
        var replay = Sample() with { FrameBytes = recorder.ToArray(), FrameCount = recorder.Frames, Checks = Checks(300, 60) };

        int size = ReplayFile.Write(replay).Length;
        // 64 << 10 is 65536 bytes.
        Assert.True(size <= 64 << 10, $"five minutes take {size} bytes");
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles() => new()
    {
        { "empty", _ => [], "not a replay" },
        { "another file", _ => "{\"ints\":{}}\n"u8.ToArray(), "not a replay" },
        { "cut in the text", f => f[..40], "text part does not end" },
        { "cut after a line", f => f[..(f.AsSpan().IndexOf("\nlevel "u8) + 1)], "ends before its \"level\" line" },
        { "cut in the data", f => f[..^5], "data is" },
        { "a byte more", f => [.. f, 0], "data is" },
        { "a line missing", f => Replace(f, "vehicle 0\n", ""), "should be \"vehicle\"" },
        { "lines swapped", f => Replace(f, "farm 2\nlevel 3\n", "level 3\nfarm 2\n"), "should be \"farm\"" },
        { "farm out of range", f => Replace(f, "farm 2\n", "farm 9\n"), "farm number" },
        { "level not a number", f => Replace(f, "level 3\n", "level three\n"), "level number" },
        { "negative frames", f => Replace(f, "frames 3\n", "frames -3\n"), "frames number" },
        { "more frames than there are", f => Replace(f, "frames 3\n", "frames 4\n"), "frames end too soon" },
        { "a huge frame count", f => Replace(f, "frames 3\n", "frames 99999999\n"), "frames number" },
        { "an unknown outcome", f => Replace(f, "outcome won", "outcome maybe"), "not an outcome" },
        { "a time of NaN", f => Replace(f, "time 61.5", "time NaN"), "time value" },
        { "a key that is not one", f => Replace(f, "jump=Space", "jump=Spaec"), "not a key" },
        { "an unknown action", f => Replace(f, "jump=Space", "fly=Space"), "not an action" },
        { "a pad button that is not one", f => Replace(f, "jump=A", "jump=Z"), "not a pad button" },
        { "the pads line missing", f => Replace(f, "\npads ", "\nmore "), "should be \"pads\"" },
        { "the first form with a pads line", f => Replace(f, ReplayFile.FirstLine, ReplayFile.FirstFormLine), "should be \"canvas\"" },
        { "a state field that is not one", f => Replace(f, "counter_no=4", "coins=4"), "not a field" },
        { "a state value of the wrong kind", f => Replace(f, "left=false", "left=7"), "not a value for left" },
        { "the clock short of a value", f => Replace(f, " at-once", ""), "wrong number of values" },
        { "a control character", f => Replace(f, "version 1.2.3", "version 1.2\u00073"), "control characters" },
        { "text that is not UTF-8", f => ReplaceBytes(f, "version 1.2.3"u8.ToArray(), [.. "version 1.2"u8, 0xC3, 0x28]), "not UTF-8" },
        { "data that does not unpack", f => Scramble(f), "damaged" },
        { "too big", f => [.. f, .. new byte[ReplayFile.MaxFileBytes]], "more than a replay can be" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_with_the_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var file = damage(ReplayFile.Write(Sample()));

        // Frames belongs inside the lambda, as some rows get through Read and are refused only
        // there.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Frames(ReplayFile.Read(file)));

        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: \"{e.Message}\"");
    }

    [Fact]
    public void Randomly_damaged_files_are_read_or_refused_never_crash_the_game()
    {
        var good = ReplayFile.Write(Sample());
        // The fixed seed repeats the same damage on every run, so a failure can be reproduced.
        var dice = new Random(18);
        for (int round = 0; round < 20000; round++)
        {
            var file = (byte[])good.Clone();
            // The upper bound is exclusive: one to three changes, each overwriting a byte, cutting
            // the end off or inserting a byte.
            int changes = dice.Next(1, 4);
            for (int c = 0; c < changes; c++)
            {
                switch (dice.Next(3))
                {
                    case 0:
                        file[dice.Next(file.Length)] = (byte)dice.Next(256);
                        break;
                    case 1:
                        file = file[..dice.Next(file.Length)];
                        break;
                    default:
                        int at = dice.Next(file.Length);
                        file = [.. file[..at], (byte)dice.Next(256), .. file[at..]];
                        break;
                }

                // A cut can leave nothing, and a further overwrite would then index an empty array
                // and fail in the test itself.
                if (file.Length == 0)
                {
                    break;
                }
            }

            // The state and the key tables are parsed too, because Read may hand them on as text
            // that only these calls examine. Being read without complaint is as good a result as
            // being refused.
            try
            {
                var replay = ReplayFile.Read(file);
                ReplayFile.Frames(replay);
                LevelState.Parse(replay.Start.State);
                ReplayKeys.Read(replay.KeyTable, replay.PadTable);
            }
            catch (ReplayFormatException)
            {
            }
        }
    }

    /// <summary>Look-back moved to the left shoulder and the right stick's press, the drone's turn left off the pad.</summary>
    private static readonly InputMap Rebound = InputMap.WithBindings(null, new Dictionary<string, string[]>
    {
        [InputMap.LookBack] = ["LeftShoulder", "RightThumb"],
        [InputMap.DroneTurnLeft] = [],
    });

    /// <summary>
    /// The damage rows and the round-trip test quote values from here, such as "farm 2", "time
    /// 61.5" and "counter_no=4", so a change has to be made in both places.
    /// </summary>
    internal static Replay Sample()
    {
        var input = new InputState();
        var recorder = new InputFrameRecorder();
        // Capture closes a frame, and what was set or recorded since the previous one belongs to
        // it: frame 0 is idle, frame 1 has W, the pointer and the click, frame 2 the sticks, pad
        // button, axis and lost focus.
        recorder.Capture(input, 1f / 60f);
        input.SetScriptedKey(Key.W, true);
        recorder.Pointer(InputChangeKind.PointerDown, 3, new Vector2(640.5f, 360f));
        recorder.ControlClicked("recover_button");
        recorder.Capture(input, 1f / 60f);
        input.SetScriptedKey(Key.W, false);
        input.SetLiveStick(0.25f, -1f);
        input.SetLiveLookStick(-0.5f, 0.75f);
        input.SetScriptedPadButton(GamepadButton.RightThumb, true);
        input.SetScriptedAxis("Horizontal", 0.123456789f);
        recorder.FocusLost();
        // A length unlike the others, so that the sample includes an uneven frame.
        recorder.Capture(input, 0.0213f);

        // LevelState.Capture below reads these statics, so they are reset and given their values
        // first; what an earlier test left would otherwise get into the sample.
        constants.reset_for_tests();
        constants.mode_no = 2;
        constants.level_no = 3;
        constants.counter_no = 4;
        constants.steer = -0.3f;
        return new Replay
        {
            GameVersion = "1.2.3",
            Farm = 2,
            Level = 3,
            Vehicle = 0,
            Character = 1,
            StartedUtc = new DateTime(2027, 1, 3, 21, 40, 5, DateTimeKind.Utc),
            Outcome = ReplayOutcome.Won,
            LevelTime = 61.5,
            KeyTable = ReplayKeys.Write(InputMap.Default),
            PadTable = ReplayKeys.WritePads(Rebound),
            Start = new ReplayStart(new ClockState(12.25, 11.0000001, 1f / 60f, 1f / 60f, 735, 1f), 0.0125, true, LevelState.Capture(), 1280, 720, 1.25f),
            FrameBytes = recorder.ToArray(),
            FrameCount = recorder.Frames,
            Checks = Checks(1, 2),
            EndHash = 0xFEEDFACECAFEBEEF,
        };
    }

    /// <summary>
    /// Check i stands at second i and frame i * every: Checks(1, 2) gives one check at frame 2, and
    /// Checks(300, 60) ends at frame 18000. The product for the hash may overflow and simply wraps.
    /// </summary>
    private static StateCheck[] Checks(int count, int every) =>
        [.. Enumerable.Range(1, count).Select(i => new StateCheck(i * every, i, (ulong)i * 0x9E3779B97F4A7C15UL))];

    private static byte[] Replace(byte[] file, string what, string with) =>
        ReplaceBytes(file, Encoding.UTF8.GetBytes(what), Encoding.UTF8.GetBytes(with));

    private static byte[] ReplaceBytes(byte[] file, byte[] what, byte[] with)
    {
        // Only the first match is replaced. The assertion stops a row whose text is no longer in
        // the sample, which would otherwise test something other than it names.
        int at = file.AsSpan().IndexOf(what);
        Assert.True(at >= 0, $"the sample has no \"{Encoding.UTF8.GetString(what)}\"");
        return [.. file[..at], .. with, .. file[(at + what.Length)..]];
    }

    /// <summary>The compressed part's bytes inverted: same length, so only the unpacking can find it out.</summary>
    private static byte[] Scramble(byte[] file)
    {
        int data = file.AsSpan().IndexOf("\ndata "u8);
        // The inner search starts at data + 1, the first letter of the line, and gives an offset
        // from there. Adding data + 1 makes it absolute, and one more steps past the newline to
        // the first packed byte.
        int start = file.AsSpan(data + 1).IndexOf((byte)'\n') + data + 2;
        var copy = (byte[])file.Clone();
        for (int i = start; i < copy.Length; i++)
        {
            copy[i] ^= 0xFF;
        }

        return copy;
    }
}
