using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Desktop.Tests.Services;

/// <summary>The road between two levels with the desktop's ads: the level-complete panel, the interstitial card, the loading screen.</summary>
[Collection("runtime")]
public sealed class BetweenLevelsTests
{
    [Fact]
    public void Next_shows_the_interstitial_card_and_closing_it_with_escape_moves_on_to_the_next_level_not_to_the_menu()
    {
        using var run = new AdsRun().Ready();
        GameScenes.RegisterAll(run.Runtime.Scenes);
        run.Runtime.Build(() => LevelPanels.LoadingScreen());
        constants.mode_no = 1;
        constants.level_no = 1;
        constants.scene_to_load = 0;
        var panel = run.Runtime.Instantiate(LevelPanels.LevelComplete);
        run.Frames(1);

        Button("next", panel).Click();
        Assert.NotNull(run.Card);
        run.Frames(70);
        run.Runtime.Input.SetLiveKey(Key.Escape, true);
        run.Frames(2);
        run.Runtime.Input.SetLiveKey(Key.Escape, false);
        run.Frames(2);
        run.UntilLogged("admob: Intersitial close");

        Assert.Null(run.Card);
        Assert.Equal(GameScenes.Gameplay, constants.scene_to_load);
        Assert.True(loading_panel.instance!.SceneObject.ActiveSelf);
        Assert.Null(Mass.onIntersitialCompleteEvent);
        run.Until(() => !loading_panel.instance.SceneObject.ActiveSelf, "the loading screen is done");
        Assert.Equal(GameScenes.Gameplay, run.Runtime.ActiveScene.Index);
        Assert.Equal(0, run.Runtime.HandlerFailures);
    }

    private static Button Button(string name, SceneObject root)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        return buttons.First(b => b.SceneObject.Name == name);
    }
}
