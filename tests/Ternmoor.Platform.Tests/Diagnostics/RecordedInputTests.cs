/*
 * Checks that recorded input plays back as it happened and that the byte format reads as expected.
 * The first test runs a script live with a recorder listening, then feeds the recorded bytes to a
 * fresh runtime with a second recorder and compares clicks and bytes. Both runs go through
 * Hearing, which sets the shared input tap, and Frame, which captures before it ticks. The other
 * tests parse bytes written by hand.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Tests.UI;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.Diagnostics;

/// <summary>A recorded run played back gives the game, and whoever listens in, what the run was given.</summary>
[Collection("runtime")]
public sealed class RecordedInputTests
{
    private const float Sixtieth = 1f / 60f;
    private readonly List<int> _clickedInFrame = [];
    private Runtime _runtime = Runtime.Reset();
    /// <summary>
    /// Goes up after each tick, so a click handler running inside the tick notes the current frame,
    /// counted from 0.
    /// </summary>
    private int _frame;

    [Fact]
    public void A_recorded_click_replays_the_same_frame_for_frame_and_is_heard_as_the_live_one_was()
    {
        var script = InputScript.Parse("""
            0.02 click next_button
            0.04 pointer click 640 360
            0.05 key down W
            0.07 key up W
            """);
        var live = new InputFrameRecorder();
        BuildPanel();
        Hearing(live, () =>
        {
            var playback = new InputPlayback(script);
            for (int f = 0; f < 6; f++)
            {
                // Frame f is given time (f + 1) / 60. The click at 0.02 is due in frame 1, at
                // 0.033, and the pointer click at 0.04 in frame 2, at 0.05, which gives the clicks
                // 1 and 2 below.
                playback.ApplyDue(_runtime, (f + 1) * (double)Sixtieth);
                Frame(live, Sixtieth);
            }
        });
        var liveClicks = _clickedInFrame.ToArray();

        var frames = InputFrames.Parse(live.ToArray(), live.Frames);
        var again = new InputFrameRecorder();
        // The replay needs the same start: a new runtime, no clicks, frame 0 and the panel built
        // again, since the button went with the old runtime.
        _runtime = Runtime.Reset();
        _clickedInFrame.Clear();
        _frame = 0;
        BuildPanel();
        Hearing(again, () =>
        {
            var player = new InputFramePlayer(frames);
            while (!player.Finished)
            {
                // ApplyNext runs before Frame is entered, so the changes are in place for its
                // capture, and it returns the recorded length of the frame.
                Frame(again, player.ApplyNext(_runtime));
            }
        });

        Assert.Equal([1, 2], liveClicks);
        Assert.Equal(liveClicks, _clickedInFrame);
        // Equal bytes mean the replay neither lost nor doubled a change.
        Assert.Equal(live.ToArray(), again.ToArray());
    }

    [Fact]
    public void Frames_written_by_earlier_versions_still_read_with_every_kind_of_change()
    {
        // Two frames as earlier versions wrote them, byte for byte: the second brings one change of every kind.
        byte[] bytes =
        [
            InputFrames.DeltaFlag, .. Float(Sixtieth),
            InputFrames.ChangesFlag, 7,
            1, 10, .. "Horizontal"u8, .. Float(0.5f),
            2, 4, .. "Jump"u8, .. Float(1f),
            3, 2, .. Float(640f), .. Float(360f),
            4, 2, .. Float(650f), .. Float(360f),
            5, 2, .. Float(650f), .. Float(361f),
            6, 14, .. "recover_button"u8,
            7,
        ];

        // Named changes carry a length byte before the text, pointer changes an id and two floats,
        // and the last kind nothing. A misread length would shift all that follows.
        var frames = InputFrames.Parse(bytes, 2);

        Assert.Equal(
            [
                (InputChangeKind.Axis, "Horizontal", 0.5f, 0, Vector2.Zero),
                (InputChangeKind.Button, "Jump", 1f, 0, Vector2.Zero),
                (InputChangeKind.PointerDown, null, 0f, 2, new Vector2(640f, 360f)),
                (InputChangeKind.PointerMove, null, 0f, 2, new Vector2(650f, 360f)),
                (InputChangeKind.PointerUp, null, 0f, 2, new Vector2(650f, 361f)),
                (InputChangeKind.Click, "recover_button", 0f, 0, Vector2.Zero),
                (InputChangeKind.FocusLost, null, 0f, 0, Vector2.Zero),
            ],
            frames.Changes.ToArray().Select(c => (c.Kind, c.Name, c.Value, c.PointerId, c.Position)));
    }

    [Theory]
    [InlineData(InputChangeKind.Key)]
    [InlineData(InputChangeKind.PointerClick)]
    [InlineData(InputChangeKind.Network)]
    public void A_recording_holding_a_kind_only_input_scripts_have_is_refused(InputChangeKind kind)
    {
        // The bytes stop right after the kind, so it must be refused before any of its data is
        // read.
        byte[] bytes = [InputFrames.DeltaFlag | InputFrames.ChangesFlag, .. Float(Sixtieth), 1, (byte)kind];

        var e = Assert.Throws<FormatException>(() => InputFrames.Parse(bytes, 1));
        Assert.Contains($"unknown kind {(byte)kind}", e.Message);
    }

    private void BuildPanel() => _runtime.Build(() =>
    {
        var canvas = UiFixture.Canvas();
        UiFixture.Button("next_button", canvas.Transform, 590, 310).OnClick.Add(() => _clickedInFrame.Add(_frame));
    });

    private void Frame(InputFrameRecorder recorder, float realDelta)
    {
        recorder.Capture(_runtime.Input, realDelta);
        _runtime.Tick(realDelta);
        _frame++;
    }

    private static void Hearing(IInputTap tap, Action run)
    {
        // The tap is static, so it is cleared even when run throws; otherwise later tests would
        // still feed this recorder.
        InputTap.Current = tap;
        try
        {
            run();
        }
        finally
        {
            InputTap.Current = null;
        }
    }

    private static byte[] Float(float value) => BitConverter.GetBytes(value);
}
