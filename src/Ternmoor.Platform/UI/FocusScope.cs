using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>
/// A panel that keyboard and pad players move around in: its buttons take the focus in turn
/// (arrows or the d-pad, by where they sit), confirm clicks the focused one, back goes back. The
/// panel opened last is the one that listens. A focused button that cannot be pressed says why
/// through <see cref="Refused"/> instead.
/// </summary>
public sealed class FocusScope : Behaviour
{
    private readonly List<Button> _buttons = [];

    /// <summary>The button focused when the panel opens; the first one found when unset.</summary>
    public Button? Initial { get; set; }

    /// <summary>What back (Escape, the pad's B) does on this panel; nothing when unset.</summary>
    public Action? Back { get; set; }

    /// <summary>Drawn over the focused button: the focus ring. It is placed and shown by the scope.</summary>
    public RectTransform? Ring { get; set; }

    /// <summary>The ring is this far outside the button on every side, in the panel's own units.</summary>
    public float RingMargin { get; set; } = 6f;

    public Button? Focused { get; private set; }

    /// <summary>
    /// When set, left (the arrow, the d-pad's) clicks this button instead of moving the focus: a
    /// shop browses its items sideways while up and down go through its buttons.
    /// </summary>
    public Button? LeftButton { get; set; }

    /// <summary>The same for right.</summary>
    public Button? RightButton { get; set; }

    /// <summary>Off while the panel takes the keys for itself (waiting for a key to bind): the focus keys then do nothing.</summary>
    public bool Listening { get; set; } = true;

    /// <summary>Raised with the button and its reason when confirm lands on a button that cannot be pressed.</summary>
    public event Action<Button, string>? Refused;

    internal long OpenedAt { get; private set; }

    /// <summary>Moves the focus to a button of this panel (the mouse hovering it does the same).</summary>
    public void Focus(Button? button)
    {
        Focused = button;
        PlaceRing();
    }

    /// <summary>Moves the focus to the nearest button in a direction on screen (x right, y down), if there is one.</summary>
    public void Move(Vector2 direction)
    {
        EnsureFocus();
        Collect();
        if (Focused is null)
        {
            return;
        }

        var from = Focused.SceneObject.GetComponent<RectTransform>()?.ScreenRect().Center ?? Vector2.Zero;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (ReferenceEquals(b, Focused))
            {
                continue;
            }

            var to = b.SceneObject.GetComponent<RectTransform>()?.ScreenRect().Center ?? Vector2.Zero;
            var d = to - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead beats off to the side: the sideways distance counts double.
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        if (best is not null)
        {
            Focus(best);
        }
    }

    /// <summary>Clicks the focused button, or says why it cannot be pressed.</summary>
    public void Confirm()
    {
        if (Focused is null || !Focused.IsActiveAndEnabled)
        {
            return;
        }

        if (Focused.CanBePressed)
        {
            Focused.Click();
        }
        else
        {
            Refused?.Invoke(Focused, Focused.LockedReason ?? string.Empty);
        }
    }

    /// <summary>Focuses the initial button, or the first one, when nothing usable has the focus.</summary>
    public void EnsureFocus()
    {
        if (Focused is { IsActiveAndEnabled: true, Focusable: true })
        {
            return;
        }

        Focus(Initial is { IsActiveAndEnabled: true } ? Initial : FirstButton());
    }

    /// <summary>Keeps the ring on the focused button as it moves, and hides it when there is none.</summary>
    public void PlaceRing()
    {
        if (Ring is null)
        {
            return;
        }

        var target = Focused is { IsActiveAndEnabled: true } ? Focused.SceneObject.GetComponent<RectTransform>() : null;
        Ring.SceneObject.SetActive(target is not null);
        if (target is null)
        {
            return;
        }

        var r = target.ScreenRect();
        var parent = Ring.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var scale = Vector2.One;
        var origin = parent?.ScreenRect(out scale) ?? new UiRect(0f, 0f, Canvas.Size.X, Canvas.Size.Y);

        // The ring lives in its parent's units, which a panel fitted to the screen draws smaller.
        Ring.AnchorMin = new Vector2(0f, 1f);
        Ring.AnchorMax = new Vector2(0f, 1f);
        Ring.Pivot = new Vector2(0f, 1f);
        var size = new Vector2(r.Width, r.Height) / scale;
        var at = new Vector2(r.X - origin.X, r.Y - origin.Y) / scale;
        Ring.SizeDelta = size + new Vector2(2f * RingMargin, 2f * RingMargin);
        Ring.AnchoredPosition = new Vector2(at.X - RingMargin, -(at.Y - RingMargin));
    }

    protected internal override void OnEnable()
    {
        var navigator = FocusNavigator.Of(Runtime.Current);
        OpenedAt = navigator.NextOpening();
        navigator.Add(this);

        // The buttons below wake after the panel does: the focus is taken on the next frame.
        Focused = null;
    }

    protected internal override void OnDisable()
    {
        FocusNavigator.Of(Runtime.Current).Remove(this);
        if (Ring is not null)
        {
            Ring.SceneObject.SetActive(false);
        }
    }

    private Button? FirstButton()
    {
        Collect();
        return _buttons.Count > 0 ? _buttons[0] : null;
    }

    private void Collect()
    {
        _buttons.Clear();
        SceneObject.GetComponentsInChildren(_buttons);
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            if (!_buttons[i].IsActiveAndEnabled || !_buttons[i].Focusable)
            {
                _buttons.RemoveAt(i);
            }
        }
    }
}
