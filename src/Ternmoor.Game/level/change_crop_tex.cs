using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.level;

/// <summary>Gives a crop prop the current mode's crop picture on both of its faces (its first two children).</summary>
public class change_crop_tex : Behaviour
{
    public Sprite[] crop = [];

    protected override void Start()
    {
        var sprite = crop[constants.mode_no - 1];
        Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.Sprite = sprite;
        Transform.GetChild(1).SceneObject.GetComponent<SpriteRenderer>()!.Sprite = sprite;
    }
}
