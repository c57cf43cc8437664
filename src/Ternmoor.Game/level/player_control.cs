/*
 * Contact with trigger colliders drives the mission: OnTriggerEntry reads the touched object's tag
 * and runs the matching step, here or in a helper. The steps switch objects held by
 * gamemanager.instance, while the level and character come from the shared constants that the
 * menus write. Progress between contacts lives in seed_no and done. The level number must be set
 * before this component is enabled, because OnEnable already indexes by it.
 */
using System.Globalization;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.level;

/// <summary>
/// Rides on the drivable vehicle and moves the mission on as it touches tagged places: the farmer
/// climbing aboard, the seed pick-up, the harvester, the seed bags and the market. Each step
/// switches the next objects on through the gameplay manager and points the arrow onward.
/// </summary>
public class player_control : Behaviour
{
    public const string SeedsPickedUpText = "You've picked up the seeds, Now Go to the fields to seed them";
    public const string GoToMarketText = "Go To the Market and Drop these Field bags to Given place";

    /// <summary>The loaded bags that make the market step due.</summary>
    public const int SeedBags = 17;

    /// <summary>
    /// Indexed by constants.Character_counter, the choice made in the character shop.
    /// </summary>
    public SceneObject[] farmers = [];
    public SceneObject FarmerDroper = null!;
    public SceneObject? otherr;
    public SceneObject[] seeds = [];
    public SceneObject[] Tools = [];
    public SceneObject ParticleToOff = null!;
    public bool done;
    /// <summary>
    /// Both the count of bags loaded and the index of the next free slot in seeds; it runs from 0
    /// to SeedBags.
    /// </summary>
    public int seed_no;

    /// <summary>
    /// Level 1 shows Tools[0] and level 5 Tools[4]; a level number of 0 or one past the array
    /// throws.
    /// </summary>
    protected override void OnEnable() => Tools[constants.level_no - 1].SetActive(true);

    protected override void Start() => done = false;

    protected override void OnTriggerEntry(Collider other)
    {
        var touched = other.SceneObject;
        var manager = gamemanager.instance;
        switch (touched.Tag)
        {
            // Without a manager this contact and the crop pick-up match no case and do nothing.
            case scene_tags.farmer when manager.Exists():
                Board(manager);
                break;
            case scene_tags.pick_crop when manager.Exists():
                PickCrop(manager, touched);
                break;
            case scene_tags.seeding_point:
                touched.SetActive(false);
                gamemanager.instance!.field_no1.SetActive(true);
                MissionArrow.PointAt(scene_tags.FieldArea);
                InstructionBox.Show(SeedsPickedUpText);
                break;
            case scene_tags.Machine:
                touched.SetActive(false);
                gamemanager.instance!.harvester.SetActive(true);
                MissionArrow.PointAt(scene_tags.FieldArea);
                break;
            case scene_tags.seed:
                CollectSeedBag(touched);
                break;
            // Setting done in DropAtMarket keeps a second contact from scheduling another win.
            case scene_tags.market_place when !done && constants.level_no == 5:
                DropAtMarket();
                break;
        }
    }

    private void Board(gamemanager manager)
    {
        manager.enable_bull_farmer();
        ParticleToOff.SetActive(false);
        farmers[constants.Character_counter].SetActive(true);
        if (constants.level_no == 2)
        {
            // Level 2 reuses the crop point: retagged, its contact takes the seeding_point case
            // instead of PickCrop.
            manager.pick_crop_point.SetActive(true);
            manager.pick_crop_point.Tag = scene_tags.seeding_point;
            MissionArrow.PointAt(scene_tags.seeding_point);
        }
        else if (constants.level_no == 4)
        {
            MissionArrow.PointAt(scene_tags.FieldArea);
        }
    }

    private void PickCrop(gamemanager manager, SceneObject touched)
    {
        manager.enable_disable_things(manager.wheat_provider, true);
        GetComponent<RigidBody>()!.IsKinematic = true;
        manager.wheat_provider.Transform.DetachFromParent();
        // The touched point is only remembered here and stays active, unlike the seeding point or
        // a seed bag.
        otherr = touched;
    }

    private void CollectSeedBag(SceneObject touched)
    {
        // The trolley is full after the seventeenth bag: another has no slot to show in.
        if (seed_no >= SeedBags)
        {
            return;
        }

        touched.SetActive(false);
        Log.Info(seed_no.ToString(CultureInfo.InvariantCulture));
        // The first bag fills seeds[0] and the seventeenth seeds[16], which takes seed_no to 17
        // and opens the market below; seeds therefore needs at least 17 entries.
        seeds[seed_no].SetActive(true);
        if (seed_no <= SeedBags - 1)
        {
            seed_no++;
        }

        if (seed_no >= SeedBags)
        {
            var manager = gamemanager.instance!;
            manager.market_point.SetActive(true);
            manager.arrows.SetActive(true);
            MissionArrow.PointAt(scene_tags.market_place);
            touched.SetActive(false);
            InstructionBox.Show(GoToMarketText);
        }
    }

    private void DropAtMarket()
    {
        done = true;
        GetComponent<RigidBody>()!.IsKinematic = true;
        FarmerDroper.SetActive(true);
        var follow = gamemanager.instance!.main_cam.GetComponent<SmoothFollowCamera>()!;
        follow.distance = 12f;
        follow.height = 2.85f;
        gamemanager.instance.MarketCutScene.SetActive(true);
        // Level_Win is called by name ten seconds after the market cut scene is switched on, so
        // the level is not completed at the moment of contact.
        Invoke(nameof(Level_Win), 10f);
    }

    private void Level_Win() => gamemanager.instance!.level_complete();
}
