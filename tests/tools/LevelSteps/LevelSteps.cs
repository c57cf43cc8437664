using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Playing;

/// <summary>
/// A level played headless in steps named for what the player does: start a level, walk the
/// farmer into the tractor, drive to the field, run until the panel shows. The game's tests and
/// the bench speak this one vocabulary. The steps that move someone come in two forms:
/// <see cref="Driven"/> plays them with the controls a player has (the walking axes, the pedals
/// and steering), <see cref="Placed"/> puts the farmer and the vehicle where the step takes them,
/// so a test about what happens there does not hang on the driving.
/// </summary>
internal class LevelSteps
{
    /// <summary>A frame of play: the fixed step a headless host gives the runtime.</summary>
    public const double Frame = 1.0 / 60.0;

    public LevelSteps(Runtime runtime)
    {
        Runtime = runtime;
        Driven = new DrivenSteps(this);
        Placed = new PlacedSteps(this);
    }

    public Runtime Runtime { get; }

    /// <summary>The steps played with the player's controls.</summary>
    public DrivenSteps Driven { get; }

    /// <summary>The steps played by putting the farmer and the vehicle where they lead.</summary>
    public PlacedSteps Placed { get; }

    public gamemanager Manager => gamemanager.instance ?? throw new InvalidOperationException("no gameplay manager: the gameplay scene is not loaded");

    /// <summary>The vehicle the level gives the player: the tractor, or in level 5 the tractor with trolley.</summary>
    public SceneObject Vehicle => LevelCatalogue.PlayersVehicle(Manager);

    public SceneObject Farmer => Manager.simple_farmer[constants.Character_counter];

    /// <summary>Starts a level as the menus leave it: their choices made and the gameplay scene asked for at once; the next frame loads it.</summary>
    public static void StartLevel(Runtime runtime, int mode, int level, int tractor = 0, int character = 0)
    {
        constants.mode_no = mode;
        constants.level_no = level;
        constants.bulls_counter = tractor;
        constants.Character_counter = character;
        runtime.Scenes.Load(GameScenes.Gameplay);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
        }
    }

    /// <summary>Runs this many seconds of real time, a frame at a time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / (float)Frame));

    /// <summary>Runs until <paramref name="done"/> holds; fails, naming <paramref name="what"/>, after <paramref name="timeoutSeconds"/> of real time.</summary>
    public void RunUntil(Func<bool> done, string what, float timeoutSeconds = 10f)
    {
        int limit = (int)MathF.Ceiling(timeoutSeconds / (float)Frame);
        for (int i = 0; i < limit; i++)
        {
            if (done())
            {
                return;
            }

            Runtime.Tick(Frame);
        }

        if (!done())
        {
            throw new StepFailedException($"waited {timeoutSeconds} s for {what}, in vain");
        }
    }

    /// <summary>Runs frames until at least one physics step has gone by (none go by while play is frozen).</summary>
    public void RunPhysicsStep()
    {
        long before = Runtime.PhysicsStepCount;
        RunUntil(() => Runtime.PhysicsStepCount > before, "a physics step", 1f);
    }

    /// <summary>Plays on, a frame at a time, until the level-complete panel is up or the time runs out; true when it is up with play frozen behind it.</summary>
    public bool RunUntilThePanelShows(float seconds = 20f)
    {
        for (float t = 0f; t < seconds; t += (float)Frame)
        {
            if (Engine.FindBehaviour<level_complete>() is not null)
            {
                return Clock.TimeScale == 0f;
            }

            Runtime.Tick(Frame);
        }

        return false;
    }

    /// <summary>Clicks the control whose object carries <paramref name="name"/>, as a finger would.</summary>
    public void Press(string name) => Control(name).Click();

    /// <summary>Holds a control down or lets it go.</summary>
    public void Hold(string name, bool down)
    {
        var button = Control(name);
        if (down && !button.IsHeld)
        {
            button.Press();
        }
        else if (!down && button.IsHeld)
        {
            button.Release();
        }
    }

    /// <summary>Presses and lets go a key, a frame each.</summary>
    public void Tap(Key key)
    {
        Runtime.Input.SetScriptedKey(key, true);
        RunFrames(1);
        Runtime.Input.SetScriptedKey(key, false);
        RunFrames(1);
    }

    /// <summary>Presses and lets go a pad button, a frame each.</summary>
    public void Tap(GamepadButton button)
    {
        Runtime.Input.SetLivePadButton(button, true);
        RunFrames(1);
        Runtime.Input.SetLivePadButton(button, false);
        RunFrames(1);
    }

    public Button Control(string name)
    {
        var obj = Runtime.Find(name) ?? throw new StepFailedException($"no control called \"{name}\" is active");
        return obj.GetComponent<Button>() ?? throw new StepFailedException($"\"{name}\" is not a button");
    }
}
