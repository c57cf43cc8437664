namespace Ternmoor.Desktop.Services;

/// <summary>
/// How the stand-in ads network misbehaves on purpose, from <c>--ads MODE[,MODE…]</c>: to see the
/// game ride out what a real network does to it.
/// </summary>
internal sealed record AdFaults
{
    public const string Modes = "fail, slow, never-close, no-reward, show-fails";

    public static readonly AdFaults None = new();

    /// <summary>Every load fails, with an error text.</summary>
    public bool Fail { get; init; }

    /// <summary>Loads take seconds rather than a moment.</summary>
    public bool Slow { get; init; }

    /// <summary>An ad's card goes away but the closed event never comes.</summary>
    public bool NeverClose { get; init; }

    /// <summary>A rewarded ad watched to its end grants nothing.</summary>
    public bool NoReward { get; init; }

    /// <summary>A loaded ad cannot be shown.</summary>
    public bool ShowFails { get; init; }

    /// <summary>Reads a comma-separated list of modes; null with <paramref name="error"/> set for a name that is not one.</summary>
    public static AdFaults? Parse(string text, out string? error)
    {
        var faults = new AdFaults();
        foreach (var raw in text.Split(','))
        {
            var mode = raw.Trim();
            switch (mode)
            {
                case "fail":
                    faults = faults with { Fail = true };
                    break;
                case "slow":
                    faults = faults with { Slow = true };
                    break;
                case "never-close":
                    faults = faults with { NeverClose = true };
                    break;
                case "no-reward":
                    faults = faults with { NoReward = true };
                    break;
                case "show-fails":
                    faults = faults with { ShowFails = true };
                    break;
                default:
                    error = $"--ads takes {Modes}, not \"{mode}\"";
                    return null;
            }
        }

        error = null;
        return faults;
    }

    public override string ToString()
    {
        var names = new List<string>();
        if (Fail)
        {
            names.Add("fail");
        }

        if (Slow)
        {
            names.Add("slow");
        }

        if (NeverClose)
        {
            names.Add("never-close");
        }

        if (NoReward)
        {
            names.Add("no-reward");
        }

        if (ShowFails)
        {
            names.Add("show-fails");
        }

        return names.Count == 0 ? "none" : string.Join(',', names);
    }
}
