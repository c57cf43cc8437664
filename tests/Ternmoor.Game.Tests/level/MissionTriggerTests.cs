/*
 * Checks how the mission reacts when the vehicle meets the volumes of a level: the farmer, the
 * seed store, the harvesting machine, seed bags and the market. Nearly all tests start a level
 * through LevelDriver, make contact with Placed.Reach or by walking and driving, and then read
 * what the trigger changed: objects shown or hidden, the arrow's target, the instruction text and
 * the vehicle's body. The last test builds a bare scene by hand instead, with no level started.
 * Much of the outcome sits in static state (arrow_functionality.instance, constants,
 * Clock.TimeScale), so each test begins from a fresh driver.
 */
using Ternmoor.Game.actors;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.Tests.level;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. These need that,
/// because they read and write static state such as constants and Clock.TimeScale.
/// </summary>
[Collection("runtime")]
public sealed class MissionTriggerTests
{
    private static string Instruction(LevelDriver play) =>
        play.Manager.instruction_panel.GetComponent<instuction_panel>()!.instruction.Value;

    private static player_control Mission(LevelDriver play) => play.Vehicle.GetComponent<player_control>()!;

    /// <summary>
    /// Both arrays are indexed from zero: level 3 shows Tools[2], and that happens before anyone
    /// boards. Character 1 is farmers[1], the figure that appears once the walking farmer is
    /// hidden.
    /// </summary>
    [Fact]
    public void The_farmer_walks_up_to_the_tractor_and_climbs_aboard()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 2, level: 3, character: 1);
        var mission = Mission(play);
        Assert.True(mission.Tools[2].ActiveSelf, "the level's tool shows with the vehicle");
        Assert.False(mission.Tools[0].ActiveSelf);

        play.Driven.WalkTheFarmerIntoTheVehicle();

        Assert.False(play.Farmer.ActiveSelf);
        Assert.True(play.Logged("--------------Enable Bull----------------"));
        Assert.True(play.Manager.main_cam.ActiveSelf);
        Assert.True(play.Manager.gameplay_canvas.ActiveSelf);
        Assert.False(mission.ParticleToOff.ActiveSelf);
        Assert.True(mission.farmers[1].ActiveSelf);
        Assert.False(mission.farmers[0].ActiveSelf);
        play.AssertNoErrors();
    }

    /// <summary>
    /// Two triggers in order: boarding opens pick_crop_point while the field stays hidden, and
    /// reaching that point swaps the two and moves the arrow on to the field.
    /// </summary>
    [Fact]
    public void In_level_two_boarding_opens_the_seed_point_and_reaching_it_sends_the_player_to_sow()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 2);
        var m = play.Manager;
        play.Driven.WalkTheFarmerIntoTheVehicle();
        Assert.True(m.pick_crop_point.ActiveSelf);
        Assert.Equal("seeding_point", m.pick_crop_point.Tag);
        Assert.Same(m.pick_crop_point, arrow_functionality.instance.target);
        Assert.False(m.field_no1.ActiveSelf);

        // The pedal and the steering are held down on purpose. The zero accel and the cleared left
        // flag asserted at the end then show that the trigger let go of them, and not merely that
        // they were never pressed.
        play.Hold(DrivingHud.AccelButton, true);
        play.Hold(DrivingHud.LeftButton, true);
        play.Placed.Reach(m.pick_crop_point);

        Assert.False(m.pick_crop_point.ActiveSelf);
        Assert.True(m.field_no1.ActiveSelf);
        Assert.Same(m.field_no1, arrow_functionality.instance.target);
        Assert.True(m.instruction_panel.ActiveSelf);
        Assert.Equal(player_control.SeedsPickedUpText, Instruction(play));
        Assert.Equal(0f, constants.accel);
        Assert.False(constants.left);
    }

    /// <summary>
    /// The vehicle goes to the store without the farmer boarding, so this covers the store's
    /// trigger alone. A kinematic body is not moved by forces, which is what holds the tractor
    /// still, and otherr keeps hold of the store it met.
    /// </summary>
    [Fact]
    public void The_seed_store_hands_over_its_sacks_and_holds_the_tractor_still()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 2);
        var store = play.Runtime.Find("seed store")!;
        play.Placed.Reach(store);

        var wheat = play.Manager.wheat_provider;
        Assert.True(wheat.ActiveSelf);
        // With no parent the sacks stand in the scene on their own and do not move with another
        // object. The height is compared to three decimal places.
        Assert.Null(wheat.Transform.Parent);
        Assert.Equal(2f, wheat.Transform.Position.Y, 3);
        Assert.True(play.Vehicle.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Same(store, Mission(play).otherr);
    }

    /// <summary>
    /// Level 4 is the case that changes: its arrow starts on the object tagged Machine and turns to
    /// the FieldArea on boarding. Levels 1 and 5 must keep the very same target object, not just
    /// one with the same tag.
    /// </summary>
    [Theory]
    [InlineData(4, "FieldArea")]
    [InlineData(1, "FieldArea")]
    [InlineData(5, "seed")]
    public void Boarding_leaves_the_arrow_on_the_levels_first_target_except_in_level_four_where_it_turns_to_the_field(int level, string tag)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level);
        // Read before boarding, since the trigger may replace the static arrow's target.
        var first = arrow_functionality.instance.target;
        play.Driven.WalkTheFarmerIntoTheVehicle();
        var target = arrow_functionality.instance.target;
        Assert.NotNull(target);
        Assert.Equal(tag, target!.Tag);
        if (level != 4)
        {
            Assert.Same(first, target);
        }
        else
        {
            Assert.Equal("Machine", first!.Tag);
        }
    }

    /// <summary>
    /// Contact with the machine is enough here, with no boarding first: the machine disappears, the
    /// harvester takes its place and the arrow moves to field_no2.
    /// </summary>
    [Fact]
    public void Reaching_the_harvesting_machine_brings_the_harvester_out()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 4);
        var machine = play.Runtime.Find("harvesting machine")!;
        play.Placed.Reach(machine);

        Assert.False(machine.ActiveSelf);
        Assert.True(play.Manager.harvester.ActiveSelf);
        Assert.Same(play.Manager.field_no2, arrow_functionality.instance.target);
    }

    /// <summary>
    /// The same swap as in the test above, but reached by boarding and driving, so it also shows
    /// that the tractor can get close enough to the machine to set off its trigger.
    /// </summary>
    [Fact]
    public void The_farmer_drives_his_tractor_to_the_harvesting_machine()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 4);
        var machine = play.Runtime.Find("harvesting machine")!;
        play.Driven.WalkTheFarmerIntoTheVehicle();
        play.Driven.DriveTo(machine.Transform.Position, within: 1.5f);

        Assert.False(machine.ActiveSelf);
        Assert.True(play.Manager.harvester.ActiveSelf);
        play.AssertNoErrors();
    }

    [Fact]
    public void Seventeen_bags_fill_the_trolley_and_only_the_seventeenth_opens_the_market()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 5);
        var m = play.Manager;
        var mission = Mission(play);
        var pack = m.seeds_pack.Transform;

        // Indexing by i relies on a collected bag staying a child of the pack in its old place. If
        // bags were detached as they were taken, GetChild(i) would skip every other one.
        for (int i = 0; i < 16; i++)
        {
            play.Placed.Reach(pack.GetChild(i).SceneObject);
        }

        // The boundary just before the trolley is full: sixteen bags fill slots 0 to 15, so
        // seeds[16] is still hidden and the market still closed.
        Assert.Equal(16, mission.seed_no);
        Assert.True(mission.seeds[15].ActiveSelf);
        Assert.False(mission.seeds[16].ActiveSelf);
        Assert.False(m.market_point.ActiveSelf);

        play.Placed.Reach(pack.GetChild(16).SceneObject);
        Assert.Equal(17, mission.seed_no);
        Assert.True(mission.seeds[16].ActiveSelf);
        Assert.True(m.market_point.ActiveSelf);
        Assert.True(m.arrows.ActiveSelf);
        Assert.Same(m.market_point, arrow_functionality.instance.target);
        Assert.Equal(player_control.GoToMarketText, Instruction(play));
        // The count is logged before it goes up, so the first bag logs 0 and the seventeenth logs
        // 16.
        for (int i = 0; i < 17; i++)
        {
            Assert.True(play.Logged(i.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"bag {i + 1} is logged by the count before it");
        }

        // A bag past the seventeenth has no slot to show in: it is left where it lies.
        SceneObject? extra = null;
        // Built 40 units from the vehicle, so that it is met through Reach and not by appearing on
        // top of the vehicle.
        play.Runtime.Build(() => extra = LevelFixture.Volume("eighteenth bag", "seed", play.Vehicle.Transform.Position + new System.Numerics.Vector3(0f, 0f, 40f), 1f));
        play.Placed.Reach(extra!);
        Assert.True(extra!.ActiveSelf);
        Assert.Equal(17, mission.seed_no);
        play.AssertNoErrors();
    }

    [Fact]
    public void The_market_drop_plays_the_closing_scene_and_ends_the_level_ten_seconds_of_play_later()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 5);
        var m = play.Manager;
        var mission = Mission(play);
        // The market is opened by hand, which spares this test from collecting all seventeen bags
        // first.
        m.market_point.SetActive(true);

        play.Placed.Reach(m.market_point);
        Assert.True(mission.done);
        Assert.True(play.Vehicle.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(mission.FarmerDroper.ActiveSelf);
        Assert.True(m.MarketCutScene.ActiveSelf);
        Assert.Equal(12f, play.FollowCamera.distance);
        Assert.Equal(2.85f, play.FollowCamera.height);

        // A second visit changes nothing.
        mission.FarmerDroper.SetActive(false);
        // Driving off and running a physics step ends the first contact, so the next Reach is a
        // new entry. FarmerDroper was switched off just before, so a drop that ran twice would
        // switch it on again.
        play.Placed.MoveVehicle(new System.Numerics.Vector3(0f, 0f, 20f));
        play.RunPhysicsStep();
        play.Placed.Reach(m.market_point);
        Assert.False(mission.FarmerDroper.ActiveSelf);

        // The delay counts play time only. 4 s and 5.5 s of play make 9.5 s, so the panel must
        // still be missing; had the 5 s at time scale 0 counted, 14.5 s would have passed and it
        // would be there. The last wait then allows one more second to cross the ten.
        play.RunSeconds(4f);
        Clock.TimeScale = 0f;
        play.RunSeconds(5f);
        Clock.TimeScale = 1f;
        play.RunSeconds(5.5f);
        Assert.Null(play.Runtime.Find("level complete panel"));
        play.RunUntil(() => play.Runtime.Find("level complete panel") is not null, "the level to end", 1f);
    }

    /// <summary>
    /// Two ways to be ignored: a known tag in the wrong level (market_place in level 3) and a tag
    /// the mission has no case for (scarecrow).
    /// </summary>
    [Theory]
    [InlineData(3, "market_place")]
    [InlineData(1, "scarecrow")]
    public void A_volume_the_mission_does_not_know_or_the_market_outside_level_five_does_nothing(int level, string tag)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level);
        var mission = Mission(play);
        SceneObject? volume = null;
        play.Runtime.Build(() => volume = LevelFixture.Volume("volume", tag, play.Vehicle.Transform.Position + new System.Numerics.Vector3(20f, 0f, 0f)));
        play.Placed.Reach(volume!);

        Assert.True(volume!.ActiveSelf);
        Assert.False(mission.done);
        Assert.False(mission.FarmerDroper.ActiveSelf);
        Assert.False(play.Vehicle.GetComponent<RigidBody>()!.IsKinematic);
        play.AssertNoErrors();
    }

    /// <summary>
    /// No level is started, so a cart with its own player_control stands in for the usual vehicle.
    /// The triggers must get by without a manager: no error is logged, the farmer stays visible and
    /// otherr stays null.
    /// </summary>
    [Fact]
    public void Without_a_gameplay_manager_the_farmer_and_the_seed_store_are_ignored()
    {
        var play = LevelDriver.Fresh();
        // level_no is static and StartLevel is not called here, so the test sets it itself before
        // player_control is added.
        constants.level_no = 1;
        player_control? mission = null;
        SceneObject? farmer = null, store = null;
        play.Runtime.Build(() =>
        {
            var vehicle = new SceneObject("cart");
            vehicle.AddComponent(new RigidBody { IsKinematic = true });
            vehicle.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(2f, 2f, 2f) });
            mission = vehicle.AddComponent(new player_control
            {
                Tools = [new SceneObject("t1", vehicle.Transform), new SceneObject("t2", vehicle.Transform)],
            });
            // Both volumes are placed right at the cart, so they touch its box from the start and
            // no Reach is needed.
            farmer = LevelFixture.Volume("farmer", "farmer", new System.Numerics.Vector3(0f, -1f, 0f));
            store = LevelFixture.Volume("store", "pick_crop", new System.Numerics.Vector3(0f, -1f, 0f));
        });
        play.RunFrames(3);

        Assert.Null(mission!.otherr);
        Assert.True(farmer!.ActiveSelf);
        play.AssertNoErrors();
    }
}
