/*
 * Checks, in a real window, the parts of the desktop that need one: the frame rate layer, the
 * clipboard, the GPU cache's response to unloading, and the look of the ad and share overlays.
 * Each test opens its own window, returns early if there is none, and then resets the runtime. The
 * overlay test draws a few frames and judges single pixels of the picture, so its sample points
 * depend on the 1280 by 720 window and on where the cards lie.
 */
using Ternmoor.Desktop.Services;
using Ternmoor.Desktop.Ui;
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Tests.Services;

[Collection("window")]
public sealed class OverlayWindowTests
{
    [Fact]
    public void The_window_takes_the_frame_rate_the_game_aims_at_and_its_clipboard_takes_the_link()
    {
        using var window = TestWindow.Open(640, 360);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        var layer = new FrameRateLayer();
        layer.Load(runtime);
        Assert.Equal(Hosting.WindowHost.TargetFps, layer.Applied);
        App.TargetFrameRate = 30;
        // A changed target is picked up here, ahead of a tick, without loading the layer again.
        layer.BeforeTick(runtime);
        Assert.Equal(30, layer.Applied);
        // The target is static, so it is put back for whatever runs next in this process.
        App.TargetFrameRate = App.DefaultFrameRate;

        const string link = "https://store.ternmoor.example/store/apps/details?id=com.brisvane.furrowrun&hl=en";
        Assert.True(new WindowClipboard(hasWindow: true).SetText(link));
        // Reads the clipboard through Raylib itself, so the text is shown to have arrived and not
        // merely to have been reported as set.
        Assert.Equal(link, Raylib_cs.Raylib.GetClipboardText_());
        Assert.False(new WindowClipboard(hasWindow: false).SetText(link));
    }

    [Fact]
    public void On_low_memory_the_gpu_lets_go_of_the_meshes_and_textures_no_loaded_scene_refers_to()
    {
        using var window = TestWindow.Open(320, 240);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        var kept = Quad("kept");
        var dropped = Quad("dropped");
        var keptPainting = new Texture("kept", 4, 4);
        var droppedPainting = new Texture("dropped", 4, 4);
        // Only what hangs on this scene object counts as in use; the local variables that still
        // refer to the dropped mesh and texture do not keep their GPU copies.
        var shown = new SceneObject("shown").AddComponent<MeshRenderer>();
        shown.Mesh = kept;
        shown.Material = new Material("paint") { MainTexture = keptPainting };

        var cache = new Rendering.GpuCache();
        cache.Load();
        try
        {
            // All four are asked for first, so the cache holds two of each kind and the counts of
            // one below show a real release.
            cache.Mesh(kept);
            cache.Mesh(dropped);
            cache.Texture(keptPainting);
            cache.Texture(droppedPainting);

            App.UnloadUnusedAssets();
            runtime.Tick(1 / 60.0);

            Assert.Equal(1, cache.MeshCount);
            Assert.Equal(1, cache.TextureCount);
            // Letting go is not final: asking for a dropped mesh again makes a new copy, which
            // takes the count from 1 to 2.
            cache.Mesh(dropped);
            Assert.Equal(2, cache.MeshCount);
        }
        finally
        {
            cache.Dispose();
        }
    }

    /// <summary>
    /// Four corners and two triangles, 0-1-2 and 0-2-3, that share the diagonal.
    /// </summary>
    private static Mesh Quad(string name) => new(name)
    {
        Positions = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)],
        Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        Indices = [0, 1, 2, 0, 2, 3],
    };

    public static TheoryData<string> Overlays => new() { "interstitial", "interstitial-shop", "rewarded", "share", "banner" };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Each_overlay_covers_the_game_with_its_card_in_a_window(string overlay)
    {
        using var window = TestWindow.Open(1280, 720);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        Prefs.UseInMemory();
        // Both interstitial rows reach the default case below; they differ only in these five mode
        // entries, which must be stored before the card is built.
        if (overlay == "interstitial-shop")
        {
            for (int mode = 1; mode <= 5; mode++)
            {
                Prefs.SetInt($"Mode{mode}", 1);
            }
        }

        switch (overlay)
        {
            case "rewarded":
                AdCard.ShowRewarded(5f, () => { }, _ => { });
                break;
            case "share":
                new SharePanel(new WindowClipboard(hasWindow: true)).Share(
                    new ShareRequest("Ternmoor", "https://store.ternmoor.example/store/apps/details?id=com.brisvane.furrowrun&hl=en", "Share Via"));
                break;
            case "banner":
                AdCard.BannerStrip(AdSize.Banner, AdPosition.Bottom);
                break;
            default:
                AdCard.ShowInterstitial(3f, _ => { });
                break;
        }

        using var shot = window.Render(runtime, [new UiRenderer()], frames: 3, $"overlay-{overlay}.png");

        var corner = shot.At(20, 20);
        // The share card is sampled at a different point from the ad cards, each chosen to fall on
        // the card's light area.
        var middle = shot.At(overlay == "share" ? 400 : 300, overlay == "share" ? 200 : 580);
        if (overlay == "banner")
        {
            // Samples 30 pixels above the bottom edge and expects green. The row returns here
            // because a strip does not dim the rest of the game.
            var strip = shot.At(640, 720 - 30);
            Assert.True(strip.G > 120 && strip.R < 90, $"banner strip {strip}");
            return;
        }

        Assert.True(corner.R < 30 && corner.G < 30, $"the backdrop is dimmed: {corner}");
        Assert.True(middle.R > 200 && middle.G > 190, $"the card is light: {middle}");
    }
}
