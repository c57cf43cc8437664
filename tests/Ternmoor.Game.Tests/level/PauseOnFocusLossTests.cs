/*
 * Adds PauseOnFocusLoss to a running level, raises the platform's focus-lost event and checks that
 * play freezes under the pause panel when the player's setting asks for it, and carries on
 * otherwise.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Services;

namespace Ternmoor.Game.Tests.level;

[Collection("runtime")]
public sealed class PauseOnFocusLossTests
{
    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, false)]
    public void Losing_the_window_s_focus_pauses_play_when_the_setting_says_so(bool setting, float timeScale, bool paused)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.Manager.SceneObject.AddComponent<PauseOnFocusLoss>();
        // Written in both cases, so neither relies on the setting's default or on a value left by
        // another test.
        PlayerSettings.Current.PauseOnFocusLoss = setting;
        play.RunFrames(2);

        App.RaiseFocusLost();
        play.RunFrames(2);

        Assert.Equal(timeScale, play.Runtime.Clock.TimeScale);
        Assert.Equal(paused, play.Runtime.Find("pause panel") is not null);
    }
}
