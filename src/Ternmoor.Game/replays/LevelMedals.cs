using System.Globalization;
using Ternmoor.Game.level;

namespace Ternmoor.Game.replays;

/// <summary>
/// The medal times of every level, from what the autopilot takes on it with the first tractor and
/// farmer (<c>--autoplay level --start M:L</c>, the time in its best replay), kept in the level's
/// record, from which <see cref="MedalTimes.FromAutopilot"/> sets the three targets. A change to the
/// valley or to the tractors that moves the autopilot's times is caught by the medal test, which
/// prints the new times.
/// </summary>
public static class LevelMedals
{
    public static MedalTimes Times(int farm, int level) => MedalTimes.FromAutopilot(LevelCatalogue.For(level).AutopilotSeconds[farm - 1]);

    public static Medal For(int farm, int level, double time) => Times(farm, level).For(time);

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => "No medal",
    };

    /// <summary>The medal a faster run would earn next: bronze after none, then silver, then gold; none after gold.</summary>
    public static Medal Next(Medal earned) => earned switch
    {
        Medal.None => Medal.Bronze,
        Medal.Bronze => Medal.Silver,
        Medal.Silver => Medal.Gold,
        _ => Medal.None,
    };

    /// <summary>The slowest time that still earns <paramref name="medal"/>.</summary>
    public static double TimeFor(MedalTimes times, Medal medal) => medal switch
    {
        Medal.Gold => times.Gold,
        Medal.Silver => times.Silver,
        _ => times.Bronze,
    };

    /// <summary>A medal's target, in whole seconds as the targets are set: 3:10.</summary>
    public static string Target(double seconds)
    {
        int whole = (int)Math.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:D2}");
    }

    /// <summary>A level's time as a stopwatch shows it, to the tenth: 1:29.2.</summary>
    public static string Clock(double seconds)
    {
        double tenths = Math.Floor(seconds * 10);
        int whole = (int)(tenths / 10);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:D2}.{(int)(tenths % 10)}");
    }
}
