/*
 * Checks that App.UnloadUnusedAssets frees assets that nothing in the loaded scene refers to, and
 * does so on the next tick. The test spreads five used assets over different kinds of reference,
 * adds three unused ones, and hands all eight to a HolderDouble registered with App. During the
 * tick the holder is asked to release what the given LiveAssets does not use, and its counts end
 * up in the log line checked last.
 */
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Tests.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.Services;

[Collection("runtime")]
public sealed class AssetUnloadTests
{
    [Fact]
    public void Unloading_frees_on_the_next_frame_what_no_object_of_a_loaded_scene_refers_to_even_an_inactive_one()
    {
        var runtime = Runtime.Reset();
        using var log = new LogCapture();
        var usedMesh = new Mesh("used");
        var goneMesh = new Mesh("gone");
        var painted = new Texture("painted", 2, 2);
        var onHiddenPanel = new Texture("hidden panel", 2, 2);
        var sky = new Texture("sky", 2, 2);
        var goneTexture = new Texture("gone", 2, 2);
        var music = new AudioClip("music", new float[8]);
        var goneClip = new AudioClip("gone", new float[8]);

        var barn = new SceneObject("barn");
        var renderer = barn.AddComponent<MeshRenderer>();
        renderer.Mesh = usedMesh;
        renderer.Material = new Material("paint") { MainTexture = painted };
        var panel = new SceneObject("panel");
        // This texture is reached through a sprite on an object that is then switched off, which
        // must still count as use.
        panel.AddComponent<Image>().Sprite = new Sprite("panel", onHiddenPanel);
        panel.SetActive(false);
        new SceneObject("radio").AddComponent<AudioSource>().Clip = music;
        // The sky hangs on the scene itself and not on any object.
        runtime.ActiveScene.Atmosphere.Sky = new Material("sky") { MainTexture = sky };

        // The locals and this list still refer to the unused assets; only references from the
        // scene decide what stays.
        var holder = new HolderDouble([usedMesh, goneMesh, painted, onHiddenPanel, sky, goneTexture, music, goneClip]);
        App.AddAssetHolder(holder);
        try
        {
            App.UnloadUnusedAssets();
            // The call by itself releases nothing; the tick below does.
            Assert.Equal(8, holder.Held.Count);
            runtime.Tick(1 / 60.0);
        }
        finally
        {
            // Holders are registered statically, so this one must not stay behind for other tests.
            App.RemoveAssetHolder(holder);
        }

        // Removal keeps the list's order, so the survivors appear as they were passed in.
        Assert.Equal(["used", "painted", "hidden panel", "sky", "music"], holder.Held.Select(Name));
        Assert.Contains("unused assets unloaded: 1 meshes, 1 textures, 1 sounds", log.Lines);
    }

    private static string Name(object asset) => asset switch
    {
        Mesh m => m.Name,
        Texture t => t.Name,
        AudioClip c => c.Name,
        _ => "?",
    };

    private sealed class HolderDouble(List<object> held) : IAssetHolder
    {
        public List<object> Held { get; } = held;

        public AssetCounts ReleaseUnused(LiveAssets live)
        {
            var freed = default(AssetCounts);
            // Loops over a copy, because removing from Held while enumerating it would throw.
            foreach (var asset in Held.ToList())
            {
                bool gone = asset switch
                {
                    Mesh m => !live.Uses(m),
                    Texture t => !live.Uses(t),
                    AudioClip c => !live.Uses(c),
                    _ => false,
                };
                if (!gone)
                {
                    continue;
                }

                Held.Remove(asset);
                // Objects of other types were skipped above, so the last arm only sees audio
                // clips.
                freed += asset switch
                {
                    Mesh => new AssetCounts(1, 0, 0),
                    Texture => new AssetCounts(0, 1, 0),
                    _ => new AssetCounts(0, 0, 1),
                };
            }

            return freed;
        }
    }
}
