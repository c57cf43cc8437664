/*
 * Plays the valley's levels through LevelPlay and checks the state each leaves behind. A test
 * starts a farm and level, seats the farmer in the vehicle, then moves on either by the placed
 * steps, which go from point to point, or at the wheel, where the vehicle is driven and sampled as
 * it goes. Results are read from the scene, from the static constants and from Runtime.Current, so
 * the tests share one runtime and the collection keeps them from running side by side. Boarding
 * comes before any driving, and the checks between moves depend on the order the level asks for.
 */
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
    /// <summary>
    /// Pairs each of the five farms with each of its five levels, 25 cases in all.
    /// </summary>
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
        // The remainders spread the vehicles and characters over the cases without multiplying
        // them: farm 1 takes tractors 2, 0, 1, 2, 0 through its levels, so each farm meets all
        // three.
        var play = LevelPlay.Start(mode, level, tractor: (mode + level) % 3, character: mode % 3);

        play.DoTheLevel();

        // The tile count in the message tells a level that stalled in the field from one that
        // never got there.
        Assert.True(play.RunUntilThePanelShows(), $"farm {mode} level {level} did not end; {constants.counter_no} tiles worked");
        // Reaching the panel is not enough: a handler may have failed on the way, and the
        // runtime's count shows it.
        Assert.Equal(0, Runtime.Current.HandlerFailures);
    }

    /// <summary>
    /// The second number is the tractor index handed to Start. Farm 3 appears three times, once for
    /// each index from 0 to 2.
    /// </summary>
    public static TheoryData<int, int> LanesAtTheWheel => new()
    {
        // farm, vehicle: every farm's lane, and Stonecroft's hill with every vehicle
        { 1, 0 }, { 2, 2 }, { 3, 0 }, { 3, 1 }, { 3, 2 }, { 4, 1 }, { 5, 2 },
    };

    [Theory]
    [MemberData(nameof(LanesAtTheWheel))]
    public void Driving_up_each_farms_lane_round_its_bends_ploughs_into_the_field(int mode, int tractor)
    {
        var play = LevelPlay.Start(mode, 1, tractor);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        float highest = 0f;
        // A unit up vector has a Y of 1 when upright, so starting there lets any lean bring the
        // figure down.
        float minUp = 1f;
        // The callback samples height and lean along the way, so a brief tip or climb counts even
        // if the vehicle ends level.
        bool reached = play.DriveUpTheLaneAtTheWheel(90f, () =>
        {
            highest = MathF.Max(highest, play.Vehicle.Transform.Position.Y);
            minUp = MathF.Min(minUp, play.Vehicle.Transform.Up.Y);
        });

        Assert.True(reached, $"stuck on the lane at {play.Farm.ToLocal(play.Vehicle.Transform.Position)}");
        // Reaching the gate works no tiles by itself; the pedal is held for three more seconds to
        // carry the tool into the field.
        play.Manager.inputcontroller.accel_down();
        play.RunSeconds(3f);
        Assert.True(constants.counter_no > 3, $"{constants.counter_no} tiles ploughed past the gate");
        // An up Y of 0.9 is a lean of about 26 degrees.
        Assert.True(minUp > 0.9f, $"leaned to {minUp}");

        // Only Stonecroft's lane climbs, up both its terraces.
        if (mode == 3)
        {
            // The 0.3 m is slack below the full height of two terrace steps.
            Assert.True(highest > (2f * ValleyMap.TerraceStep) - 0.3f, $"got up to {highest} m");
        }
        else
        {
            Assert.True(highest < 0.6f, $"rose to {highest} m on flat ground");
        }
    }

    /// <summary>
    /// Compares the slowest speed in mud with the fastest on dry ground over a single drive up the
    /// lane, so both come from the same vehicle and the same run.
    /// </summary>
    [Fact]
    public void Rainmeres_mud_slows_a_vehicle_on_its_lane_and_the_dry_ground_lets_it_go()
    {
        var play = LevelPlay.Start(4, 1, tractor: 2);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        var car = play.Vehicle.GetComponent<Ternmoor.Game.vehicles.car_controller>()!;
        // Both start at values that fail the checks below, so a drive that never samples mud, or
        // never samples dry ground, cannot pass.
        float slowestInMud = float.MaxValue, fastestDry = 0f;
        Assert.True(play.DriveUpTheLaneAtTheWheel(90f, () =>
        {
            // On the straight, where only the ground can slow it.
            if (MathF.Abs(constants.steer) > 0.05f)
            {
                return;
            }

            float v = car.forward_speed;
            if (ValleyMap.Mud.IsSoftAt(play.Vehicle.Transform.Position))
            {
                // The minimum is kept here and the maximum on dry ground, so pulling away from
                // rest on dry ground does not spoil the comparison.
                slowestInMud = MathF.Min(slowestInMud, v);
            }
            else
            {
                fastestDry = MathF.Max(fastestDry, v);
            }
        }));

        // The yardstick is one vehicle's own speed limit; a different tractor index above needs
        // its matching catalogue entry here.
        float straight = Ternmoor.Game.vehicles.VehicleCatalogue.Kestrel90.Tuning.SpeedLimitAccel;
        Assert.True(fastestDry > straight * 0.8f, $"at most {fastestDry} m/s on dry ground");
        // With 10 m/s reached on dry ground, the mud has to bring the vehicle below 6 m/s.
        Assert.True(slowestInMud < fastestDry * 0.6f, $"down to {slowestInMud} m/s in the mud against {fastestDry} dry");
    }

    /// <summary>
    /// Nothing steers here, so the distance can only shrink enough if the vehicle already points
    /// towards town when the level starts.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void In_level_2_the_vehicle_starts_facing_town_so_the_pedal_alone_brings_the_store_closer(int mode)
    {
        var play = LevelPlay.Start(mode, 2, tractor: mode % 3);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        var store = ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.LoadingBayDistance);
        float before = Vector3.Distance(play.Vehicle.Transform.Position, store);
        play.Manager.inputcontroller.accel_down();
        play.RunSeconds(6f);
        float after = Vector3.Distance(play.Vehicle.Transform.Position, store);
        // Closing 25 m in six seconds takes an average of a little over 4 m/s towards the store,
        // more than a vehicle merely rolling or turning would show.
        Assert.True(after < before - 25f, $"from {before} m to {after} m to go");
    }

    [Fact]
    public void Level_2_holds_the_vehicle_in_the_loading_bay_lets_it_go_and_the_pallet_brings_the_field()
    {
        var play = LevelPlay.Start(4, 2, tractor: 2);
        Assert.Equal("pick_crop", arrow_functionality.instance.target!.Tag);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        Assert.Equal("seeding_point", play.Manager.pick_crop_point.Tag);
        // Checked before the drive so that the field being active after the pallet is known to be
        // the pallet's doing.
        Assert.False(play.Manager.field_no1.ActiveSelf);

        play.DriveToTown(ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.LoadingBayDistance));
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        // A kinematic body is not moved by forces, so the pedal cannot take the vehicle out of the
        // bay while this holds.
        Assert.True(body.IsKinematic, "the bay holds the vehicle");
        Assert.True(play.Manager.wheat_provider.ActiveInHierarchy);
        Assert.Null(play.Manager.wheat_provider.Transform.Parent);

        // The wait lasts exactly the bay's own carry time, so the test follows that constant if it
        // changes.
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
        // The reference is taken while the machine still waits, because it is inactive by the time
        // it is checked again.
        var waiting = Engine.FindWithTag("Machine")!;
        Assert.Same(waiting, arrow_functionality.instance.target);
        play.Placed.WalkTheFarmerIntoTheVehicle();

        // The spot is given in the farm's own coordinates and turned into the world's, so it holds
        // wherever the farm lies.
        play.Placed.DriveTo(play.Farm.ToWorld(new Vector3(-6f, 0f, -20f)));
        Assert.False(waiting.ActiveSelf);
        Assert.True(play.Manager.harvester.ActiveInHierarchy);
    }

    [Fact]
    public void Level_4_on_Goldridge_from_the_machine_to_the_panel_harvests_211_tiles_and_saves_the_win()
    {
        var play = LevelPlay.Start(2, 4, tractor: 2, character: 1);
        // A known balance before the win makes the 1000 at the end mean that exactly 500 coins
        // were added.
        Prefs.SetInt(prefs_keys.coins, 500);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        Assert.Equal("FieldArea", arrow_functionality.instance.target!.Tag);

        play.Placed.DriveTo(play.Farm.ToWorld(new Vector3(-6f, 0f, -20f)));
        Assert.True(play.Manager.harvester.ActiveInHierarchy);
        Assert.Equal("FieldArea", arrow_functionality.instance.target!.Tag);

        // Held from before the work, since finishing the field hides this vehicle and the check
        // needs the same object.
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
        // Heights are flattened to zero so that only the distance over the ground is measured, up
        // to one field width.
        Assert.InRange(Vector3.Distance(dancer.Transform.Position with { Y = 0f }, field with { Y = 0f }), 0f, FieldPlan.Second.Width);
        // Counts the crops that were set to harvest, apart from the game's own counter, so the two
        // totals confirm each other. Tiles whose first child has no Animator are passed over.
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
        // The current level has already moved on to 5, while the completion event below still
        // carries 4, the level that was won.
        Assert.Equal(5, constants.level_no);
        // The last event recorded must be the completion, so anything logged after it would fail
        // the name check.
        var completed = ((RecordingAnalytics)Analytics.Current).Events[^1];
        Assert.Equal("Game Session Completed", completed.Name);
        Assert.Equal(4, completed.Entries["Level_"]);
    }

    [Fact]
    public void Level_3_has_no_waiting_machine_to_run_into()
    {
        // Starting is all that is needed, as both lookups concern what the freshly loaded level
        // contains.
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
        // Walking by index relies on collected bags staying children of the pack; if they left it,
        // the next index would skip one and the total would fall short of 17.
        for (int i = 0; i < pack.ChildCount; i++)
        {
            play.Placed.DriveTo(pack.GetChild(i).Position);
        }

        var mission = play.Vehicle.GetComponent<player_control>()!;
        Assert.Equal(17, mission.seed_no);
        Assert.All(mission.seeds, bag => Assert.True(bag.ActiveInHierarchy));
        Assert.True(play.Manager.market_point.ActiveSelf);

        play.DriveToTown(ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.DropDistance));
        // Arriving at the market finishes the job and starts the cut scene at once; the panel
        // comes later, within the twelve seconds allowed.
        Assert.True(mission.done);
        Assert.True(play.Manager.MarketCutScene.ActiveSelf);
        Assert.True(play.RunUntilThePanelShows(12f));
    }
}
