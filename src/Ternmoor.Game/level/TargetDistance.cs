using System.Globalization;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// How far the current step's target is from the player, in whole metres across the ground along
/// the way there, round fences and through gates (on foot the vehicle, aboard the store, the
/// machine, the nearest unworked patch, the nearest bag, the market); nothing shows while the step
/// has no target. The text changes only when the number does.
/// </summary>
public sealed class TargetDistance : Behaviour
{
    private const int Cached = 1000;
    private const string Unit = " m to go";

    private static readonly string[] Lines = BuildLines();

    private int _shown = -1;

    public Text Readout { get; set; } = null!;

    public LevelGuide Guide { get; set; } = null!;

    public static string LineFor(int metres) => (uint)metres < Cached ? Lines[metres] : metres.ToString(CultureInfo.InvariantCulture) + Unit;

    protected override void FrameStep()
    {
        Guide.Refresh();
        if (!Guide.HasPlayer || !Guide.HasTarget)
        {
            Show(-1);
            return;
        }

        Show((int)MathF.Round(Guide.MetresToGo));
    }

    private static string[] BuildLines()
    {
        var lines = new string[Cached];
        for (int i = 0; i < Cached; i++)
        {
            lines[i] = i.ToString(CultureInfo.InvariantCulture) + Unit;
        }

        return lines;
    }

    private void Show(int metres)
    {
        if (metres == _shown)
        {
            return;
        }

        _shown = metres;
        Readout.Value = metres < 0 ? string.Empty : LineFor(metres);
    }
}
