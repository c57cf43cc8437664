/*
 * Sets up one gameplay level from the static choices in constants (mode, level, vehicle,
 * character) and gives the field work a shared way to reach the scene's objects. Awake publishes
 * the instance; Start resets the clock and tile count, moves the actors to the mode's anchors,
 * then switches on those the level uses. During play grow_field works through these references
 * and, once its field is done, calls level_complete, which freezes the clock and puts up the win
 * panel. A change of mode or level is written to constants before the scene reloads, because the
 * next manager's Start reads it from there.
 */
using System.Globalization;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

using Ternmoor.Game.replays;

namespace Ternmoor.Game.level;

/// <summary>
/// Turns the one gameplay scene into the chosen level when it starts — fields, vehicle and farmer
/// at the mode's anchors, the level's actors switched on — and is the hub the mission triggers and
/// the field work reach through <see cref="instance"/>: seating the farmer, ending the level,
/// pausing. Every reference is set by the scene; the manager only switches, moves and makes them.
/// </summary>
public class gamemanager : Behaviour
{
    /// <summary>
    /// Null until the first Awake, then replaced by the manager of each later load. grow_field uses
    /// it without a null check, so a scene with field work needs a manager.
    /// </summary>
    public static gamemanager? instance;

    public SceneObject pick_crop_point = null!;
    public SceneObject bull_cart = null!;
    public SceneObject gameplay_canvas = null!;
    public SceneObject main_cam = null!;
    public Template level_complete_panel = null!;
    public SceneObject bull_plough = null!;
    public SceneObject plough = null!;
    public SceneObject sprayer = null!;
    public SceneObject harvester = null!;
    public SceneObject wheat_provider = null!;
    public SceneObject bull_cart_seed_bags = null!;
    public SceneObject seeding_point_pos = null!;
    public SceneObject ground_harvester = null!;
    public SceneObject seeds_pack = null!;
    public SceneObject seeding_bag = null!;
    public SceneObject arrows = null!;
    /// <summary>
    /// Indexed by constants.bulls_counter, as are tractor_trolley, seed_particle and
    /// sprayer_water_particles: one slot must mean the same vehicle in all four.
    /// </summary>
    public SceneObject[] tractor = [];
    /// <summary>
    /// Indexed by constants.Character_counter, which also picks the dancer in Dancing_Fammers, so
    /// the two arrays must keep the same order.
    /// </summary>
    public SceneObject[] simple_farmer = [];
    public SceneObject[] tractor_trolley = [];
    /// <summary>
    /// Indexed by mode_no itself, like the tractor and farmer anchors: mode 4 reads slot 4, so five
    /// entries are needed. change_crop_tex subtracts one instead and reads slot 3.
    /// </summary>
    public SceneObject[] Mode_Positions = [];
    public SceneObject[] Tractor_Positions = [];
    public SceneObject[] SimpleFarmerPositions = [];
    public SceneObject farmer_bull_cart = null!;
    public Animator? seeding_anim;
    public SceneObject field_no1 = null!;
    public SceneObject field_no2 = null!;
    public SceneObject plane2 = null!;
    public SceneObject plane3 = null!;
    public SceneObject market = null!;
    public SceneObject market_point = null!;
    public SceneObject test_canvas = null!;
    public SceneObject instruction_panel = null!;
    public Material field_mat = null!;
    public Material crops_mat = null!;
    public Texture field_1 = null!;
    public Texture field_2 = null!;
    public Texture[] crops_tex = [];
    public AudioSource music = null!;
    public Template pause_menu = null!;
    public SceneObject[] player_pos = [];
    public SceneObject[] field_pos = [];
    public SceneObject[] harvester_pos = [];
    public SceneObject[] seed_bag_pos = [];
    public SceneObject[] bull_cart_pos = [];
    public SceneObject[] crops_pos = [];
    public SceneObject[] seeding_pos = [];
    public ParticleSystem[] seed_particle = [];
    public SceneObject[] sprayer_water_particles = [];
    public SceneObject[] Dancing_Fammers = [];
    public SceneObject RainParticles = null!;
    public SceneObject FieldBar = null!;
    public Image FieldFillBar = null!;
    public input_manager inputcontroller = null!;
    public SceneObject MarketCutScene = null!;
    public SceneObject pause = null!;

    /// <summary>
    /// The vehicle is already on from Enabling_Farming_Players, so boarding only hides the walker
    /// and brings up the camera and controls, which level 5 starts without.
    /// </summary>
    public void enable_bull_farmer()
    {
        simple_farmer[constants.Character_counter].SetActive(false);
        Log.Info("--------------Enable Bull----------------");
        main_cam.SetActive(true);
        gameplay_canvas.SetActive(true);
    }

