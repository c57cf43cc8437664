using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Storage;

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

    /// <summary>The level-complete panel's buttons: on to the next level, or back to the menus.</summary>
    private const string NextButton = "next";
    private const string MenuButton = "menu";

    /// <summary>The pause panel's button back to play.</summary>
    private const string ResumeButton = "resume";

    /// <summary>The ad stand-in's card and its button; it shows over any scene.</summary>
    private const string AdCard = "ad card";
    private const string AdClose = "close";

    private readonly AutopilotControls _controls = new();
    private readonly CampaignPlan _plan = new();
    private readonly LevelPilot _level;
    private readonly MenuPilot _menus;
    private Scene? _scene;
    private float _panelShown;
    private bool _panelPressed;

    // Real seconds since an ad card went; the level-complete panel is pressed again once the card
    // has been gone a while, for an advert whose close never came.
    private float _sinceCard = PanelPause;

    public Autopilot(AutopilotRun run)
    {
        Run = run;
        _level = new LevelPilot(_controls);
        _menus = new MenuPilot(_controls, _plan);
    }

    public AutopilotRun Run { get; }

    /// <summary>Still at the controls: not taken over and not finished.</summary>
    public bool Active { get; private set; } = true;

    /// <summary>Played all it was asked to.</summary>
    public bool Finished { get; private set; }

    /// <summary>Levels won while the autopilot played.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Times the vehicle was backed up out of trouble, over the whole run.</summary>
    public int BackUps { get; private set; }

    /// <summary>Back-ups in the level being played.</summary>
    public int LevelBackUps => _level.BackUps;

    /// <summary>What it is doing now.</summary>
    public string Doing => !Active ? (Finished ? "finished" : "handed over") : _scene?.Index == GameScenes.Menus ? _menus.Doing : _level.Doing;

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
        TakenOver?.Invoke();
    }

    /// <summary>Raised once, when a player takes the controls.</summary>
    public event Action? TakenOver;

    /// <summary>One frame's decision, made before the frame runs.</summary>
    public void Step()
    {
        if (!Active)
        {
            return;
        }

        var runtime = Runtime.Current;
        var scene = runtime.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _panelShown = 0f;
            _panelPressed = false;
            _sinceCard = PanelPause;
            BackUps += _level.BackUps;
            _level.Reset();
            _menus.Reset();
        }

        bool loading = loading_panel.instance is { SceneObject.ActiveSelf: true };
        if (loading)
        {
            _controls.ReleaseAll();
            return;
        }

        // The ads come over play only while it is frozen, and over the menus.
        if ((runtime.Clock.TimeScale == 0f || scene.Index != GameScenes.Gameplay) && runtime.Find(AdCard) is { } card)
        {
            _controls.ReleaseAll();
            _controls.Press(card, AdClose);
            _panelPressed = false;
            _sinceCard = 0f;
            return;
        }

        if (scene.Index == GameScenes.Menus && Run == AutopilotRun.Campaign)
        {
            _controls.ReleaseAll();
            if (CampaignPlan.Next().Mode == 0)
            {
                Finish();
                return;
            }

            _menus.Step(runtime.Clock.RealDelta);
            return;
        }

        if (scene.Index != GameScenes.Gameplay || gamemanager.instance is not { } manager)
        {
            _controls.ReleaseAll();
            return;
        }

        if (runtime.Clock.TimeScale == 0f && runtime.FindBehaviour<level_complete>() is { } panel)
        {
            OnLevelComplete(runtime, panel.SceneObject);
            return;
        }

        // Paused (the window lost focus, say): play on.
        if (runtime.Clock.TimeScale == 0f && runtime.FindBehaviour<pause_menu>() is { } pause)
        {
            _controls.ReleaseAll();
            _controls.Press(pause.SceneObject, ResumeButton);
            return;
        }

        _level.Step(manager);
    }

    private void OnLevelComplete(Runtime runtime, SceneObject panel)
    {
        _controls.ReleaseAll();
        bool first = _panelShown == 0f;
        _panelShown += runtime.Clock.RealDelta;
        if (first)
        {
            // The panel has saved the win by its start, which runs before its first frame.
            LevelsWon++;
            return;
        }

        _sinceCard += runtime.Clock.RealDelta;
        if (_panelShown < PanelPause || _panelPressed || _sinceCard < PanelPause)
        {
            return;
        }

        if (_panelShown - runtime.Clock.RealDelta < PanelPause)
        {
            Log.Info($"Autopilot: farm {constants.mode_no} level {Prefs.GetInt(prefs_keys.unlocked_levels_key(constants.mode_no))} won, {_level.BackUps} back-ups");
        }

        if (Run == AutopilotRun.Level)
        {
            Finish();
            return;
        }

        // After a farm's fifth level, or with coins for something new, the way on is the menus.
        bool farmDone = Prefs.GetInt(prefs_keys.unlocked_levels_key(constants.mode_no)) >= CampaignPlan.Levels;
        _panelPressed = _controls.Press(panel, farmDone || _plan.ShopsHaveNews() ? MenuButton : NextButton);
    }

    private void Finish()
    {
        Finished = true;
        Active = false;
        _controls.ReleaseAll();
        Log.Info($"Autopilot: done, {LevelsWon} levels won, {BackUps + _level.BackUps} back-ups");
    }
}
