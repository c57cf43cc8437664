namespace Ternmoor.Platform.Physics;

/// <summary>What a Jitter body stands for. Layer data lives here because shapes wrapped for an offset hide their own fields.</summary>
internal sealed class BodyTag
{
    public BodyTag(RigidBody? owner, Collider? staticCollider)
    {
        Owner = owner;
        StaticCollider = staticCollider;
    }

    public RigidBody? Owner { get; }

    public Collider? StaticCollider { get; }

    public int Layer => Owner?.SceneObject.Layer ?? StaticCollider!.SceneObject.Layer;
}
