using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Platform.UI;

/// <summary>
/// One running change of a transform or a fade, from a value to a value over a duration, after a
/// delay, shaped by an ease. Interface tweens run on real time, so menus move while play is
/// frozen. The value is written at the tween system's update, never at the call that starts it.
/// </summary>
public sealed class Tween
{
    internal Tween(Transform target, TweenKind kind)
    {
        Target = target;
        Kind = kind;
    }

    public Transform Target { get; }

    public TweenKind Kind { get; }

    /// <summary>Where the tween starts; null takes the target's value when it first updates.</summary>
    public Vector3? From { get; set; }

    public Vector3 To { get; set; }

    public float Duration { get; set; }

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Rounds positions to whole canvas units (crisp text while sliding).</summary>
    public bool Snapping { get; set; }

    /// <summary>Off: runs on game time and stands still while the time scale is 0.</summary>
    public bool RealTime { get; set; } = true;

    public bool IsPlaying { get; internal set; }

    public bool IsComplete { get; internal set; }

    public float Elapsed { get; internal set; }

    public Action? OnComplete { get; set; }

    internal Vector3 StartValue { get; set; }

    internal bool HasStartValue { get; set; }

    /// <summary>Back to the start, playing again.</summary>
    public void Restart()
    {
        Elapsed = 0f;
        IsComplete = false;
        HasStartValue = false;
        IsPlaying = true;
        TweenSystem.Of(Runtime.Current).Track(this);
    }

    public void Kill()
    {
        IsPlaying = false;
    }

    /// <summary>Writes the value at a progress fraction (0 to 1 after easing).</summary>
    internal void Apply(float progress)
    {
        var v = Vector3.Lerp(StartValue, To, progress);
        if (Snapping && Kind is TweenKind.LocalPosition or TweenKind.LocalX or TweenKind.LocalY)
        {
            v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        }

        var p = Target.LocalPosition;
        switch (Kind)
        {
            case TweenKind.LocalPosition:
                Target.LocalPosition = v;
                break;
            case TweenKind.LocalY:
                Target.LocalPosition = new Vector3(p.X, v.Y, p.Z);
                break;
            case TweenKind.LocalX:
                Target.LocalPosition = new Vector3(v.X, p.Y, p.Z);
                break;
            case TweenKind.Scale:
                Target.LocalScale = v;
                break;
            case TweenKind.Fade:
                SetAlpha(v.X);
                break;
        }
    }

    internal Vector3 Current()
    {
        var p = Target.LocalPosition;
        return Kind switch
        {
            TweenKind.Scale => Target.LocalScale,
            TweenKind.Fade => new Vector3(GetAlpha(), 0f, 0f),
            _ => p,
        };
    }

    private float GetAlpha()
    {
        var obj = Target.SceneObject;
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            return group.Alpha;
        }

        return obj.GetComponent<Graphic>()?.Color.A ?? 1f;
    }

    private void SetAlpha(float a)
    {
        var obj = Target.SceneObject;
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = a;
            return;
        }

        var g = obj.GetComponent<Graphic>();
        if (g is not null)
        {
            g.Color = g.Color with { A = Math.Clamp(a, 0f, 1f) };
        }
    }
}
