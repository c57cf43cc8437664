namespace Ternmoor.Platform.Input;

/// <summary>Key names as players write them in settings and input files: a whole name of <see cref="Key"/>, in any case.</summary>
public static class KeyNames
{
    public static bool TryParse(string? name, out Key key) => WholeNames<Key>.TryParse(name, out key);
}
