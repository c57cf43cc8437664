/*
 * Finds the four legs and the head once in Start, then poses them each frame through
 * BullCartLooks.BullPose, passing Phase plus the clock time, so bulls sharing a gait but given
 * different Phase values are at different points of it.
 */
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.content;

/// <summary>Plays a bull's procedural gait on a figure made by <see cref="BullCartLooks.Bull(string, Transform)"/>.</summary>
public sealed class BullPoser : Behaviour
{
    private Transform? _fl, _fr, _rl, _rr, _head;

    public BullGait Gait { get; set; }

    public float Phase { get; set; }

    protected override void Start()
    {
        var t = SceneObject.Transform;
        _fl = t.Find("leg_FL");
        _fr = t.Find("leg_FR");
        _rl = t.Find("leg_RL");
        _rr = t.Find("leg_RR");
        _head = t.Find("head");
    }

    protected override void FrameStep() =>
        BullCartLooks.BullPose(_fl, _fr, _rl, _rr, _head, Gait, Phase + Clock.Time);
}
