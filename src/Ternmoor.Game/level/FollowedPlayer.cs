using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.level;

/// <summary>
/// Who the player is just now: the farmer while he walks, the drone while he flies it, then
/// whatever he drives; looked up a few times a second rather than every frame.
/// </summary>
public sealed class FollowedPlayer
{
    private const float LookAgainSeconds = 0.25f;

    private float _lookAgainAt;

    public Transform? Current { get; private set; }

    /// <summary>Looks again when it is time to; the answer in <see cref="Current"/>.</summary>
    public Transform? Refresh()
    {
        if (Clock.RealTime >= _lookAgainAt || (Current is not null && Current.SceneObject.IsDestroyed))
        {
            _lookAgainAt = Clock.RealTime + LookAgainSeconds;
            Current = (Engine.FindWithTag(scene_tags.farmer) ?? Engine.FindWithTag(scene_tags.flying_drone) ?? Engine.FindWithTag(scene_tags.Player))?.Transform;
        }

        return Current;
    }
}
