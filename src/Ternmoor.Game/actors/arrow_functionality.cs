using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.actors;

/// <summary>
/// The guidance arrow over the vehicle: points at the level's first target, then at whatever the
/// mission triggers give it next.
/// </summary>
public class arrow_functionality : Behaviour
{
    public static arrow_functionality instance = null!;

    public SceneObject? target;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        string? tag = constants.level_no switch
        {
            1 => scene_tags.FieldArea,
            2 => scene_tags.pick_crop,
            3 => scene_tags.FieldArea,
            4 => scene_tags.Machine,
            5 => scene_tags.seed,
            _ => null,
        };
        if (tag is not null)
        {
            target = Engine.FindWithTag(tag);
        }
    }

    protected override void FrameStep()
    {
        // A target the mission has switched off is still pointed at: only a destroyed one is gone.
        if (target.Exists())
        {
            Transform.LookAt(target.Transform.Position);
        }
    }
}
