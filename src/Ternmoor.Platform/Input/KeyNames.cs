namespace Ternmoor.Platform.Input;

/// <summary>
/// Key names as players write them in settings and input files: a whole name of <see cref="Key"/>,
/// in any case. Not <c>Enum.TryParse</c>, which reads "7" as the seventh key and ORs a comma
/// list together ("W,Up" would be F12).
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();

    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        return name is not null && ByName.TryGetValue(name, out key);
    }

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                map.Add(key.ToString(), key);
            }
        }

        return map;
    }
}
