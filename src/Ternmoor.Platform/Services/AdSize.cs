namespace Ternmoor.Platform.Services;

/// <summary>A banner's size in density-independent pixels; the standard sizes are named.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize LargeBanner = new(320, 100);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize FullBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);

    public override string ToString() => $"{Width}x{Height}";
}
