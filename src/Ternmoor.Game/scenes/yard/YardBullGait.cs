using Ternmoor.Game.content;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.yard;

/// <summary>
/// The yard's Bulls walk, run and back up with their cart's drive flags, until the bull
/// animation proper comes: walk under 3 m/s, run above; braking keeps the last gait.
/// </summary>
public sealed class YardBullGait : Behaviour
{
    public car_controller Cart { get; set; } = null!;

    public BullPoser[] Bulls { get; set; } = [];

    protected override void FrameStep()
    {
        BullGait? gait = Cart.isaccelerating ? (Cart.forward_speed < 3f ? BullGait.Walk : BullGait.Run)
            : Cart.isreversing ? BullGait.Reverse
            : !Cart.isbraking ? BullGait.Idle
            : null;
        if (gait is not { } g)
        {
            return;
        }

        for (int i = 0; i < Bulls.Length; i++)
        {
            Bulls[i].Gait = g;
        }
    }
}
