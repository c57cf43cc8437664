using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>Sets the sun, the ambient light, the fog and the sky's tint for the farm the level is played at.</summary>
public static class FarmLight
{
    public static void Apply(Scene scene, Transform sun, DirectionalLight light, int mode)
    {
        var weather = mode is >= 1 and <= 5 ? ValleyMap.Farm(mode).Weather : FarmWeather.Clear;
        var (pitch, color, fog, ambient) = weather switch
        {
            FarmWeather.Warm => (46f, Color.FromHex("#fff0cf"), Color.FromHex("#efe2c4"), new Color(0.68f, 0.64f, 0.58f)),
            FarmWeather.LongShadows => (24f, Color.FromHex("#fff6e6"), Color.FromHex("#d9e2ea"), new Color(0.58f, 0.62f, 0.7f)),
            FarmWeather.Rain => (55f, Color.FromHex("#c9d2da"), Color.FromHex("#a9b4bd"), new Color(0.5f, 0.55f, 0.6f)),
            FarmWeather.LowSun => (16f, Color.FromHex("#ffd2a0"), Color.FromHex("#eed2b4"), new Color(0.66f, 0.58f, 0.52f)),
            _ => (50f, Color.White, Color.FromHex("#cfe6f5"), new Color(0.62f, 0.68f, 0.78f)),
        };

        // The sun stands behind the player's back as he drives out from the yard to the field.
        float bearing = mode is >= 1 and <= 5 ? ValleyMap.Farm(mode).Bearing : 0f;
        sun.EulerAngles = new Vector3(pitch, bearing + 35f, 0f);
        light.Color = color;
        light.Intensity = weather == FarmWeather.Rain ? 0.75f : 1.05f;
        scene.Atmosphere.FogColor = fog;
        scene.Atmosphere.FogStart = weather == FarmWeather.Rain ? 50f : 90f;
        scene.Atmosphere.FogEnd = weather == FarmWeather.Rain ? 300f : 430f;
        scene.Atmosphere.AmbientSky = ambient;
        scene.Atmosphere.AmbientGround = new Color(0.42f, 0.4f, 0.3f);
        if (weather == FarmWeather.Rain && scene.Atmosphere.Sky is { } sky)
        {
            // A grey sky over the rain.
            sky.Color = new Color(0.72f, 0.76f, 0.8f);
        }
    }
}
