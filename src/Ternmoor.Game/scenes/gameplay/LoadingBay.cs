using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The seed store's loading bay. A vehicle driving in is held (the mission does that); the store
/// hand carries the sacks out to the pallet, and when he is done the vehicle is let go. Every
/// hold is let go, so driving back through the bay never leaves a vehicle stuck. Once the sacks
/// are out the bay is an ordinary stretch of paving: a vehicle's other volumes (its tool, its
/// boarding step, the volume ahead of it) entering after the first would each hold it again.
/// </summary>
public sealed class LoadingBay : Behaviour
{
    /// <summary>How long the store hand takes to carry the sacks out, in seconds of play.</summary>
    public const float CarryTime = 4f;

    private RigidBody? _held;
    private float _left;

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.AttachedRigidbody is { } body && body.SceneObject.CompareTag(scene_tags.Player))
        {
            _held = body;
            _left = CarryTime;
        }
    }

    protected override void FrameStep()
    {
        if (_held is null)
        {
            return;
        }

        _left -= Ternmoor.Platform.Time.Clock.DeltaTime;
        if (_left <= 0f)
        {
            _held.IsKinematic = false;
            _held = null;
            SceneObject.Tag = Tags.Untagged;
        }
    }
}
