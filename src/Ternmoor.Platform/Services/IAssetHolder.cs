namespace Ternmoor.Platform.Services;

/// <summary>
/// Something that keeps its own copies of the game's assets (the GPU's meshes and textures, the
/// sound device's clips) and can let go of those no live scene uses any more. Called on the main loop.
/// </summary>
public interface IAssetHolder
{
    AssetCounts ReleaseUnused(LiveAssets live);
}
