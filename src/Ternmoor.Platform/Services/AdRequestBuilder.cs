namespace Ternmoor.Platform.Services;

/// <summary>Builds an <see cref="AdRequest"/>; extras keep the order they are added in.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<KeyValuePair<string, string>> _extras = [];

    public AdRequestBuilder AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _extras.Add(new KeyValuePair<string, string>(key, value));
        return this;
    }

    public AdRequest Build() => new([.. _extras]);
}
