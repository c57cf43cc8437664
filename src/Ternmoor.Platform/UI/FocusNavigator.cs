using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.UI;

/// <summary>
/// Moves the focus of the panel opened last from the arrows and the d-pad (or, on a panel that
/// browses sideways, clicks its left and right buttons), confirms with the confirm action (Enter,
/// the pad's A) and goes back with the back action (Backspace, the pad's B) or Escape, once a frame, from the
/// runtime's input (live devices and input playback alike). The mouse hovering a button focuses it.
/// </summary>
public sealed class FocusNavigator : IFrameSystem
{
    private long _openings;

    private readonly Runtime _runtime;
    private readonly List<FocusScope> _scopes = [];
    private Vector2? _hover;
    private Vector2? _lastHover;

    private FocusNavigator(Runtime runtime) => _runtime = runtime;

    public static FocusNavigator Of(Runtime runtime)
    {
        var found = runtime.FrameSystem<FocusNavigator>();
        if (found is null)
        {
            found = new FocusNavigator(runtime);
            runtime.AddFrameSystem(found);
        }

        return found;
    }

    /// <summary>The panel that listens: the one opened last among those open.</summary>
    public FocusScope? Active
    {
        get
        {
            FocusScope? top = null;
            for (int i = 0; i < _scopes.Count; i++)
            {
                if (top is null || _scopes[i].OpenedAt > top.OpenedAt)
                {
                    top = _scopes[i];
                }
            }

            return top;
        }
    }

    /// <summary>Where the mouse is this frame, in canvas units; the host calls it when the mouse moves.</summary>
    public void Hover(Vector2 canvasPosition) => _hover = canvasPosition;

    public void Tick()
    {
        var scope = Active;
        if (scope is null || !scope.Listening)
        {
            return;
        }

        scope.EnsureFocus();
        var input = _runtime.Input;
        if (Pressed(input, Key.Up, GamepadButton.DpadUp))
        {
            scope.Move(new Vector2(0f, -1f));
        }
        else if (Pressed(input, Key.Down, GamepadButton.DpadDown))
        {
            scope.Move(new Vector2(0f, 1f));
        }
        else if (Pressed(input, Key.Left, GamepadButton.DpadLeft))
        {
            Sideways(scope, scope.LeftButton, -1f);
        }
        else if (Pressed(input, Key.Right, GamepadButton.DpadRight))
        {
            Sideways(scope, scope.RightButton, 1f);
        }

        if (_hover is { } at && at != _lastHover)
        {
            _lastHover = at;
            EventSystem.Of(_runtime).HitTest(at, out _, out var hovered, out _);
            if (hovered is not null && hovered.Focusable && IsInside(hovered, scope))
            {
                scope.Focus(hovered);
            }
        }

        // Confirm and back are the player's to rebind; Escape goes back as well whatever they chose,
        // as the arrows always move the focus, so no binding can leave a player stuck in a panel.
        if (input.Map.WentDown(InputMap.Confirm, input))
        {
            scope.Confirm();
        }
        else if (input.Map.WentDown(InputMap.Back, input) || input.GetKeyDown(Key.Escape))
        {
            scope.Back?.Invoke();
        }

        // The panel may have closed or moved on a click; the ring follows whatever is focused now.
        Active?.PlaceRing();
    }

    internal long NextOpening() => ++_openings;

    internal void Add(FocusScope scope)
    {
        if (!_scopes.Contains(scope))
        {
            _scopes.Add(scope);
        }
    }

    internal void Remove(FocusScope scope) => _scopes.Remove(scope);

    private static void Sideways(FocusScope scope, Button? instead, float x)
    {
        if (instead is not null)
        {
            instead.Click();
        }
        else
        {
            scope.Move(new Vector2(x, 0f));
        }
    }

    private static bool Pressed(InputState input, Key key, GamepadButton pad) =>
        input.GetKeyDown(key) || input.GetPadButtonDown(pad);

    private static bool IsInside(Button button, FocusScope scope)
    {
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, scope.SceneObject))
            {
                return true;
            }
        }

        return false;
    }
}
