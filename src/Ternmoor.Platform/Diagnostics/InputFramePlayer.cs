using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// Gives the runtime a recorded frame's input, in place of the devices: call before the frame's
/// tick, then tick with the frame's own real time. The devices the host read are let go first,
/// so a replay plays the same whoever sits at the keyboard.
/// </summary>
public sealed class InputFramePlayer
{
    private readonly InputFrames _frames;

    public InputFramePlayer(InputFrames frames) => _frames = frames;

    /// <summary>The next frame to play, from 0.</summary>
    public int Next { get; private set; }

    public bool Finished => Next >= _frames.Count;

    /// <summary>How long the next frame lasts, real seconds; 0 when there is none.</summary>
    public float NextDelta => Finished ? 0f : _frames.Frames[Next].RealDelta;

    /// <summary>Back to the first frame, with nothing the replay held still held: to play it again from its start.</summary>
    public void Rewind(Runtime runtime)
    {
        Next = 0;
        runtime.Input.ReleaseLiveDevices();
        runtime.Input.ClearScripted();
    }

    /// <summary>Applies the next frame's input and returns the real seconds it lasts.</summary>
    public float ApplyNext(Runtime runtime)
    {
        var frame = _frames.Frames[Next++];
        var input = runtime.Input;
        input.ReleaseLiveDevices();
        input.ClearScriptedKeys();
        for (int i = 1; i < InputFrames.KeyCount; i++)
        {
            if ((frame.Keys & (1UL << i)) != 0)
            {
                input.SetScriptedKey((Key)i, true);
            }
        }

        for (int i = 1; i < InputFrames.PadCount; i++)
        {
            input.SetLivePadButton((GamepadButton)i, (frame.Pad & (1U << i)) != 0);
        }

        input.SetLiveStick(frame.Stick.X, frame.Stick.Y);
        input.SetLiveLookStick(frame.LookStick.X, frame.LookStick.Y);
        var changes = _frames.Changes.Slice(frame.FirstChange, frame.ChangeCount);
        foreach (ref readonly var change in changes)
        {
            Apply(runtime, change);
        }

        return frame.RealDelta;
    }

    private static void Apply(Runtime runtime, in InputChange change)
    {
        switch (change.Kind)
        {
            case InputChangeKind.Axis:
                runtime.Input.SetScriptedAxis(change.Name!, change.Value);
                break;
            case InputChangeKind.Button:
                runtime.Input.SetScriptedButton(change.Name!, change.Value != 0f);
                break;
            case InputChangeKind.PointerDown:
                PointerRouting.Down(change.PointerId, change.Position);
                break;
            case InputChangeKind.PointerMove:
                PointerRouting.Move(change.PointerId, change.Position);
                break;
            case InputChangeKind.PointerUp:
                PointerRouting.Up(change.PointerId, change.Position);
                break;
            case InputChangeKind.Click:
                if (!NamedControls.Click(runtime, change.Name!))
                {
                    Log.Warning($"replay: no active on-screen control named {LogText.Quote(change.Name)} to click");
                }

                break;
            case InputChangeKind.FocusLost:
                // As the window does: every pointer let go without a click, then the game told.
                EventSystem.Of(runtime).ReleaseAll();
                App.RaiseFocusLost();
                break;
        }
    }
}
