using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Xunit.Abstractions;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>
/// A level loaded behind the loading bar is made a part a frame, so no frame of the load has
/// the whole valley to build: counted in objects made, which is what a frame's build costs.
/// </summary>
[Collection("runtime")]
public sealed class GameplayLoadSpreadTests(ITestOutputHelper output)
{
    /// <summary>The most of the scene's objects one frame of the load may make.</summary>
    private const double LargestShare = 0.25;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void A_level_loaded_in_the_background_is_built_over_several_frames_none_making_most_of_it(int mode, int level)
    {
        var play = LevelDriver.FreshGame();
        constants.mode_no = mode;
        constants.level_no = level;
        play.Runtime.Scenes.Load(GameScenes.Menus);
        play.RunFrames(2);

        var load = Engine.LoadSceneInBackground(GameScenes.Gameplay)!;
        load.AllowSceneActivation = false;
        var perFrame = new List<int>();
        int before = 0;
        for (int frame = 0; frame < 60 && load.Progress < 0.9f; frame++)
        {
            play.RunFrames(1);
            perFrame.Add(load.ObjectsBuilt - before);
            before = load.ObjectsBuilt;
            Assert.Equal(GameScenes.Menus, play.Runtime.ActiveScene.Index);
        }

        int total = load.ObjectsBuilt;
        output.WriteLine($"{total} objects over {perFrame.Count} frames: {string.Join(' ', perFrame)}");
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal(play.Runtime.Scenes.BackgroundLoadFrames, perFrame.Count);
        Assert.True(total > 1000, "the whole valley is built");
        Assert.True(perFrame.Max() <= total * LargestShare, $"one frame made {perFrame.Max()} of {total} objects");
        Assert.True(perFrame.Count(n => n > 0) >= 8, "the build is spread over the bar's frames");

        load.AllowSceneActivation = true;
        play.RunFrames(2);
        Assert.True(load.IsDone);
        Assert.Equal(GameScenes.Gameplay, play.Runtime.ActiveScene.Index);
        Assert.NotNull(gamemanager.instance);
        play.AssertNoErrors();
    }
}
