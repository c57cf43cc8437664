using System.Globalization;

namespace Ternmoor.Game.replays;

/// <summary>
/// The medal times of every level, one row a level: what the autopilot takes on it with the first
/// tractor and farmer (<c>--autoplay level --start M:L</c>, the time in its best replay), from which
/// <see cref="MedalTimes.FromAutopilot"/> sets the three targets. A change to the valley or to the
/// tractors that moves the autopilot's times is caught by the medal test, which prints the new times.
/// </summary>
public static class LevelMedals
{
    /// <summary>Seconds, by farm then level.</summary>
    private static readonly double[,] AutopilotSeconds =
    {
        { 93.5, 138.4, 73.1, 73.2, 56.9 },
        { 99.9, 136.9, 78.7, 78.7, 65.0 },
        { 104.7, 137.3, 80.7, 82.3, 64.1 },
        { 102.3, 151.2, 80.0, 80.4, 67.3 },
        { 102.8, 147.6, 82.0, 82.0, 68.6 },
    };

    public static MedalTimes Times(int farm, int level) => MedalTimes.FromAutopilot(AutopilotSeconds[farm - 1, level - 1]);

    public static Medal For(int farm, int level, double time) => Times(farm, level).For(time);

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => "No medal",
    };

    /// <summary>A level's time as a stopwatch shows it, to the tenth: 1:29.2.</summary>
    public static string Clock(double seconds)
    {
        double tenths = Math.Floor(seconds * 10);
        int whole = (int)(tenths / 10);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:D2}.{(int)(tenths % 10)}");
    }
}
