using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.Tests.Support;

/// <summary>
/// Keeps a hitched trolley (a root object of its own) with its vehicle: shown, placed behind it
/// and hidden along with it, so a parked vehicle's trolley does not stand in the way.
/// </summary>
internal sealed class HitchedTrolley : Behaviour
{
    public SceneObject Trolley { get; set; } = null!;

    /// <summary>Where the trolley sits in the vehicle's own frame.</summary>
    public Vector3 Offset { get; set; }

    public static void Hitch(SceneObject vehicle, SceneObject trolley)
    {
        var offset = vehicle.Transform.InverseTransformPoint(trolley.Transform.Position);
        vehicle.AddComponent(new HitchedTrolley { Trolley = trolley, Offset = offset });
        trolley.SetActive(false);
    }

    protected override void OnEnable()
    {
        Trolley.Transform.Position = Transform.TransformPoint(Offset);
        Trolley.Transform.Rotation = Transform.Rotation;
        Trolley.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Trolley.Exists())
        {
            Trolley.SetActive(false);
        }
    }
}
