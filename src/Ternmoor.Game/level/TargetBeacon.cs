using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.level;

/// <summary>
/// Stands over the place the step drives to (the seed store's bay, the waiting machine, the
/// market's drop) while it is the step's target: a tall soft beam that reads from across the
/// valley, and a chevron bobbing over it that points down at the place.
/// </summary>
public sealed class TargetBeacon : Behaviour
{
    /// <summary>The chevron hovers this high over the place: over the machine's roof, under the beam's top.</summary>
    public const float ChevronHeight = 8f;

    public LevelGuide Guide { get; set; } = null!;

    /// <summary>The beam and the chevron, children, shown only while there is a place to mark.</summary>
    public SceneObject Look { get; set; } = null!;

    public Transform Chevron { get; set; } = null!;

    /// <summary>Whether the step leads to a place the beacon marks: the places driven to, not the vehicle, a patch or a bag.</summary>
    public static bool Marks(GuidanceStep step) => step is GuidanceStep.DriveToStore or GuidanceStep.DriveToMachine or GuidanceStep.DriveToMarket;

    protected override void LateFrameStep()
    {
        Guide.Refresh();
        bool show = Guide.HasTarget && Marks(Guide.Step);
        if (Look.ActiveSelf != show)
        {
            Look.SetActive(show);
        }

        if (show)
        {
            Transform.Position = Guide.Target;
            Chevron.LocalPosition = new Vector3(0f, ChevronHeight + (0.4f * MathF.Sin(Clock.RealTime * 2.5f)), 0f);
            Chevron.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Clock.RealTime * 1.2f) * MathUtil.Euler(90f, 0f, 0f);
        }
    }
}
