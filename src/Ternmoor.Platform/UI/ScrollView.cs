using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>
/// A horizontal strip of content wider than its own rect (the viewport), moved by dragging or by
/// its normalised position: 0 shows the content's left end, 1 its right end. The content is a
/// child laid out from the viewport's left edge (anchor and pivot at the left).
/// </summary>
public sealed class ScrollView : Behaviour
{
    private float _target = float.NaN;

    public RectTransform? Content { get; set; }

    /// <summary>Eases towards a set position over about this many seconds of real time; 0 jumps.</summary>
    public float Smoothing { get; set; } = 0.12f;

    /// <summary>How far the content can travel: its width beyond the viewport's.</summary>
    public float Travel
    {
        get
        {
            var view = SceneObject.GetComponent<RectTransform>();
            if (Content is null || view is null)
            {
                return 0f;
            }

            return MathF.Max(0f, (Content.Size.X * Content.Transform.LocalScale.X) - view.Size.X);
        }
    }

    /// <summary>Where the content is, 0 to 1. Set values outside are held at the ends, so the row never leaves the view.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            float travel = Travel;
            if (Content is null || travel <= 0f)
            {
                return 0f;
            }

            float at = !float.IsNaN(_target) ? _target : -Content.AnchoredPosition.X / travel;
            return Math.Clamp(at, 0f, 1f);
        }
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Smoothing <= 0f)
            {
                _target = float.NaN;
                MoveTo(v);
            }
            else
            {
                _target = v;
            }
        }
    }

    public bool IsDragging { get; private set; }

    public void BeginDrag()
    {
        IsDragging = true;
        _target = float.NaN;
    }

    /// <summary>Moves the content with the pointer by a step in canvas units.</summary>
    public void Drag(float deltaX)
    {
        if (Content is null)
        {
            return;
        }

        float travel = Travel;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(Math.Clamp(p.X + deltaX, -travel, 0f), p.Y);
    }

    public void EndDrag() => IsDragging = false;

    protected internal override void FrameStep()
    {
        if (float.IsNaN(_target) || Content is null)
        {
            return;
        }

        float travel = Travel;
        float now = travel > 0f ? -Content.AnchoredPosition.X / travel : 0f;
        float k = Math.Clamp(Runtime.Current.Clock.RealDelta / Smoothing, 0f, 1f);
        float next = now + ((_target - now) * k);
        if (MathF.Abs(_target - next) < 0.001f)
        {
            next = _target;
            _target = float.NaN;
        }

        MoveTo(next);
    }

    private void MoveTo(float normalized)
    {
        if (Content is null)
        {
            return;
        }

        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(-normalized * Travel, p.Y);
    }
}
