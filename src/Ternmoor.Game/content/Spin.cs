using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.content;

/// <summary>Turns its object about one of its own axes at a steady rate of game time: sails, reels, rotors.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public float DegreesPerSecond { get; set; } = 90f;

    protected override void FrameStep() => SceneObject.Transform.Rotate(Axis, DegreesPerSecond * Clock.DeltaTime);
}
