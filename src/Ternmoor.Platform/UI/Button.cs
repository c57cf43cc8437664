using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Platform.UI;

/// <summary>
/// An on-screen control. Pointers, its key binding, its gamepad binding and input playback all
/// go through <see cref="Press"/> and <see cref="Release"/>; it stays held while any of them
/// holds it, so a pedal held by a finger and by W at once releases when both let go. A button
/// that is not interactable is greyed and raises nothing.
/// </summary>
public sealed class Button : Behaviour, IPressable
{
    private bool _interactable = true;
    private int _holders;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            if (!value && _holders > 0)
            {
                // Going grey while held lets go without a click, so a pedal cannot stay down.
                _holders = 1;
                Release(click: false);
            }

            _interactable = value;
        }
    }

    /// <summary>Takes the keyboard and pad focus in its panel; off for pedals and other held controls.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Why the button cannot be pressed while it is locked, said when a player confirms it anyway.</summary>
    public string? LockedReason { get; set; }

    /// <summary>Raised on the press, the release and the click, in the order their calls were added.</summary>
    public UiEvent OnPress { get; } = new();

    public UiEvent OnRelease { get; } = new();

    public UiEvent OnClick { get; } = new();

    /// <summary>Also fire plain C# events, for code that prefers them.</summary>
    public event Action? Pressed;

    public event Action? Released;

    public event Action? Clicked;

    /// <summary>A key that works the button as a finger would (Escape on pause).</summary>
    public Key KeyBinding
    {
        get;
        set
        {
            field = value;
            Rebind();
        }
    } = Key.None;

    /// <summary>A named action whose keys (from the player's bindings) work the button: "accelerate", "pause".</summary>
    public string? Action
    {
        get;
        set
        {
            field = value;
            Rebind();
        }
    }

    public GamepadButton GamepadBinding
    {
        get;
        set
        {
            field = value;
            Rebind();
        }
    } = GamepadButton.None;

    public bool IsHeld => _holders > 0;

    /// <summary>
    /// Buttons a pointer holding this one works by sliding sideways, so one mouse can hold the
    /// pedal and steer: past <see cref="SlideDistance"/> to the left it holds the first, to the
    /// right the second, and back in between neither. Keys and pads never slide.
    /// </summary>
    public Button? SlideLeft { get; set; }

    public Button? SlideRight { get; set; }

    /// <summary>Canvas units of sideways travel from the press before a slide takes hold.</summary>
    public float SlideDistance { get; set; } = 40f;

    /// <summary>Tint of the button's image: pressed darker, not interactable grey.</summary>
    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public Color CurrentTint => !CanBePressed ? DisabledTint : IsHeld ? PressedTint : NormalTint;

    /// <summary>Interactable, on an active object, and under no canvas group that locks it.</summary>
    public bool CanBePressed
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g is not null && g.Enabled && !g.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void Press()
    {
        if (!CanBePressed)
        {
            return;
        }

        _holders++;
        if (_holders == 1)
        {
            OnPress.Invoke();
            Pressed?.Invoke();
        }
    }

    /// <summary>Lets go of one hold; the last one out raises the release, and the click when <paramref name="click"/>.</summary>
    public void Release(bool click)
    {
        if (_holders == 0)
        {
            return;
        }

        _holders--;
        if (_holders > 0)
        {
            return;
        }

        OnRelease.Invoke();
        Released?.Invoke();
        if (click && CanBePressed)
        {
            OnClick.Invoke();
            Clicked?.Invoke();
        }
    }

    /// <summary>A release after which the button clicks (a finger lifted on it, a key let go).</summary>
    public void Release() => Release(click: true);

    /// <summary>A press and a release at once.</summary>
    public void Click()
    {
        if (!CanBePressed)
        {
            return;
        }

        Press();
        Release(click: true);
    }

    private void Rebind()
    {
        if (IsActiveAndEnabled)
        {
            var bindings = ControlBindings.Of(Runtime.Current);
            bindings.Remove(this);
            bindings.Add(this);
        }
    }

    protected internal override void OnEnable() => ControlBindings.Of(Runtime.Current).Add(this);

    protected internal override void OnDisable()
    {
        ControlBindings.Of(Runtime.Current).Remove(this);

        // A hidden pedal must not stay down: raise its release, without a click.
        if (_holders > 0)
        {
            _holders = 1;
            Release(click: false);
        }
    }
}
