using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Settings;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;
using PadButton = Ternmoor.Platform.Input.GamepadButton;

namespace Ternmoor.Desktop.Devices;

/// <summary>
/// Reads the keyboard, the mouse, touches and the first gamepad once a frame, before the tick:
/// keys, pad buttons and both sticks into the runtime's input (where the control table turns
/// them into axes and presses, as it does headless), the mouse (pointer 0) and touches through
/// pointer routing into the interface's event system, heard on the way by a recording. A key
/// tapped between two frames counts as held for one (<see cref="FrameKeyboard"/>); the mouse's
/// buttons and the pad are read as raylib's last poll left them, which keeps no press that was
/// let go again before the frame.
/// </summary>
public sealed class DeviceLayer : IWindowLayer
{
    private const int TouchIdBase = 100;
    private const int Pad = 0;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly HashSet<int> _touches = [];
    private readonly HashSet<int> _touchesNow = [];
    private readonly List<int> _touchScratch = [];
    private readonly Dictionary<int, Vector2> _touchAt = [];
    private bool _mouseDown;
    private bool _focused = true;

    public void Load(Runtime runtime)
    {
        // Escape is the pause button's key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Canvas.UserScale = DesktopSettings.Active.UiScale;
        UiPointerSink.Install();
    }

    /// <summary>The keyboard of this frame, taps between frames included: the game's keys, the replay viewer's and the autopilot's watch for a player all read it.</summary>
    internal FrameKeyboard Keys { get; } = new(new RaylibKeyboard());

    /// <summary>
    /// Whether the devices reach the game; off while a replay plays, whose own input the game
    /// gets, and whose viewer reads the keys and the mouse for itself.
    /// </summary>
    public bool FeedsTheGame { get; set; } = true;

    public void BeforeTick(Runtime runtime)
    {
        Canvas.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Keys.Poll();
        if (!FeedsTheGame)
        {
            return;
        }

        var events = EventSystem.Of(runtime);
        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (_focused)
            {
                LetGoOfEverything(runtime, events);
                App.RaiseFocusLost();
            }

            _focused = false;
            return;
        }

        _focused = true;
        Keys.WriteInto(runtime.Input);
        ReadPad(runtime.Input);
        ReadPointers();
        FocusNavigator.Of(runtime).Hover(Canvas.ScreenToCanvas(Raylib.GetMousePosition()));
    }

    public void Draw(Runtime runtime)
    {
    }

    public void Dispose()
    {
    }

    private static void ReadPad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            // Unplugged mid-game: whatever it held is let go.
            for (int i = 1; i < PadButtonCount; i++)
            {
                input.SetLivePadButton((PadButton)i, false);
            }

            input.SetLiveStick(0f, 0f);
            input.SetLiveLookStick(0f, 0f);
            return;
        }

        for (int i = 1; i < PadButtonCount; i++)
        {
            input.SetLivePadButton((PadButton)i, IsPadButtonDown((PadButton)i));
        }

        // Raylib's stick is +Y toward the player; the game's is +Y away, like W.
        input.SetLiveStick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        input.SetLiveLookStick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
    }

    private static bool IsPadButtonDown(PadButton b)
    {
        if (KeyboardTable.ToRaylibAxis(b) is { } axis)
        {
            // Triggers rest at -1 and travel to +1; the right stick's directions count past half.
            return b is PadButton.LeftTrigger or PadButton.RightTrigger
                ? Raylib.GetGamepadAxisMovement(Pad, axis.Axis) > 0f
                : Raylib.GetGamepadAxisMovement(Pad, axis.Axis) * axis.Sign > InputMap.StickPress;
        }

        var rl = KeyboardTable.ToRaylib(b);
        return rl != Raylib_cs.GamepadButton.Unknown && Raylib.IsGamepadButtonDown(Pad, rl);
    }

    private void ReadPointers()
    {
        var mouse = Canvas.ScreenToCanvas(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        int touchCount = Raylib.GetTouchPointCount();

        // Raylib reports a single touch as the mouse too; only several at once are read as touches.
        if (touchCount >= 2)
        {
            _touchesNow.Clear();
            for (int i = 0; i < touchCount; i++)
            {
                int id = TouchIdBase + Raylib.GetTouchPointId(i);
                var at = Canvas.ScreenToCanvas(Raylib.GetTouchPosition(i));
                _touchesNow.Add(id);
                _touchAt[id] = at;
                if (_touches.Add(id))
                {
                    PointerRouting.Down(id, at);
                }
                else
                {
                    PointerRouting.Move(id, at);
                }
            }

            EndTouchesNotIn(_touchesNow);
            return;
        }

        _touchesNow.Clear();
        EndTouchesNotIn(_touchesNow);
        if (down && !_mouseDown)
        {
            PointerRouting.Down(0, mouse);
        }
        else if (down)
        {
            PointerRouting.Move(0, mouse);
        }
        else if (_mouseDown)
        {
            PointerRouting.Up(0, mouse);
        }

        _mouseDown = down;
    }

    private void EndTouchesNotIn(HashSet<int> present)
    {
        _touchScratch.Clear();
        foreach (var id in _touches)
        {
            if (!present.Contains(id))
            {
                _touchScratch.Add(id);
            }
        }

        foreach (var id in _touchScratch)
        {
            _touches.Remove(id);
            PointerRouting.Up(id, _touchAt.TryGetValue(id, out var at) ? at : Vector2.Zero);
        }
    }

    private void LetGoOfEverything(Runtime runtime, EventSystem events)
    {
        events.ReleaseAll();
        _mouseDown = false;
        _touches.Clear();
        runtime.Input.ReleaseLiveDevices();
    }
}
