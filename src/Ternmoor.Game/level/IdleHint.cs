using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// When nothing has happened for a while (no key, button, stick or pointer, no step taken, no
/// tile worked), one line says what to do next; anything the player does puts it away. Paused
/// time does not count.
/// </summary>
public sealed class IdleHint : Behaviour
{
    public const float AfterSeconds = 10f;

    private float _idle;
    private int _stepChanges = -1;
    private int _worked = -1;
    private bool _showing;

    public LevelGuide Guide { get; set; } = null!;

    /// <summary>The plate that holds the line; shown and hidden as a whole.</summary>
    public SceneObject Plate { get; set; } = null!;

    public Text Line { get; set; } = null!;

    public bool Showing => _showing;

    protected override void FrameStep()
    {
        Guide.Refresh();
        var input = Runtime.Current.Input;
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
        if (_idle >= AfterSeconds && !_showing && Guide.Step is not (GuidanceStep.None or GuidanceStep.Done))
        {
            Line.Value = "Next: " + GuidanceText.Step(Guide.Step, constants.level_no, input.LastDevice, input.Map);
            Show(true);
        }
    }

    private void Show(bool on)
    {
        if (_showing != on)
        {
            _showing = on;
            Plate.SetActive(on);
        }
    }
}
