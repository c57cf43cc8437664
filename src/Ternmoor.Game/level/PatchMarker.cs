using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.level;

/// <summary>Hovers over the nearest patch of the field still to work, turning slowly, while the step is the field.</summary>
public sealed class PatchMarker : Behaviour
{
    public const float Height = 2.6f;

    public LevelGuide Guide { get; set; } = null!;

    /// <summary>The marker's look, a child, shown only while there is a patch to mark.</summary>
    public SceneObject Look { get; set; } = null!;

    protected override void LateFrameStep()
    {
        Guide.Refresh();
        bool show = Guide.NearestPatch is not null && Guide.Step is GuidanceStep.WorkField or GuidanceStep.DriveToField;
        if (Look.ActiveSelf != show)
        {
            Look.SetActive(show);
        }

        if (show)
        {
            float bob = 0.25f * MathF.Sin(Clock.RealTime * 3f);
            Transform.Position = Guide.NearestPatch!.Position + new Vector3(0f, Height + bob, 0f);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Clock.RealTime * 1.5f);
        }
    }
}
