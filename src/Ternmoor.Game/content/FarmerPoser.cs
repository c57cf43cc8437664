using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.content;

/// <summary>Plays one of the farmer's procedural poses on a figure made by <see cref="CharacterLooks.Farmer"/>.</summary>
public sealed class FarmerPoser : Behaviour
{
    private Transform? _legL, _legR, _armL, _armR, _head;

    public FarmerPose Pose { get; set; }

    /// <summary>Cycles per second relative to the pose's own rhythm.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Start of this figure's cycle, so a crowd does not move in lockstep.</summary>
    public float Phase { get; set; }

    protected override void Start()
    {
        var t = SceneObject.Transform;
        _legL = t.Find("leg_L");
        _legR = t.Find("leg_R");
        _armL = t.Find("arm_L");
        _armR = t.Find("arm_R");
        _head = t.Find("head");
    }

    protected override void FrameStep() =>
        CharacterLooks.Pose(_legL, _legR, _armL, _armR, _head, Pose, Phase + (Clock.Time * Speed));
}
