namespace Ternmoor.Game.state;

/// <summary>
/// Every tag the game gives meaning to. The scene data puts them on its objects and the
/// behaviours compare or look them up, so both sides read them from here; the strings bind
/// exactly. The engine's own tags ("Untagged", "MainCamera") are in <c>Tags</c>.
/// </summary>
public static class scene_tags
{
    /// <summary>The drivable vehicle: what the follow camera takes up once the farmer has boarded.</summary>
    public const string Player = "Player";

    /// <summary>The walking farmer; touching him is boarding.</summary>
    public const string farmer = "farmer";

    /// <summary>The drone while someone flies it.</summary>
    public const string flying_drone = "flying_drone";

    /// <summary>The volume a drivable vehicle carries ahead of it, for walkers to stop at.</summary>
    public const string bull_trigger = "bull_trigger";

    /// <summary>A vehicle's trolley.</summary>
    public const string trolley = "trolley";

    /// <summary>A field tile still to be worked; a worked one is "Untagged".</summary>
    public const string plough_point = "plough_point";

    /// <summary>The field's marker, where the arrow points when the work is the field.</summary>
    public const string FieldArea = "FieldArea";

    /// <summary>The loading bay in town where level 2's seeds are picked up.</summary>
    public const string pick_crop = "pick_crop";

    /// <summary>The seed pick-up point once the farmer is aboard in level 2.</summary>
    public const string seeding_point = "seeding_point";

    /// <summary>The harvesting machine waiting in the lane in level 4.</summary>
    public const string Machine = "Machine";

    /// <summary>A seed bag of level 5.</summary>
    public const string seed = "seed";

    /// <summary>The market's drop point at the end of level 5.</summary>
    public const string market_place = "market_place";

    /// <summary>The gameplay music's source, whose volume the sound sweep leaves alone.</summary>
    public const string Music = "Music";
}
