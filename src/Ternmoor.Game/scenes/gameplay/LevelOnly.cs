using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// Keeps its object out of every level but one: the first time it comes on in another level it
/// goes off again, before anything can find it or drive into it.
/// </summary>
public sealed class LevelOnly : Behaviour
{
    public int Level { get; set; }

    protected override void Awake()
    {
        if (constants.level_no != Level)
        {
            SceneObject.SetActive(false);
        }
    }
}
