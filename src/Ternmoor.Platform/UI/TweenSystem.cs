using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>Moves every playing tween once a frame; installs itself with the first tween.</summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _playing = [];

    private TweenSystem(Runtime runtime) => _runtime = runtime;

    public int Count => _playing.Count;

    public static TweenSystem Of(Runtime runtime)
    {
        var found = runtime.FrameSystem<TweenSystem>();
        if (found is null)
        {
            found = new TweenSystem(runtime);
            runtime.AddFrameSystem(found);
        }

        return found;
    }

    /// <summary>Moves a transform's local vertical position to <paramref name="to"/>; a duration of 0 jumps there at the next update.</summary>
    public static Tween MoveLocalY(Transform target, float to, float duration, bool snapping = false)
    {
        var t = new Tween(target, TweenKind.LocalY) { To = new Vector3(0f, to, 0f), Duration = duration, Snapping = snapping };
        t.Restart();
        return t;
    }

    public static Tween ScaleTo(Transform target, Vector3 to, float duration)
    {
        var t = new Tween(target, TweenKind.Scale) { To = to, Duration = duration };
        t.Restart();
        return t;
    }

    public static Tween FadeTo(Transform target, float alpha, float duration)
    {
        var t = new Tween(target, TweenKind.Fade) { To = new Vector3(alpha, 0f, 0f), Duration = duration };
        t.Restart();
        return t;
    }

    /// <summary>A tween set up but not started; <see cref="Tween.Restart"/> plays it.</summary>
    public static Tween Create(Transform target, TweenKind kind) => new(target, kind);

    public void Tick()
    {
        float real = _runtime.Clock.RealDelta;
        float game = _runtime.Clock.GameDelta;

        // By index: a completion may start tweens; they first move next frame.
        int count = _playing.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _playing[i];
            if (!t.IsPlaying || t.Target.SceneObject.IsDestroyed)
            {
                continue;
            }

            // A tween on a hidden panel waits for the panel, as its animation would.
            if (!t.Target.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            t.Elapsed += t.RealTime ? real : game;
            float active = t.Elapsed - t.Delay;
            if (active < 0f)
            {
                continue;
            }

            if (!t.HasStartValue)
            {
                t.StartValue = t.From ?? t.Current();
                t.HasStartValue = true;
            }

            float fraction = t.Duration <= 0f ? 1f : active / t.Duration;
            if (fraction >= 1f)
            {
                t.Apply(1f);
                t.IsPlaying = false;
                t.IsComplete = true;
                t.OnComplete?.Invoke();
            }
            else
            {
                t.Apply(Easing.Evaluate(t.Ease, fraction));
            }
        }

        // A tween whose target went with its scene would otherwise hold that whole scene alive.
        Compaction.KeepOnly(_playing, default(StillPlaying));
    }

    internal void Track(Tween tween)
    {
        if (!_playing.Contains(tween))
        {
            _playing.Add(tween);
        }
    }

    private readonly struct StillPlaying : IKeepRule<Tween>
    {
        public bool Keep(Tween item) => item.IsPlaying && !item.Target.SceneObject.IsDestroyed;
    }
}
