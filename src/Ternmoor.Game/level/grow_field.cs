using System.Globalization;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.level;

/// <summary>
/// Works the field tile by tile: each "plough_point" tile the tool enters shows its worked look
/// with the level's effect, counts once in the shared counter, fills the field bar and is retired.
/// Past the level's tile count the tractor gives way to a dancing farmer and, six seconds of play
/// later, the level ends.
/// </summary>
public class grow_field : Behaviour
{
    /// <summary>The tile's child that shows it worked.</summary>
    public const int WorkedChild = 0;

    /// <summary>The field root's child that marks the field for the arrow; the first tile worked hides it.</summary>
    public const int AreaChild = 4;

    /// <summary>The field of levels 1 and 2 is done once more than this many tiles are worked.</summary>
    public const int BigFieldTiles = 480;

    /// <summary>The field of levels 3 and 4 is done once more than this many tiles are worked.</summary>
    public const int SmallFieldTiles = 210;

    // Sowing logs this at every tile: made once, the same string each time, so the log only
    // counts the repeats and a tile sown builds nothing.
    private static readonly string LevelLine = "--------------------- Level no :  " + 2.ToString(CultureInfo.InvariantCulture);

    public SceneObject ParticlesToEnable = null!;
    public AudioSource? audioSource;
    public bool done;
    public bool once;
    public bool audioOnce;

    protected override void Start() => done = false;

    protected override void OnTriggerEntry(Collider other)
    {
        var tile = other.SceneObject;
        if (!tile.CompareTag(scene_tags.plough_point))
        {
            return;
        }

        if (!audioOnce)
        {
            if (audioSource.Exists())
            {
                audioSource.Enabled = true;
            }

            audioOnce = true;
        }

        var manager = gamemanager.instance!;
        var worked = tile.Transform.GetChild(WorkedChild).SceneObject;
        switch (constants.level_no)
        {
            case 1:
                manager.FieldBar.SetActive(true);
                worked.SetActive(true);
                ParticlesToEnable.SetActive(true);
                break;
            case 2:
                Log.Info(LevelLine);
                worked.SetActive(true);
                manager.seed_particle[constants.bulls_counter].Play();
                break;
            case 3:
                if (!once)
                {
                    var follow = manager.main_cam.GetComponent<SmoothFollowCamera>()!;
                    follow.distance = 8.5f;
                    follow.height = 2.85f;
                    once = true;
                }

                worked.GetComponent<Animator>()!.Enabled = true;
                manager.sprayer_water_particles[constants.bulls_counter].SetActive(true);
                break;
            case 4:
                ParticlesToEnable.SetActive(true);
                worked.GetComponent<Animator>()!.SetBool("harvest", true);
                break;
            default:
                manager.seed_particle[constants.bulls_counter].Stop();
                break;
        }

        constants.counter_no++;

        // The bar is full at the tile that finishes the field, not one before it: a full bar
        // that still wants a tile sends the player looking for work he cannot see.
        if (TilesToFinish(constants.level_no) is > 0 and var finish)
        {
            manager.FieldFillBar.FillAmount = constants.counter_no / (float)finish;
        }

        // The field's plain ground gives way to the tiles at the first one worked.
        var root = tile.Transform.Root;
        if (root.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true } ground)
        {
            ground.Enabled = false;
            root.GetChild(AreaChild).SceneObject.SetActive(false);
        }

        tile.Tag = Tags.Untagged;

        if (!done && FieldIsComplete())
        {
            CompleteField(manager);
        }
    }

    /// <summary>The tiles a level's field needs (481 or 211); 0 for a level without field work.</summary>
    public static int TilesToFinish(int level) => level switch
    {
        1 or 2 => BigFieldTiles + 1,
        3 or 4 => SmallFieldTiles + 1,
        _ => 0,
    };

    private static bool FieldIsComplete() => constants.level_no switch
    {
        1 or 2 => constants.counter_no > BigFieldTiles,
        3 or 4 => constants.counter_no > SmallFieldTiles,
        _ => false,
    };

    private void CompleteField(gamemanager manager)
    {
        done = true;
        var tractor = manager.tractor[constants.bulls_counter];
        tractor.GetComponent<RigidBody>()!.IsKinematic = true;
        tractor.SetActive(false);
        manager.gameplay_canvas.SetActive(false);
        var dancer = manager.Dancing_Fammers[constants.Character_counter];
        dancer.Transform.Position = tractor.Transform.Position;
        dancer.Transform.Rotation = tractor.Transform.Rotation;
        dancer.SetActive(true);
        Invoke(nameof(LevelCompleted), 6f);
    }

    private void LevelCompleted() => gamemanager.instance!.level_complete();
}
