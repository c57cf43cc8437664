using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.level;

/// <summary>
/// A player who clicks away from the window finds the level paused when he comes back, as a
/// phone game pauses when it goes to the background (a setting, on by default). A level already
/// frozen, by the pause panel or the level-complete panel, is left as it is.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    private readonly Action _pause;

    public PauseOnFocusLoss() => _pause = Pause;

    protected override void OnEnable() => App.FocusLost += _pause;

    protected override void OnDisable() => App.FocusLost -= _pause;

    private void Pause()
    {
        if (PlayerSettings.Current.PauseOnFocusLoss && Clock.TimeScale != 0f && gamemanager.instance.Exists())
        {
            gamemanager.instance.pause_caller();
        }
    }
}
