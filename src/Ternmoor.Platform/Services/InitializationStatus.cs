namespace Ternmoor.Platform.Services;

/// <summary>What the ads network says once it has started.</summary>
public sealed class InitializationStatus(string description)
{
    public string Description { get; } = description;

    public override string ToString() => Description;
}
