namespace Ternmoor.Platform.Services;

/// <summary>How many uploaded meshes, textures and sounds an unload freed.</summary>
public readonly record struct AssetCounts(int Meshes, int Textures, int Sounds)
{
    public static AssetCounts operator +(AssetCounts a, AssetCounts b) => new(a.Meshes + b.Meshes, a.Textures + b.Textures, a.Sounds + b.Sounds);
}
