using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Animation;

/// <summary>Moves every enabled animator once a frame on game time, after the timed sequences; installs itself with the first animator.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = [];
    private bool _holes;

    private AnimatorSystem(Runtime runtime) => _runtime = runtime;

    public int Count => _animators.Count;

    public static AnimatorSystem Of(Runtime runtime)
    {
        var found = runtime.FrameSystem<AnimatorSystem>();
        if (found is null)
        {
            found = new AnimatorSystem(runtime);
            runtime.AddFrameSystem(found);
        }

        return found;
    }

    public void Tick()
    {
        float dt = _runtime.Clock.GameDelta;

        // By index, and only those here when the walk began: an event may enable or disable animators.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator.IsDestroyed)
            {
                _holes = true;
            }
            else if (animator.Ticking)
            {
                animator.Advance(dt);
            }
        }

        if (_holes)
        {
            _animators.RemoveAll(static a => !a.Ticking || a.IsDestroyed);
            _holes = false;
        }
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    /// <summary>The animator has stopped ticking; it leaves the list at the end of the next walk.</summary>
    internal void Removed() => _holes = true;
}
