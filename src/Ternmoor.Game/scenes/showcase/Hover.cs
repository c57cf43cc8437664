using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.scenes.showcase;

/// <summary>Bobs its object gently up and down about where it started, as a hovering drone does.</summary>
public sealed class Hover : Behaviour
{
    private Vector3 _home;

    public float Amplitude { get; set; } = 0.25f;

    protected override void Start() => _home = SceneObject.Transform.LocalPosition;

    protected override void FrameStep() =>
        SceneObject.Transform.LocalPosition = _home + new Vector3(0f, Amplitude * MathF.Sin(Clock.Time * 1.7f), 0f);
}
