using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>A soft dark disc drawn on the ground under its object, turning with the object's heading.</summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Half the length and half the width of the disc, in metres (x across, y along the object's forward axis).</summary>
    public Vector2 Radius { get; set; } = new(1f, 1f);

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Strength { get; set; } = 0.55f;

    /// <summary>Where the ground is relative to the object's origin, along world Y.</summary>
    public float GroundOffset { get; set; }
}
