namespace Ternmoor.Platform.Services;

/// <summary>Settings the ads network applies to every request once they are set.</summary>
public sealed record RequestConfiguration
{
    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; init; }

    /// <summary>The highest content rating an ad may carry: "G", "PG", "T" or "MA"; empty for the network's own.</summary>
    public string MaxAdContentRating { get; init; } = string.Empty;

    public override string ToString() =>
        $"child-directed {TagForChildDirectedTreatment.ToString().ToLowerInvariant()}, max content rating \"{MaxAdContentRating}\"";
}
