using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Animation;

/// <summary>Moves every enabled animator once a frame on game time, after the timed sequences; installs itself with the first animator.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = [];
    private bool _holes;
    private int _expected;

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
            Compaction.KeepOnly(_animators, default(StillTicking));
            _holes = false;
        }
    }

    /// <summary>
    /// An animator has woken: the list keeps room for every woken one, so a field of crops whose
    /// machines are switched on one by one as the sprayer passes never grows it mid-drive.
    /// </summary>
    internal void Expect()
    {
        _animators.EnsureCapacity(++_expected);
    }

    internal void Forget() => _expected--;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    /// <summary>The animator has stopped ticking; it leaves the list at the end of the next walk.</summary>
    internal void Removed() => _holes = true;

    private readonly struct StillTicking : IKeepRule<Animator>
    {
        public bool Keep(Animator item) => item.Ticking && !item.IsDestroyed;
    }
}
