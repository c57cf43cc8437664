using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Game.autopilot;

/// <summary>
/// Plays the game through the controls a player has. The host calls <see cref="Step"/> before each
/// frame; the autopilot reads what the screen shows and holds keys, moves the walking axes and
/// clicks buttons by name. A player takes over with <see cref="TakeOver"/>.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Real seconds a panel is left on screen before its button is pressed, so a watcher sees it.</summary>
    public const float PanelPause = 0.6f;

    /// <summary>The level-complete panel's button that goes on to the next level.</summary>
    private const string NextButton = "next";

    private readonly AutopilotControls _controls = new();
    private readonly LevelPilot _level;
    private gamemanager? _playing;
    private float _panelShown;

    public Autopilot(AutopilotRun run)
    {
        Run = run;
        _level = new LevelPilot(_controls);
    }

    public AutopilotRun Run { get; }

    /// <summary>Still at the controls: not taken over and not finished.</summary>
    public bool Active { get; private set; } = true;

    /// <summary>Played all it was asked to.</summary>
    public bool Finished { get; private set; }

    /// <summary>Levels won while the autopilot played.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>What it is doing now.</summary>
    public string Doing => Active ? _level.Doing : Finished ? "finished" : "handed over";

    /// <summary>Hands the controls to the player: everything the autopilot held is let go.</summary>
    public void TakeOver()
    {
        if (!Active)
        {
            return;
        }

        _controls.ReleaseAll();
        Active = false;
        Log.Info("Autopilot: the player has the controls");
    }

    /// <summary>One frame's decision, made before the frame runs.</summary>
    public void Step()
    {
        if (!Active)
        {
            return;
        }

        var runtime = Runtime.Current;
        if (runtime.ActiveScene.Index != GameScenes.Gameplay || gamemanager.instance is not { } manager || loading_panel.instance is { SceneObject.ActiveSelf: true })
        {
            _controls.ReleaseAll();
            return;
        }

        if (!ReferenceEquals(manager, _playing))
        {
            _playing = manager;
            _panelShown = 0f;
            _level.Reset();
        }

        if (runtime.Clock.TimeScale == 0f && runtime.FindBehaviour<level_complete>() is { } panel)
        {
            OnLevelComplete(runtime, panel.SceneObject);
            return;
        }

        _level.Step(manager);
    }

    private void OnLevelComplete(Runtime runtime, SceneObject panel)
    {
        _controls.ReleaseAll();
        if (_panelShown == 0f)
        {
            LevelsWon++;
            Log.Info($"Autopilot: level won, {_level.BackUps} back-ups");
        }

        _panelShown += runtime.Clock.RealDelta;
        if (_panelShown < PanelPause)
        {
            return;
        }

        if (Run == AutopilotRun.Level)
        {
            Finish();
            return;
        }

        _controls.Press(panel, NextButton);
    }

    private void Finish()
    {
        Finished = true;
        Active = false;
        _controls.ReleaseAll();
        Log.Info($"Autopilot: done, {LevelsWon} levels won");
    }
}
