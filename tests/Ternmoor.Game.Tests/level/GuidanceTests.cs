/*
 * Plays levels step by step and checks that LevelGuide's step and target, and the HUD lines that
 * show them, move along with the player. The driver's Driven helper takes the farmer aboard, and
 * its Placed helper reaches points, works tiles or moves the vehicle without a real drive. After
 * such a shortcut a test usually runs one frame, so that the guide sees the change before it is
 * read. The small helpers at the top read the guide and the HUD texts by object name, and the one
 * at the end works out the nearest unworked tile independently of the guide.
 */
using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.level;

/// <summary>The HUD's guidance follows the player's step: what it names, how far, how much is done, what to press.</summary>
[Collection("runtime")]
public sealed class GuidanceTests
{
    private static LevelGuide Guide(LevelDriver play) => play.Runtime.FindBehaviour<LevelGuide>()!;

    /// <summary>
    /// A wrong name or an object without a Text ends in a NullReferenceException rather than a
    /// failed assertion, so a renamed HUD object shows up that way.
    /// </summary>
    private static string TextOf(LevelDriver play, string name) => play.Runtime.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Parses what stands before the first space, so the label must start with a whole number
    /// followed by its unit. Without a target the label is empty and the parse throws, so call this
    /// only while the guide has one.
    /// </summary>
    private static int Distance(LevelDriver play) => int.Parse(TextOf(play, "target distance").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void On_foot_every_level_leads_to_the_vehicle_whatever_the_arrow_points_at(int level)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level);
        play.RunFrames(2);
        var guide = Guide(play);
        Assert.Equal(GuidanceStep.WalkToVehicle, guide.Step);
        Assert.Equal(play.Vehicle.Transform.Position, guide.Target);
        var from = play.Farmer.Transform.Position;
        var to = play.Vehicle.Transform.Position;
        // The distance is measured flat, on X and Z, so a difference in height does not count.
        // MathF.Round sends halves to the even number: 12.5 reads as 12 and 13.5 as 14.
        Assert.Equal((int)MathF.Round(new Vector2(to.X - from.X, to.Z - from.Z).Length()), Distance(play));
        Assert.Equal("Walk to the tractor: W A S D", TextOf(play, DrivingHud.StepHintName));
    }

    [Fact]
    public void Level_2_leads_aboard_to_the_store_then_to_the_field_and_the_line_changes_in_the_boarding_frame()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 2);
        play.Driven.WalkTheFarmerIntoTheVehicle();
        // No frame is run between boarding and these checks, so the step and the line must already
        // have changed when the helper returns.
        var guide = Guide(play);
        Assert.Equal(GuidanceStep.DriveToStore, guide.Step);
        // Only the start is compared, since the line goes on with further keys.
        Assert.StartsWith("Drive to the seed store in town: W to drive", TextOf(play, DrivingHud.StepHintName), StringComparison.Ordinal);
        Assert.Equal(play.Manager.pick_crop_point.Transform.Position, guide.Target);

        play.Placed.Reach(play.Manager.pick_crop_point);
        play.RunFrames(1);
        Assert.Equal(GuidanceStep.DriveToField, guide.Step);
        AssertLeadsToNearestUnworkedTile(play, play.Manager.field_no1);
        // The verb follows the level's work: sown here, ploughed on level 1. The field is now the
        // target but no tile has been worked, hence 0.
        Assert.Equal("0 % sown", TextOf(play, DrivingHud.ProgressLineName));
    }

    [Fact]
    public void Level_4_leads_aboard_to_the_machine_then_to_the_field()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 4);
        play.Driven.WalkTheFarmerIntoTheVehicle();
        var guide = Guide(play);
        var machine = play.Runtime.Find("harvesting machine")!;
        Assert.Equal(GuidanceStep.DriveToMachine, guide.Step);
        // A machine is aimed at through ReachPoint.Of, unlike the store, whose transform position
        // is the target itself.
        Assert.Equal(ReachPoint.Of(machine), guide.Target);
        Assert.StartsWith("Drive up beside the harvesting machine: W to drive", TextOf(play, DrivingHud.StepHintName), StringComparison.Ordinal);

        play.Placed.Reach(machine);
        play.RunFrames(1);
        Assert.Equal(GuidanceStep.DriveToField, guide.Step);
        // Level 4 works the second field, where level 2 worked the first.
        AssertLeadsToNearestUnworkedTile(play, play.Manager.field_no2);
    }

    [Fact]
    public void Working_the_field_counts_the_share_done_of_the_winning_tile_count_and_marks_the_last_fifth()
    {
        // With 500 tiles laid the level is won at 481, and the percentages below are shares of
        // 481, not of 500.
        var play = LevelDriver.Fresh(new LevelFixture { FieldTiles = 500 }).StartLevel(mode: 1, level: 1);
        play.Driven.WalkTheFarmerIntoTheVehicle();
        var guide = Guide(play);
        var field = play.Manager.field_no1;

        // Tile counts, with the share the player reads: 481 tiles win, so 480 is not yet 100 %.
        (int worked, string shown, bool lastFifth)[] table =
        [
            (1, "0 % ploughed", false),
            (240, "49 % ploughed", false),
            (384, "79 % ploughed", false),
            (385, "80 % ploughed", true),
            (433, "90 % ploughed", true),
            (480, "99 % ploughed", true),
        ];
        // The share is cut down, not rounded: 240 / 481 is 49.9 and shows 49, and 480 / 481 is
        // 99.8 and shows 99. The last fifth starts at 80 % of 481, which is 384.8 tiles, so 384 is
        // still outside and 385 is in.
        foreach (var (worked, shown, lastFifth) in table)
        {
            // The table holds running totals while WorkTiles takes how many more to work, so the
            // count so far is subtracted: going from 1 to 240 works 239 tiles. The rows must
            // therefore stay in ascending order.
            play.Placed.WorkTiles(field, worked - constants.counter_no);
            play.RunFrames(1);
            Assert.Equal(GuidanceStep.WorkField, guide.Step);
            Assert.Equal(shown, TextOf(play, DrivingHud.ProgressLineName));
            Assert.Equal(lastFifth, guide.LastFifth);
            AssertLeadsToNearestUnworkedTile(play, field);
        }

        // One more tile after 480 makes 481, the winning count.
        play.Placed.WorkTiles(field, 1);
        play.RunFrames(1);
        Assert.Equal(GuidanceStep.Done, guide.Step);
        // Once the work is done there is nothing to lead to, so the distance label must be blank
        // rather than keep its last figure.
        Assert.False(guide.HasTarget);
        Assert.Equal(string.Empty, TextOf(play, "target distance"));
    }

    [Fact]
    public void Level_5_counts_the_bags_leads_to_the_nearest_one_then_to_the_market()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 5);
        play.Driven.WalkTheFarmerIntoTheVehicle();
        var guide = Guide(play);
        var bags = play.Manager.seeds_pack.Transform;
        // Picks up bags 0 to 8, which gives the count of 9. Indexing by child works here only
        // because collected bags keep their place under the pack; otherwise the later indexes
        // would shift.
        for (int i = 0; i < 9; i++)
        {
            play.Placed.Reach(bags.GetChild(i).SceneObject);
        }

        play.RunFrames(1);
        Assert.Equal(GuidanceStep.CollectBags, guide.Step);
        Assert.Equal("9 / 17 bags", TextOf(play, DrivingHud.ProgressLineName));
        Assert.StartsWith("Drive into the seed bags", TextOf(play, DrivingHud.StepHintName), StringComparison.Ordinal);

        // The nearest bag still on the ground, not the next in the pack's order: 9 m ahead of the
        // vehicle, out of reach of its nose, with the trolley trailing away from it.
        play.Placed.MoveVehicle(bags.GetChild(14).Position - play.Vehicle.Transform.Position - (play.Vehicle.Transform.Forward * 9f));
        play.RunFrames(1);
        // Bags 9 to 13 are also still waiting, so a guide that simply took the next one in order
        // would point at bag 9 and fail here.
        Assert.Equal(bags.GetChild(14).Position, guide.Target);

        // The remaining eight, bag 14 among them, bring the count from 9 to 17 and end the
        // collecting step.
        for (int i = 9; i < 17; i++)
        {
            play.Placed.Reach(bags.GetChild(i).SceneObject);
        }

        play.RunFrames(1);
        Assert.Equal(GuidanceStep.DriveToMarket, guide.Step);
        Assert.Equal(play.Manager.market_point.Transform.Position, guide.Target);
        Assert.Equal("17 / 17 bags", TextOf(play, DrivingHud.ProgressLineName));
        Assert.StartsWith("Drive to the market", TextOf(play, DrivingHud.StepHintName), StringComparison.Ordinal);

        play.Placed.Reach(play.Manager.market_point);
        play.RunFrames(1);
        Assert.Equal(GuidanceStep.Done, guide.Step);
    }

    [Fact]
    public void The_steps_line_names_the_keys_of_the_device_in_use_and_the_players_own_bindings()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        var input = play.Runtime.Input;
        play.RunFrames(1);
        Assert.Equal("Walk to the tractor: W A S D", TextOf(play, DrivingHud.StepHintName));

        // A pad press makes the pad the device in use. The second frame, after the release, shows
        // that the hints stay with the pad when no button is held.
        input.SetLivePadButton(GamepadButton.A, true);
        play.RunFrames(1);
        input.SetLivePadButton(GamepadButton.A, false);
        play.RunFrames(1);
        Assert.Equal("Walk to the tractor: the left stick", TextOf(play, DrivingHud.StepHintName));
        Assert.Contains("A jump", TextOf(play, "key hints text"), StringComparison.Ordinal);

        play.Driven.WalkTheFarmerIntoTheVehicle();
        Assert.Equal("Drive to the field: RT to drive, the left stick to steer", TextOf(play, DrivingHud.StepHintName));

        // Only the accelerate action is given a new key. Steering and braking keep theirs, which
        // is why A D and S still appear in the lines below.
        input.Map = InputMap.WithKeys(new Dictionary<string, string[]> { [InputMap.Accelerate] = ["I"] });
        // The pad was used last, so a key has to be tapped before the lines name keys again and
        // show the new binding.
        play.Tap(Key.Space);
        Assert.Equal("Drive to the field: I to drive, A D to steer", TextOf(play, DrivingHud.StepHintName));
        Assert.StartsWith("I S drive, brake", TextOf(play, "key hints text"), StringComparison.Ordinal);
        // The mouse: it drives once aboard, and on foot the line names the keys that walk.
        EventSystem.Of(play.Runtime).PointerDown(0, new System.Numerics.Vector2(640f, 300f));
        // The frame has to run while the pointer is still down, so that the HUD sees the mouse in
        // use; releasing it afterwards changes nothing that the next check reads.
        play.RunFrames(1);
        EventSystem.Of(play.Runtime).PointerUp(0, new System.Numerics.Vector2(640f, 300f));
        Assert.Equal("Drive to the field: hold the green pedal, slide on it to steer", TextOf(play, DrivingHud.StepHintName));

        // The first driver's farmer is already aboard, so the on-foot wording needs a newly
        // started level.
        var onFoot = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        EventSystem.Of(onFoot.Runtime).PointerDown(0, new System.Numerics.Vector2(640f, 300f));
        onFoot.RunFrames(1);
        Assert.Equal("Walk to the tractor with the keys W A S D (the mouse drives once aboard)", TextOf(onFoot, DrivingHud.StepHintName));
    }

    [Fact]
    public void The_levels_task_stays_on_screen_after_the_instruction_box_has_gone()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 3);
        // Six seconds outlast the five for which the instruction box stays up.
        play.RunSeconds(6f);
        Assert.False(play.Manager.instruction_panel.ActiveSelf);
        // LevelTexts is indexed from zero, so level 3 reads entry 2.
        Assert.Equal(LevelFixture.LevelTexts[2], TextOf(play, DrivingHud.TaskLineName));
        // ActiveInHierarchy also fails when a parent is switched off, which the object's own flag
        // would not show.
        Assert.True(play.Runtime.Find(DrivingHud.TaskLineName)!.ActiveInHierarchy);
    }

    /// <summary>
    /// Scans the field afresh for the shortest distance and holds the guide's choice against it.
    /// Call it only while at least one tile is unworked, because the guide must have a patch to
    /// offer.
    /// </summary>
    private static void AssertLeadsToNearestUnworkedTile(LevelDriver play, SceneObject field)
    {
        var guide = Guide(play);
        var tiles = field.Transform.Find("tiles")!;
        var from = play.Vehicle.Transform.Position;
        float best = float.MaxValue;
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            var tile = tiles.GetChild(i);
            // A tile counts as still to work as long as it carries the plough_point tag.
            if (tile.SceneObject.CompareTag(scene_tags.plough_point))
            {
                best = MathF.Min(best, new Vector2(tile.Position.X - from.X, tile.Position.Z - from.Z).Length());
            }
        }

        Assert.NotNull(guide.NearestPatch);
        Assert.True(guide.NearestPatch!.SceneObject.CompareTag(scene_tags.plough_point), "the marked patch is still to work");
        Assert.Equal(guide.NearestPatch.Position, guide.Target);
        var at = guide.NearestPatch.Position;
        // Distances are compared, not tiles, so when two patches lie equally near the guide may
        // choose either.
        Assert.Equal(best, new Vector2(at.X - from.X, at.Z - from.Z).Length(), 0.001f);
    }
}
