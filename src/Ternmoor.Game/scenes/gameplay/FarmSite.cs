using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// One farm of the valley, in its own frame: the origin is the middle of its field, +Z points
/// away from town and its road comes in from −Z. Every farm is laid out the same in its frame,
/// so the level objects that move from farm to farm (the fields, the seed bags) fit each one;
/// the ground round it, the yard and the way from the yard to the field are its own.
/// </summary>
public sealed record FarmSite(int Mode, string Name, float Bearing, FarmWeather Weather, FarmLayout Layout)
{
    /// <summary>From the town's middle to the middle of each farm's field.</summary>
    public const float RingRadius = 180f;

    /// <summary>The farm's own frame in the world.</summary>
    public Quaternion Rotation => MathUtil.Euler(0f, Bearing, 0f);

    public Vector3 Centre => Vector3.Transform(new Vector3(0f, 0f, RingRadius), Rotation);

    /// <summary>A point of the farm's frame in the world.</summary>
    public Vector3 ToWorld(Vector3 local) => Centre + Vector3.Transform(local, Rotation);

    /// <summary>A point of the world in the farm's frame.</summary>
    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Centre, Quaternion.Inverse(Rotation));

    /// <summary>A heading in the farm's frame as a world heading.</summary>
    public float ToWorldYaw(float localYaw) => Bearing + localYaw;
}
