using System.Numerics;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.scenes.menus;

/// <summary>The farm card's animation: while its state machine runs, the card breathes, so the farm played last stands out.</summary>
internal sealed class CardPulse : Behaviour
{
    private Animator _animator = null!;

    protected override void Awake() => _animator = GetComponent<Animator>()!;

    protected override void LateFrameStep()
    {
        if (!_animator.Enabled)
        {
            return;
        }

        float s = 1f + (0.035f * MathF.Sin(Clock.RealTime * MathF.Tau / 1.4f));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
