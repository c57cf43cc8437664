using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Game.level;

/// <summary>
/// At a player's first level (no level won on any farm yet) the controls card is up until he
/// presses anything; a player who has won a level knows the controls and never sees it here.
/// </summary>
public sealed class FirstRunCard : Behaviour
{
    public ControlsCard Card { get; set; } = null!;

    private bool _waitForLetGo;

    /// <summary>Whether no level of any farm has been won yet.</summary>
    public static bool IsFirstLevel()
    {
        for (int mode = 1; mode <= prefs_keys.mode_count; mode++)
        {
            if (Prefs.GetInt(prefs_keys.unlocked_levels_key(mode)) > 0)
            {
                return false;
            }
        }

        return true;
    }

    protected override void Start()
    {
        bool show = IsFirstLevel();
        Card.SceneObject.SetActive(show);

        // A key held from the menus does not count: the card waits for a press made while it is up.
        _waitForLetGo = Runtime.Current.Input.AnyHeld;
        Enabled = show;
    }

    protected override void FrameStep()
    {
        bool held = Runtime.Current.Input.AnyHeld;
        if (_waitForLetGo)
        {
            _waitForLetGo = held;
            return;
        }

        if (held)
        {
            Card.SceneObject.SetActive(false);
            Enabled = false;
        }
    }
}
