using Ternmoor.Game.content;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.yard;

/// <summary>
/// The yard's bulls walk, run and back up with their cart's drive flags, until the bull
/// animation proper comes: walk under 3 m/s, run above; braking keeps the last gait.
/// </summary>
public sealed class YardBullGait : Behaviour
{
    public car_controller cart = null!;
    public BullPoser[] bulls = [];

    protected override void FrameStep()
    {
        BullGait? gait = cart.isaccelerating ? (cart.forward_speed < 3f ? BullGait.Walk : BullGait.Run)
            : cart.isreversing ? BullGait.Reverse
            : !cart.isbraking ? BullGait.Idle
            : null;
        if (gait is not { } g)
        {
            return;
        }

        for (int i = 0; i < bulls.Length; i++)
        {
            bulls[i].Gait = g;
        }
    }
}