    /// <summary>
    /// Must be called once per won level: every panel made here pays the reward and raises level_no
    /// in its own Start. grow_field keeps to this with its done flag.
    /// </summary>
    public void level_complete()
    {
        Clock.TimeScale = 0f;
        Log.Info("Level_complete");
        gameplay_canvas.SetActive(false);
        simple_farmer[constants.Character_counter].SetActive(false);
        Engine.Instantiate(level_complete_panel);

        // The panel's start has not run yet, so level_no is still the level just won.
        SendSessionEvent("Game Session Completed");
        LevelRuns.Won();
    }

    public void enable_disable_things(SceneObject obj, bool my_switch) => obj.SetActive(my_switch);

    public void Enable_InputController() => gameplay_canvas.SetActive(true);

    public void set_mode(int mode)
    {
        constants.mode_no = mode;
        Engine.LoadScene(0);
    }

    /// <summary>
    /// Takes a level number, not a scene index: load_scene(3) stores level 3 and reloads scene 0,
    /// whose Start builds that level.
    /// </summary>
    public void load_scene(int level_no)
    {
        constants.level_no = level_no;
        Engine.LoadScene(0);
    }

    /// <summary>
    /// Unlike level_complete, leaves the gameplay canvas on. The clock stays at 0 until something
    /// sets it back, as Start does after a reload.
    /// </summary>
    public void pause_caller()
    {
        ClickSound.Play();
        Clock.TimeScale = 0f;
        Engine.Instantiate(pause_menu);
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // Pausing and winning both leave the clock at 0; without this a level entered from either
        // would start frozen.
        Clock.TimeScale = 1f;
        instruction_panel.SetActive(true);
        AudioListener.Volume = Prefs.GetFloat(prefs_keys.sound);
        music.Volume = Prefs.GetFloat(prefs_keys.music);
        if (constants.mode_no == 4)
        {
            Log.Info("----------------Mode no is     : " + constants.mode_no.ToString(CultureInfo.InvariantCulture));
            RainParticles.SetActive(true);
        }

        // The count is static and outlives the scene. Winning level 1 leaves it at 481 or more, so
        // without the reset the first tile of level 2 would make it at least 482, past the 480
        // limit, and finish the field at once.
        constants.counter_no = 0;
        setModePositions();
        Enabling_Farming_Players();
        switch (constants.level_no)
        {
            case 2:
                field_mat.MainTexture = field_2;
                break;
            case 1:
                field_mat.MainTexture = field_1;
                break;
            case 5:
                // The same framing grow_field gives level 3 at its first tile; level 5 has no
                // tiles to finish, so it is set here.
                var follow = main_cam.GetComponent<SmoothFollowCamera>()!;
                follow.distance = 8.5f;
                follow.height = 2.85f;
                market.SetActive(true);
                break;
        }

        SendSessionEvent("Game Session Started");
    }

    private static void SendSessionEvent(string name) =>
        Analytics.CustomEvent(name, new Dictionary<string, object>
        {
            ["Mode_"] = constants.mode_no,
            ["Level_"] = constants.level_no,
        });

    /// <summary>The anchor's world position, then its world rotation, onto the target.</summary>
    private static void PlaceAt(SceneObject target, SceneObject anchor)
    {
        target.Transform.Position = anchor.Transform.Position;
        target.Transform.Rotation = anchor.Transform.Rotation;
    }

    private void setModePositions()
    {
        int mode = constants.mode_no;
        PlaceAt(field_no1, Mode_Positions[mode]);
        PlaceAt(field_no2, Mode_Positions[mode]);
        PlaceAt(tractor[constants.bulls_counter], Tractor_Positions[mode]);
        PlaceAt(simple_farmer[constants.Character_counter], SimpleFarmerPositions[mode]);
        if (constants.level_no == 5)
        {
            // The trolley stands in for the tractor in level 5 and so takes the tractor's anchor.
            PlaceAt(tractor_trolley[constants.bulls_counter], Tractor_Positions[mode]);
        }
    }

    /// <summary>
    /// Apart from the canvas in level 5 this only switches things on, so actors a level does not
    /// use must already be off in the scene.
    /// </summary>
    private void Enabling_Farming_Players()
    {
        simple_farmer[constants.Character_counter].SetActive(true);
        switch (constants.level_no)
        {
            case 1:
                tractor[constants.bulls_counter].SetActive(true);
                field_no1.SetActive(true);
                break;
            case 2:
                // The field shows once the seeds are picked up.
                tractor[constants.bulls_counter].SetActive(true);
                break;
            case 3:
            case 4:
                tractor[constants.bulls_counter].SetActive(true);
                field_no2.SetActive(true);
                break;
            case 5:
                // On foot until he boards: no pedals yet.
                gameplay_canvas.SetActive(false);
                tractor_trolley[constants.bulls_counter].SetActive(true);
                seeds_pack.SetActive(true);
                PlaceAt(seeds_pack, Mode_Positions[constants.mode_no]);
                break;
        }
    }
}
