namespace Ternmoor.Game.replays;

/// <summary>The slowest time, game seconds, that still earns each medal on one level.</summary>
public readonly record struct MedalTimes(double Gold, double Silver, double Bronze)
{
    /// <summary>
    /// The times from what the autopilot takes on the first tractor: it drives carefully and
    /// backs up when stuck, so its time is a fair silver (a tenth to spare); a good player who
    /// takes the corners tight beats it by a sixth for gold; anyone who finishes inside 1.8 times
    /// it has bronze. Whole five seconds, so the targets read well.
    /// </summary>
    public static MedalTimes FromAutopilot(double seconds) => new(Fives(seconds * 0.85, Math.Floor), Fives(seconds * 1.1, Math.Ceiling), Fives(seconds * 1.8, Math.Ceiling));

    // A hair of slack, so that 50 × 1.1 (55.000000000000007) is 55 and not 60.
    private static double Fives(double seconds, Func<double, double> round) => round(Math.Round(seconds / 5, 9)) * 5;

    public Medal For(double time) =>
        time <= Gold ? Medal.Gold : time <= Silver ? Medal.Silver : time <= Bronze ? Medal.Bronze : Medal.None;
}
