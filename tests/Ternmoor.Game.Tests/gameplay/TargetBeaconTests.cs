/*
 * Checks that the beacon agrees with the guide's current step and stands where reaching the target
 * counts. Each test starts a level, finds the guide and beacon in the runtime, then carries the
 * job forward with the placed steps and compares the two as the step changes. A frame is run after
 * some moves so that the guide and its markers can catch up before they are read. The runtime is
 * shared, hence the common collection.
 */
using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.level;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>The beacon stands over where the place the step drives to counts as reached, and only while the step drives there.</summary>
[Collection("runtime")]
public sealed class TargetBeaconTests
{
    [Theory]
    [MemberData(nameof(WayToTargetTests.EveryFarm), MemberType = typeof(WayToTargetTests))]
    public void At_the_store_the_beam_the_lines_the_map_and_the_distance_all_mark_the_pallet_and_standing_in_the_lines_picks_the_seeds_up(int mode)
    {
        var play = LevelPlay.Start(mode, 2);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        // The world's origin is the middle of the town square, so the vehicle stops there short of
        // the store.
        play.DriveToTown(Vector3.Zero);
        play.RunFrames(1);

        // From the square's middle, everything that marks where to go marks the one spot.
        var guide = play.Runtime.FindBehaviour<LevelGuide>()!;
        var beacon = play.Runtime.FindBehaviour<TargetBeacon>()!;
        // The pick-up point's own position is the reference that the beacon, the lines, the map
        // and the distance are all held to.
        var spot = play.Manager.pick_crop_point.Transform.Position;
        Assert.Equal(GuidanceStep.DriveToStore, guide.Step);
        Assert.Equal(spot, beacon.Transform.Position);
        Assert.Equal(spot, play.Runtime.Find("pallet lines")!.Transform.Position);
        Assert.Equal(spot, guide.HeadFor);
        var map = play.Runtime.FindBehaviour<FarmMap>()!;
        var dot = play.Runtime.Find("map target")!.GetComponent<Ternmoor.Platform.UI.RectTransform>()!;
        // Dividing by the map's pixel size gives a fraction of the map, and multiplying by the
        // drawn size gives its place on screen: a quarter of the way across a map drawn 200 wide
        // is 50.
        var onTheMap = FarmMap.ToPixel(spot, map.Centre) / FarmMap.Pixels * map.GetComponent<Ternmoor.Platform.UI.RectTransform>()!.SizeDelta;
        Assert.Equal(onTheMap.X, dot.AnchoredPosition.X, 0.5f);
        // The sign turns because map pixels count downwards while the anchored position counts
        // upwards.
        Assert.Equal(-onTheMap.Y, dot.AnchoredPosition.Y, 0.5f);
        var at = play.Vehicle.Transform.Position;
        // Only X and Z enter, so a difference in height does not add to the metres to go.
        Assert.Equal(new Vector2(spot.X - at.X, spot.Z - at.Z).Length(), guide.MetresToGo, 0.1f);

        // Driven up to the lines from the square, the seeds are picked up by the time the vehicle
        // stands in them (its front reaches them first).
        var toward = ValleyMap.OutOfTown(ValleyMap.StoreBearing, 1f);
        play.Placed.DriveTo(spot - (toward * ((GameplayTown.PalletSpot.Z * 0.5f) - 0.3f)));
        play.RunFrames(1);
        Assert.False(play.Manager.pick_crop_point.ActiveSelf, "the seeds are picked up");
        Assert.Equal(GuidanceStep.DriveToField, guide.Step);
    }

    /// <summary>
    /// Follows the beacon from hidden on foot, to shown over the target, to hidden again once the
    /// target is reached.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_beacon_stands_over_the_store_the_machine_and_the_market_while_each_is_the_steps_target(int level)
    {
        var play = LevelPlay.Start(3, level);
        var beacon = play.Runtime.FindBehaviour<TargetBeacon>()!;
        var guide = play.Runtime.FindBehaviour<LevelGuide>()!;
        play.RunFrames(1);
        Assert.False(beacon.Look.ActiveSelf, "on foot the step leads to the vehicle");

        play.Placed.WalkTheFarmerIntoTheVehicle();
        SceneObject place;
        if (level == 5)
        {
            Assert.False(beacon.Look.ActiveSelf, "the bags have their own marks");
            var bags = play.Manager.seeds_pack.Transform;
            for (int i = 0; i < bags.ChildCount; i++)
            {
                // The market becomes the target only after the bags are collected, so they are
                // reached first.
                play.Placed.Reach(bags.GetChild(i).SceneObject);
            }

            play.RunFrames(1);
            place = play.Manager.market_point;
        }
        else
        {
            place = level == 2 ? play.Manager.pick_crop_point : play.Runtime.FindWithTag(scene_tags.Machine)!;
        }

        Assert.True(TargetBeacon.Marks(guide.Step), $"{guide.Step}");
        Assert.True(beacon.Look.ActiveSelf);
        // Over where reaching the place counts: for the waiting harvester, the lane beside its body.
        Assert.Equal(ReachPoint.Of(place), beacon.Transform.Position);
        Assert.True(beacon.Chevron.Position.Y > place.Transform.Position.Y + 5f, "the chevron hovers high over the place");

        // Level 5 stops here because reaching its market ends the job, leaving no field step to
        // move on to.
        if (level != 5)
        {
            // Reached: the step moves on to the field, and the beacon goes.
            if (level == 2)
            {
                play.DriveToTown(ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.LoadingBayDistance));
                // The bay holds the vehicle for the carry time, so the wait has to come between
                // the bay and the pallet.
                play.RunSeconds(LoadingBay.CarryTime);
                play.Placed.DriveTo(ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.PalletDistance));
            }
            else
            {
                // The machine waits in the lane, so driving up it is enough to reach the machine.
                play.DriveUpTheLane();
            }

            Assert.False(TargetBeacon.Marks(guide.Step), $"{guide.Step}");
            Assert.False(beacon.Look.ActiveSelf);
        }
    }

    [Fact]
    public void Level_1_never_shows_the_beacon()
    {
        var play = LevelPlay.Start(1, 1);
        var beacon = play.Runtime.FindBehaviour<TargetBeacon>()!;
        play.Placed.BoardTheVehicle();
        play.DriveUpTheLane();
        play.RunFrames(1);
        Assert.False(beacon.Look.ActiveSelf);
        // Still at the origin, the beacon was not merely hidden but never moved to a target.
        Assert.Equal(Vector3.Zero, beacon.Transform.Position);
    }
}
