using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>
/// A tween kept on a panel's object as scene data: what it changes, from and to, how long, after
/// what delay. Panels keep a list of these and restart them in order at each opening; restarting
/// puts the target back at the start value at once, so a panel never shows its end pose first.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private Tween? _tween;

    public TweenKind Kind { get; set; } = TweenKind.LocalY;

    /// <summary>The transform to move; null moves this object's own.</summary>
    public Transform? Target { get; set; }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float Duration { get; set; } = 0.35f;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutBack;

    public bool Snapping { get; set; }

    /// <summary>Starts by itself when the object becomes active (otherwise only on <see cref="Restart"/>).</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => _tween is { IsPlaying: true };

    public bool IsComplete => _tween is { IsComplete: true };

    /// <summary>Raised when the tween reaches its end.</summary>
    public UiEvent OnComplete { get; } = new();

    public void Restart()
    {
        var target = Target ?? Transform;
        if (_tween is null || !ReferenceEquals(_tween.Target, target) || _tween.Kind != Kind)
        {
            _tween = TweenSystem.Create(target, Kind);
            _tween.OnComplete = OnComplete.Invoke;
        }

        _tween.From = From;
        _tween.To = To;
        _tween.Duration = Duration;
        _tween.Delay = Delay;
        _tween.Ease = Ease;
        _tween.Snapping = Snapping;
        _tween.Restart();
        _tween.HasStartValue = true;
        _tween.StartValue = From;
        _tween.Apply(0f);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Restart();
        }
    }
}
