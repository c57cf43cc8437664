using System.Globalization;

namespace Ternmoor.Desktop.Cli;

/// <summary>
/// One option of the command line: its flag and what it does to the options, given its value (a
/// switch has none). False, with the error said, when the value is not one the option takes.
/// </summary>
internal sealed record CommandOption(string Flag, CommandOption.Applier Apply, bool TakesValue = true)
{
    public delegate bool Applier(HostOptions options, string value, out HostOptions result, out string? error);

    /// <summary>An option that takes any value (a path, a name).</summary>
    public static CommandOption Text(string flag, Func<HostOptions, string, HostOptions> set) =>
        new(flag, (HostOptions o, string value, out HostOptions result, out string? error) =>
        {
            result = set(o, value);
            error = null;
            return true;
        });

    /// <summary>An option that takes a whole number above 0.</summary>
    public static CommandOption Positive(string flag, Func<HostOptions, int, HostOptions> set) =>
        new(flag, (HostOptions o, string value, out HostOptions result, out string? error) =>
        {
            bool ok = TryPositive(flag, value, out int number, out error);
            result = ok ? set(o, number) : o;
            return ok;
        });

    /// <summary>An option that takes no value.</summary>
    public static CommandOption Switch(string flag, Func<HostOptions, HostOptions> set) =>
        new(flag, (HostOptions o, string _, out HostOptions result, out string? error) =>
        {
            result = set(o);
            error = null;
            return true;
        }, TakesValue: false);

    private static bool TryPositive(string flag, string value, out int result, out string? error)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result > 0)
        {
            error = null;
            return true;
        }

        // All digits and still no int: a number all the same, only past what the flag takes.
        error = value.Length > 0 && value.AsSpan().IndexOfAnyExceptInRange('0', '9') < 0 && value.AsSpan().TrimStart('0').Length > 0
            ? $"{flag} is too large: \"{value}\" (at most {int.MaxValue.ToString(CultureInfo.InvariantCulture)})"
            : $"{flag} needs a whole number above 0, not \"{value}\"";
        return false;
    }
}
