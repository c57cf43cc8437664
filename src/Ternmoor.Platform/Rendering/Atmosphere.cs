namespace Ternmoor.Platform.Rendering;

/// <summary>Per-scene look: the sky material, ambient light from sky and ground, and fog.</summary>
public sealed class Atmosphere
{
    public Material? Sky { get; set; }

    public Color AmbientSky { get; set; } = new(0.55f, 0.62f, 0.75f);

    public Color AmbientGround { get; set; } = new(0.35f, 0.32f, 0.26f);

    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.88f);

    /// <summary>Fog starts and ends, in metres of depth in front of the camera.</summary>
    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 400f;
}
