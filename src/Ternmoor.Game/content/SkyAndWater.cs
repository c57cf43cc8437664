using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.content;

/// <summary>Turns the scene's sky and scrolls the river's water, both as functions of game time.</summary>
public sealed class SkyAndWater : Behaviour
{
    public Material? Sky { get; set; }

    public Material? Water { get; set; }

    public float SkyDegreesPerSecond { get; set; } = 1.5f;

    public float WaterSpeed { get; set; } = 0.06f;

    protected override void FrameStep()
    {
        float t = Clock.Time;
        Sky?.SetFloat(Material.RotationName, t * SkyDegreesPerSecond);
        Water?.SetTextureOffset(Material.MainTexName, new Vector2(t * WaterSpeed, 0f));
    }
}
