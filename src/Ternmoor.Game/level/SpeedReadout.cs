using System.Globalization;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>Shows the driven vehicle's speed in km/h; the text changes only when the whole number does.</summary>
public sealed class SpeedReadout : Behaviour
{
    private const float LookAgainSeconds = 0.25f;
    private const int Cached = 100;

    private static readonly string[] Lines = BuildLines();

    private car_controller? _vehicle;
    private float _lookAgainAt;
    private int _shown = -1;

    public Text Readout { get; set; } = null!;

    /// <summary>The vehicle whose speed shows; found by its "Player" tag when not set.</summary>
    public car_controller? Vehicle
    {
        get => _vehicle;
        set => _vehicle = value;
    }

    // The lines are made as the HUD wakes with the level, not at the first speed shown mid-drive.
    protected override void Awake() => _ = Lines.Length;

    public static string LineFor(int kmh) => (uint)kmh < Cached ? Lines[kmh] : kmh.ToString(CultureInfo.InvariantCulture) + " km/h";

    protected override void FrameStep()
    {
        if (!_vehicle.Exists() || !_vehicle.IsActiveAndEnabled)
        {
            if (Clock.RealTime < _lookAgainAt)
            {
                return;
            }

            _lookAgainAt = Clock.RealTime + LookAgainSeconds;
            _vehicle = Engine.FindWithTag(scene_tags.Player)?.GetComponent<car_controller>();
            if (_vehicle is null)
            {
                Show(-1);
                return;
            }
        }

        Show((int)MathF.Round(MathF.Abs(_vehicle.forward_speed) * 3.6f));
    }

    private static string[] BuildLines()
    {
        var lines = new string[Cached];
        for (int i = 0; i < Cached; i++)
        {
            lines[i] = i.ToString(CultureInfo.InvariantCulture) + " km/h";
        }

        return lines;
    }

    private void Show(int kmh)
    {
        if (kmh == _shown)
        {
            return;
        }

        _shown = kmh;
        Readout.Value = kmh < 0 ? string.Empty : LineFor(kmh);
    }
}
