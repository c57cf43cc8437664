namespace Ternmoor.Game.scenes.gameplay;

/// <summary>The light and the sky over a farm while a level is played there.</summary>
public enum FarmWeather
{
    Clear,
    Warm,
    LongShadows,
    Rain,
    LowSun,
}
