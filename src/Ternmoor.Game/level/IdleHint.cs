using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// When nothing has happened for a while (no key, button, stick or pointer, no step taken, no
/// tile worked), one line says what to do next; anything the player does puts it away. It comes
/// once a step: the step's own line stays on screen, so a player who has seen the hint and
/// carries on is not told the same again until the step changes. Paused time does not count.
/// The line is written as the step or the device changes and waits faded out, so showing it
/// builds nothing.
/// </summary>
public sealed class IdleHint : Behaviour
{
    public const float AfterSeconds = 10f;

    private float _idle;
    private int _stepChanges = -1;
    private int _shownInStep = -1;
    private int _worked = -1;
    private bool _showing;
    private WordingKey _wording;

    public LevelGuide Guide { get; set; } = null!;

    /// <summary>The group of the plate that holds the line; faded in and out as a whole.</summary>
    public CanvasGroup Plate { get; set; } = null!;

    public Text Line { get; set; } = null!;

    public bool Showing => _showing;

    protected override void FrameStep()
    {
        Guide.Refresh();
        var input = Runtime.Current.Input;
        if (_wording.Changed(Guide.Step, input))
        {
            Line.Value = "Next: " + GuidanceText.Step(Guide.Step, constants.level_no, input.LastDevice, input.Map);
        }

        bool happened = input.AnyHeld || Guide.StepChanges != _stepChanges || constants.counter_no != _worked;
        _stepChanges = Guide.StepChanges;
        _worked = constants.counter_no;
        if (happened)
        {
            _idle = 0f;
            Show(false);
            return;
        }

        _idle += Clock.DeltaTime;
        if (_idle >= AfterSeconds && !_showing && _shownInStep != _stepChanges && Guide.Step is not (GuidanceStep.None or GuidanceStep.Done))
        {
            _shownInStep = _stepChanges;
            Show(true);
        }
    }

    protected override void OnEnable() => Plate.Alpha = _showing ? 1f : 0f;

    private void Show(bool on)
    {
        if (_showing != on)
        {
            _showing = on;
            Plate.Alpha = on ? 1f : 0f;
        }
    }
}
