/*
 * Checks what happens when the vehicle's tool reaches field tiles: the static counter_no rises,
 * the fill bar follows, and the level decides which effect is seen. Levels 1 to 4 plough, seed,
 * spray and harvest, while level 5 only counts. The tests use Placed.WorkTiles to bring about a
 * given number of tile reactions, then read the counter, the manager's objects and the tile
 * itself. One test follows a finished field through to the level-complete panel, and the last
 * covers the crop pictures on a prop.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.Tests.level;

[Collection("runtime")]
public sealed class FieldGrowingTests
{
    /// <summary>
    /// The second number is one short of completion: level 1 needs 481 tiles and level 3 needs 211.
    /// The fixture is therefore built with full + 1 tiles, so that the completing tile exists.
    /// </summary>
    [Theory]
    [InlineData(1, 480)]
    [InlineData(3, 210)]
    public void The_bar_fills_at_the_tile_that_completes_the_field_and_not_before(int level, int full)
    {
        var play = LevelDriver.Fresh(new LevelFixture { FieldTiles = full + 1 }).StartLevel(mode: 1, level, tractor: 1, character: 2);
        var m = play.Manager;
        var field = level == 1 ? m.field_no1 : m.field_no2;
        var tractor = play.Vehicle;

        // At this point the bar stands at 480/481 or 210/211. That is easily mistaken for full by
        // eye, so the test demands strictly less than 1 and a tractor still in place.
        play.Placed.WorkTiles(field, full);
        Assert.Equal(full, constants.counter_no);
        Assert.True(m.FieldFillBar.FillAmount < 1f, "the bar is not full while the field still wants a tile");
        Assert.True(tractor.ActiveSelf);

        play.Placed.WorkTiles(field, 1);
        Assert.Equal(full + 1, constants.counter_no);
        Assert.Equal(1f, m.FieldFillBar.FillAmount);
        Assert.False(tractor.ActiveSelf);
        Assert.True(tractor.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(m.gameplay_canvas.ActiveSelf);
        // The index is the character chosen at the start, 2. The dancer takes over the hidden
        // tractor's position and rotation, so the tractor's transform must still be readable after
        // it is switched off.
        var dancer = m.Dancing_Fammers[2];
        Assert.True(dancer.ActiveSelf);
        Assert.Equal(tractor.Transform.Position, dancer.Transform.Position);
        Assert.Equal(tractor.Transform.Rotation, dancer.Transform.Rotation);

        // Six seconds of play later the level ends; a pause holds that back.
        play.RunSeconds(3f);
        // The wait is counted in game time. Three seconds pass, the ten at time scale 0 add
        // nothing, and 2.5 more make 5.5, still too early. The panel must then come within another
        // second. Setting the scale back to 1 is essential, as the wait would otherwise never end.
        Clock.TimeScale = 0f;
        play.RunSeconds(10f);
        Assert.Null(play.Runtime.Find("level complete panel"));
        Clock.TimeScale = 1f;
        play.RunSeconds(2.5f);
        Assert.Null(play.Runtime.Find("level complete panel"));
        play.RunUntil(() => play.Runtime.Find("level complete panel") is not null, "the level-complete panel", 1f);
        play.AssertNoErrors();
    }

    [Fact]
    public void A_ploughed_tile_shows_its_furrows_counts_once_and_is_retired()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 2, level: 1);
        var m = play.Manager;
        // The tile is fetched before any work is done, because WorkTiles takes this first child
        // and the checks below follow that same object.
        var tile = m.field_no1.Transform.Find("tiles")!.GetChild(0).SceneObject;

        play.Placed.WorkTiles(m.field_no1, 1);
        Assert.True(tile.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(m.FieldBar.ActiveSelf);
        Assert.True(play.Vehicle.GetComponentInChildren<grow_field>()!.ParticlesToEnable.ActiveSelf);
        Assert.Equal(Tags.Untagged, tile.Tag);
        Assert.Equal(1f / 481f, m.FieldFillBar.FillAmount, 6);

        // The plain ground gives way to the tiles at the first one.
        Assert.False(m.field_no1.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(m.field_no1.Transform.GetChild(4).SceneObject.ActiveSelf);

        // Back over the same tile, and over it again: nothing more.
        play.RunPhysicsStep();
        // The tile is reached a second time on purpose. It lost its tag at the first pass, and
        // that is what keeps the counter at 1.
        play.Placed.Reach(tile);
        Assert.Equal(1, constants.counter_no);
    }

    [Fact]
    public void Seeding_logs_the_level_and_sows_with_the_chosen_tractors_seed()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 2, tractor: 2);
        var m = play.Manager;
        m.field_no1.SetActive(true);

        play.Placed.WorkTiles(m.field_no1, 2);
        Assert.True(play.Logged("--------------------- Level no :  2"));
        // The seed effect is picked by the tractor's index, so with tractor 2 the effect at index
        // 2 plays and the one at 0 stays still.
        Assert.True(m.seed_particle[2].IsPlaying);
        Assert.False(m.seed_particle[0].IsPlaying);
        Assert.Equal(2f / 481f, m.FieldFillBar.FillAmount, 6);
        Assert.False(m.FieldBar.ActiveSelf, "only ploughing shows the bar");
    }

    [Fact]
    public void Spraying_pulls_the_camera_in_at_the_first_tile_only_and_starts_the_sprayer()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 3, tractor: 1);
        var m = play.Manager;
        var tiles = m.field_no2.Transform.Find("tiles")!;

        play.Placed.WorkTiles(m.field_no2, 1);
        Assert.Equal(8.5f, play.FollowCamera.distance);
        Assert.Equal(2.85f, play.FollowCamera.height);
        Assert.True(tiles.GetChild(0).GetChild(0).SceneObject.GetComponent<Animator>()!.Enabled);
        Assert.True(m.sprayer_water_particles[1].ActiveSelf);

        // The distance is set to a value the game did not choose. If the second tile pulled the
        // camera in again it would return to 8.5, so a remaining 4 shows that the move belongs to
        // the first tile.
        play.FollowCamera.distance = 4f;
        play.Placed.WorkTiles(m.field_no2, 1);
        Assert.Equal(4f, play.FollowCamera.distance);
        // The bar's divisor depends on the level: 211 here, against 481 for ploughing and seeding.
        Assert.Equal(2f / 211f, m.FieldFillBar.FillAmount, 6);
    }

    [Fact]
    public void Harvesting_cuts_each_tiles_crop()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 4);
        var m = play.Manager;

        play.Placed.WorkTiles(m.field_no2, 1);
        var crop = m.field_no2.Transform.Find("tiles")!.GetChild(0).GetChild(0).SceneObject;
        // Harvesting sets a flag on the crop's Animator, whereas spraying is recognised by the
        // Animator being enabled. The crop is the tile's first child in both cases.
        Assert.True(crop.GetComponent<Animator>()!.GetBool("harvest"));
        Assert.True(play.Vehicle.GetComponentInChildren<grow_field>()!.ParticlesToEnable.ActiveSelf);
    }

    [Fact]
    public void In_the_market_level_a_tile_only_counts_and_stops_the_seeding()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 5);
        var m = play.Manager;
        m.field_no1.SetActive(true);
        // The seeding is started by hand so that there is something to stop; otherwise the check
        // that it is not playing would hold from the outset.
        m.seed_particle[0].Play();

        play.Placed.WorkTiles(m.field_no1, 1);
        Assert.Equal(1, constants.counter_no);
        Assert.False(m.seed_particle[0].IsPlaying);
        Assert.Equal(0f, m.FieldFillBar.FillAmount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_working_sound_starts_at_the_first_tile_and_may_be_absent(bool withSound)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        var grow = play.Vehicle.GetComponentInChildren<grow_field>()!;
        AudioSource? sound = null;
        if (withSound)
        {
            sound = grow.SceneObject.AddComponent(new AudioSource { PlayOnAwake = false });
            // The source starts disabled, so finding it enabled afterwards proves that the first
            // tile switched it on.
            sound.Enabled = false;
            grow.audioSource = sound;
        }

        play.Placed.WorkTiles(play.Manager.field_no1, 1);
        Assert.True(grow.audioOnce);
        // Without a source the left side of ?? is null and becomes false, which matches withSound.
        // audioOnce is set in both cases, so the first tile is marked as handled even when there
        // is no sound to start.
        Assert.Equal(withSound, sound?.Enabled ?? false);
        Assert.Equal(1, constants.counter_no);
        play.AssertNoErrors();
    }

    [Fact]
    public void A_crop_prop_wears_the_current_farms_crop_on_both_faces()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 2, level: 1);
        var sprites = new Sprite[5];
        for (int i = 0; i < sprites.Length; i++)
        {
            // Each entry is a separate Sprite object, so Assert.Same can tell which one was
            // chosen. Mode 2 stands for the second farm and must pick index 1, the sprite named
            // "crop 2".
            sprites[i] = new Sprite("crop " + (i + 1), new Texture("crop", 2, 2));
        }

        SpriteRenderer? front = null, back = null;
        play.Runtime.Build(() =>
        {
            var prop = new SceneObject("crop prop");
            front = new SceneObject("front", prop.Transform).AddComponent<SpriteRenderer>();
            back = new SceneObject("back", prop.Transform).AddComponent<SpriteRenderer>();
            // The component goes on after both child renderers exist, so it can find the two faces
            // it has to dress.
            prop.AddComponent(new change_crop_tex { crop = sprites });
        });
        play.RunFrames(1);

        Assert.Same(sprites[1], front!.Sprite);
        Assert.Same(sprites[1], back!.Sprite);
    }
}
