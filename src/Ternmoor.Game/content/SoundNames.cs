namespace Ternmoor.Game.content;

/// <summary>The name of every sound in the <see cref="SoundBank"/>, for the scenes that ask for one by name.</summary>
public static class SoundNames
{
    public const string Click = "click";
    public const string Coin = "coin";
    public const string LevelWon = "level_won";
    public const string EngineIdle = "engine_idle";
    public const string EngineDrive = "engine_drive";
    public const string Plough = "plough";
    public const string Seeder = "seeder";
    public const string Sprayer = "sprayer";
    public const string Harvester = "harvester";
    public const string Rain = "rain";
    public const string FarmAmbience = "farm_ambience";
    public const string TownBustle = "town_bustle";
    public const string MenuMusic = "music_menu";
    public const string PlayMusic = "music_play";
}
