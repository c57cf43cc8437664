using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>The pause panel over frozen play: carry on, start the level again, or go straight back to the menus.</summary>
public class pause_menu : Behaviour
{
    public Text objectives_completed = null!;
    public Text remaing_objectives = null!;

    public void Resume()
    {
        ClickSound.Play();
        Clock.TimeScale = 1f;
        Engine.Destroy(SceneObject);
    }

    public void Restart()
    {
        ClickSound.Play();
        LoadingScreen.Request(GameScenes.Gameplay);
    }

    /// <summary>Loads the menus at once; the time scale stays 0 until they start.</summary>
    public void Menu()
    {
        ClickSound.Play();
        Engine.LoadScene(GameScenes.Menus);
    }
}
