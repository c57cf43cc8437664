namespace Ternmoor.Platform.Input;

/// <summary>
/// The names of an enum's values as players write them in settings and input files: a whole name,
/// in any case, never the value 0 (none). Not <c>Enum.TryParse</c>, which reads "7" as the seventh
/// value and ORs a comma list together ("W,Up" would be F12).
/// </summary>
internal static class WholeNames<T>
    where T : struct, Enum
{
    private static readonly Dictionary<string, T> ByName = Build();

    public static bool TryParse(string? name, out T value)
    {
        value = default;
        return name is not null && ByName.TryGetValue(name, out value);
    }

    private static Dictionary<string, T> Build()
    {
        var map = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var value in Enum.GetValues<T>())
        {
            if (!EqualityComparer<T>.Default.Equals(value, default))
            {
                map.Add(value.ToString(), value);
            }
        }

        return map;
    }
}
