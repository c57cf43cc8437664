using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// Plays an input script into the runtime, by real time since the start, so that a run can be
/// repeated exactly headless and watched in the window.
/// </summary>
public sealed class InputPlayback
{
    // A hair of slack: 30 frames of 1/60 s add up to a little under 0.5.
    private const double Slack = 1e-6;

    private readonly IReadOnlyList<InputScriptEvent> _events;
    private readonly List<Key> _keysThisFrame = [];
    private readonly List<GamepadButton> _padsThisFrame = [];
    private readonly List<string> _buttonsThisFrame = [];
    private int _next;

    public InputPlayback(InputScript script) => _events = script.Events;

    public bool Finished => _next >= _events.Count;

    /// <summary>
    /// Applies every event due by <paramref name="realTimeAtFrameEnd"/>, the real time the coming
    /// frame will reach. Call before the frame's tick. A key or button that would go down and up
    /// within one frame keeps the rest of the script for the next frame, so the game sees both.
    /// </summary>
    public void ApplyDue(Runtime runtime, double realTimeAtFrameEnd)
    {
        _keysThisFrame.Clear();
        _padsThisFrame.Clear();
        _buttonsThisFrame.Clear();
        while (_next < _events.Count && _events[_next].Time <= realTimeAtFrameEnd + Slack)
        {
            var e = _events[_next];
            if (!TryApply(runtime, e))
            {
                return;
            }

            _next++;
        }
    }

    private bool TryApply(Runtime runtime, in InputScriptEvent e)
    {
        var input = runtime.Input;
        switch (e.Kind)
        {
            case InputChangeKind.Key:
                if (_keysThisFrame.Contains(e.Key))
                {
                    return false;
                }

                _keysThisFrame.Add(e.Key);
                input.SetScriptedKey(e.Key, e.Down);
                break;
            case InputChangeKind.Pad:
                if (_padsThisFrame.Contains(e.Pad))
                {
                    return false;
                }

                _padsThisFrame.Add(e.Pad);
                input.SetScriptedPadButton(e.Pad, e.Down);
                break;
            case InputChangeKind.Button:
                if (_buttonsThisFrame.Contains(e.Name!))
                {
                    return false;
                }

                _buttonsThisFrame.Add(e.Name!);
                input.SetScriptedButton(e.Name!, e.Down);
                break;
            case InputChangeKind.Axis:
                input.SetScriptedAxis(e.Name!, e.Value);
                break;
            case InputChangeKind.PointerDown:
                PointerRouting.Down(e.PointerId, e.Position);
                break;
            case InputChangeKind.PointerMove:
                PointerRouting.Move(e.PointerId, e.Position);
                break;
            case InputChangeKind.PointerUp:
                PointerRouting.Up(e.PointerId, e.Position);
                break;
            case InputChangeKind.PointerClick:
                PointerRouting.Click(e.PointerId, e.Position);
                break;
            case InputChangeKind.Network:
                SetNetwork(e);
                break;
            default:
                PressControl(runtime, e);
                break;
        }

        return true;
    }

    private static void SetNetwork(in InputScriptEvent e)
    {
        Network.Reachability = e.Down ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Log.Info(e.Down ? $"network: reachable again (input script line {e.Line})" : $"network: not reachable (input script line {e.Line})");
    }

    private static void PressControl(Runtime runtime, in InputScriptEvent e)
    {
        bool found = e.Kind == InputChangeKind.Click ? NamedControls.Click(runtime, e.Name!) : PressOrRelease(runtime, e);
        if (!found)
        {
            Log.Warning($"input script line {e.Line}: no active on-screen control named {LogText.Quote(e.Name)}");
        }
    }

    private static bool PressOrRelease(Runtime runtime, in InputScriptEvent e)
    {
        if (NamedControls.Find(runtime, e.Name!) is not { } control)
        {
            return false;
        }

        if (e.Kind == InputChangeKind.Press)
        {
            control.Press();
        }
        else
        {
            control.Release();
        }

        return true;
    }
}
