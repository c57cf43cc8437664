namespace Ternmoor.Platform.Services;

/// <summary>One request for an ad: string extras for the network, in the order they were added.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<KeyValuePair<string, string>> extras) => Extras = extras;

    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }

    /// <summary>The extras as "key=value" pairs joined by spaces, or "no extras".</summary>
    public override string ToString()
    {
        if (Extras.Count == 0)
        {
            return "no extras";
        }

        var parts = new string[Extras.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = $"{Extras[i].Key}={Extras[i].Value}";
        }

        return string.Join(' ', parts);
    }
}
