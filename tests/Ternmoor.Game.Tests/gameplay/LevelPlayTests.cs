using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>Every level of the valley, started from the shared state and played to its panel.</summary>
[Collection("runtime")]
public sealed class LevelPlayTests
{
    public static TheoryData<int, int> EveryLevel()
    {
        var levels = new TheoryData<int, int>();
        for (int mode = 1; mode <= 5; mode++)
        {
            for (int level = 1; level <= 5; level++)
            {
                levels.Add(mode, level);
            }
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_of_every_farm_can_be_played_to_its_panel(int mode, int level)
    {
        var play = LevelPlay.Start(mode, level, tractor: (mode + level) % 3, character: mode % 3);

        play.DoTheLevel();

        Assert.True(play.RunUntilThePanelShows(), $"farm {mode} level {level} did not end; {constants.counter_no} tiles worked");
        Assert.Equal(0, Runtime.Current.HandlerFailures);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Driving_straight_up_the_lane_from_the_yard_ploughs_into_the_field(int tractor)
    {
        var play = LevelPlay.Start(3, 1, tractor);
        play.Placed.WalkTheFarmerIntoTheVehicle();

        play.Manager.inputcontroller.accel_down();
        play.RunSeconds(8f);

        Assert.True(constants.counter_no > 5, $"{constants.counter_no} tiles after eight seconds up the lane");
        Assert.True(play.Vehicle.Transform.Up.Y > 0.95f, "the vehicle stays on its wheels");
    }

    [Fact]
    public void Level_2_holds_the_vehicle_in_the_loading_bay_lets_it_go_and_the_pallet_brings_the_field()
    {
        var play = LevelPlay.Start(4, 2, tractor: 2);
        Assert.Equal("pick_crop", arrow_functionality.instance.target!.Tag);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        Assert.Equal("seeding_point", play.Manager.pick_crop_point.Tag);
        Assert.False(play.Manager.field_no1.ActiveSelf);

        play.DriveToTown(ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.LoadingBayDistance));
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic, "the bay holds the vehicle");
        Assert.True(play.Manager.wheat_provider.ActiveInHierarchy);
        Assert.Null(play.Manager.wheat_provider.Transform.Parent);

        play.RunSeconds(LoadingBay.CarryTime);
        Assert.False(body.IsKinematic, "the store hand's walk lets it go");

        play.Placed.DriveTo(ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.PalletDistance));
        Assert.False(play.Manager.pick_crop_point.ActiveSelf);
        Assert.True(play.Manager.field_no1.ActiveSelf);

        Assert.NotNull(Engine.FindWithTag("FieldArea"));
    }

    [Fact]
    public void Level_4_the_machine_waits_in_the_lane_and_reaching_it_brings_the_harvester()
    {
        var play = LevelPlay.Start(2, 4, tractor: 1, character: 2);
        var waiting = Engine.FindWithTag("Machine")!;
        Assert.Same(waiting, arrow_functionality.instance.target);
        play.Placed.WalkTheFarmerIntoTheVehicle();

        play.Placed.DriveTo(play.Farm.ToWorld(new Vector3(-6f, 0f, -20f)));
        Assert.False(waiting.ActiveSelf);
        Assert.True(play.Manager.harvester.ActiveInHierarchy);
    }

    [Fact]
    public void Level_4_on_Goldridge_from_the_machine_to_the_panel_harvests_211_tiles_and_saves_the_win()
    {
        var play = LevelPlay.Start(2, 4, tractor: 2, character: 1);
        Prefs.SetInt(prefs_keys.coins, 500);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        Assert.Equal("FieldArea", arrow_functionality.instance.target!.Tag);

        play.Placed.DriveTo(play.Farm.ToWorld(new Vector3(-6f, 0f, -20f)));
        Assert.True(play.Manager.harvester.ActiveInHierarchy);
        Assert.Equal("FieldArea", arrow_functionality.instance.target!.Tag);

        var tractor = play.Vehicle;
        play.Placed.WorkTheField(FieldPlan.Second);

        // The 211th tile ends the field: the tractor gives way to the dancing farmer and nothing more counts.
        Assert.Equal(211, constants.counter_no);
        Assert.Equal(1f, play.Manager.FieldFillBar.FillAmount);
        Assert.False(tractor.ActiveSelf);
        Assert.False(play.Manager.gameplay_canvas.ActiveSelf);
        var dancer = play.Manager.Dancing_Fammers[1];
        Assert.True(dancer.ActiveSelf);
        // Where the tractor stopped: on the field, by its last tile.
        var field = play.Manager.Mode_Positions[2].Transform.Position;
        Assert.InRange(Vector3.Distance(dancer.Transform.Position with { Y = 0f }, field with { Y = 0f }), 0f, FieldPlan.Second.Width);
        int harvested = 0;
        var tiles = play.Manager.field_no2.Transform.Find("tiles")!;
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            if (tiles.GetChild(i).GetChild(0).SceneObject.GetComponent<Animator>() is { } crop && crop.GetBool("harvest"))
            {
                harvested++;
            }
        }

        Assert.Equal(211, harvested);

        Assert.True(play.RunUntilThePanelShows(7f));
        Assert.Equal(4, Prefs.GetInt(prefs_keys.Unlocked_Levels_Of_Mode_2));
        Assert.Equal(1000, Prefs.GetInt(prefs_keys.coins));
        Assert.Equal(5, constants.level_no);
        var completed = ((RecordingAnalytics)Analytics.Current).Events[^1];
        Assert.Equal("Game Session Completed", completed.Name);
        Assert.Equal(4, completed.Entries["Level_"]);
    }

    [Fact]
    public void Level_3_has_no_waiting_machine_to_run_into()
    {
        LevelPlay.Start(3, 3);
        Assert.Null(Engine.FindWithTag("Machine"));
        Assert.Null(Engine.FindWithTag("pick_crop"));
    }

    [Fact]
    public void Level_5_the_seventeen_bags_then_the_market_end_the_level()
    {
        var play = LevelPlay.Start(3, 5, tractor: 0);
        Assert.Equal("seed", arrow_functionality.instance.target!.Tag);
        play.Placed.WalkTheFarmerIntoTheVehicle();

        var pack = play.Manager.seeds_pack.Transform;
        for (int i = 0; i < pack.ChildCount; i++)
        {
            play.Placed.DriveTo(pack.GetChild(i).Position);
        }

        var mission = play.Vehicle.GetComponent<player_control>()!;
        Assert.Equal(17, mission.seed_no);
        Assert.All(mission.seeds, bag => Assert.True(bag.ActiveInHierarchy));
        Assert.True(play.Manager.market_point.ActiveSelf);

        play.DriveToTown(ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.DropDistance));
        Assert.True(mission.done);
        Assert.True(play.Manager.MarketCutScene.ActiveSelf);
        Assert.True(play.RunUntilThePanelShows(12f));
    }
}
