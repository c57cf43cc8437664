using Ternmoor.Game.actors;
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.Tests.level;

/// <summary>The level records against what the valley's level actually switches on: a row that drifts from the mission misleads the HUD and the autopilot.</summary>
[Collection("runtime")]
public sealed class LevelCatalogueTests
{
    [Theory]
    [InlineData(1, scene_tags.FieldArea)]
    [InlineData(2, scene_tags.pick_crop)]
    [InlineData(3, scene_tags.FieldArea)]
    [InlineData(4, scene_tags.Machine)]
    [InlineData(5, scene_tags.seed)]
    public void Each_record_names_the_vehicle_the_field_and_the_first_target_the_level_starts_with(int number, string arrowsFirstTag)
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 2, level: number);
        var m = play.Manager;
        var level = LevelCatalogue.For(number);

        Assert.Equal(number, level.Number);
        Assert.True(LevelCatalogue.PlayersVehicle(m).ActiveSelf);
        Assert.False((level.WithTrolley ? m.tractor : m.tractor_trolley)[constants.bulls_counter].ActiveSelf);

        var arrowsFirst = arrow_functionality.instance.target!;
        Assert.Equal(arrowsFirstTag, arrowsFirst.Tag);
        var field = level.FieldOf(m);
        if (level.First == FirstTarget.Field)
        {
            Assert.Same(field!.Transform, arrowsFirst.Transform.Root);
        }

        // The field the record names is the one the level works: on from the start, or brought in by the seed store.
        Assert.Equal(level.FieldWork is not null, level.Work != LevelWork.CartBags);
        Assert.Equal(level.First is FirstTarget.Field or FirstTarget.Machine, field is { ActiveSelf: true });
        SceneObject other = level.FieldWork?.Field == LevelField.First ? m.field_no2 : m.field_no1;
        Assert.False(other.ActiveSelf);
        play.AssertNoErrors();
    }

    [Fact]
    public void A_number_without_a_level_finds_none()
    {
        Assert.Null(LevelCatalogue.Find(0));
        Assert.Null(LevelCatalogue.Find(LevelCatalogue.Count + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelCatalogue.For(0));
    }
}
