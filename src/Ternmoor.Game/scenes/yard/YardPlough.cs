using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.scenes.yard;

/// <summary>On a tool: each field tile it enters shows as worked and is retired, so it counts once.</summary>
public sealed class YardPlough : Behaviour
{
    private YardDirector? _director;

    protected override void Start() => _director = Engine.FindBehaviour<YardDirector>();

    protected override void OnTriggerEntry(Collider other)
    {
        if (!other.CompareTag("plough_point"))
        {
            return;
        }

        other.SceneObject.Tag = Tags.Untagged;
        var tile = other.Transform;
        if (tile.ChildCount > 0)
        {
            tile.GetChild(0).SceneObject.SetActive(true);
        }

        if (_director is not null)
        {
            _director.TilesWorked++;
        }
    }
}
