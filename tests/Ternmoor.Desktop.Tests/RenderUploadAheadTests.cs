/*
 * Follows the renderer's running upload count across a scene switch. The menus are prepared while
 * the splash is showing, twenty frames must raise the count, and the first frame after the switch
 * must leave it unchanged.
 */
using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;

namespace Ternmoor.Desktop.Tests;

/// <summary>A scene built ahead reaches the GPU in the frames before it is shown, not in the frame of the switch.</summary>
[Collection("window")]
public sealed class RenderUploadAheadTests
{
    [WindowFact]
    public void The_menus_built_during_the_splash_are_uploaded_before_the_switch_which_then_uploads_nothing()
    {
        using var window = TestWindow.Open(640, 360);
        if (window is null)
        {
            return;
        }

        var runtime = ProcessState.Reset();
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Splash);
        var renderer = new SceneRenderer();
        IWindowLayer[] layers = [renderer];
        renderer.Load(runtime);
        try
        {
            // Drawn before the count is read, so that what the splash uploads in its first frame
            // is not taken for menu uploads.
            TestWindow.Frame(runtime, layers);
            runtime.Scenes.Prepare(GameScenes.Menus);
            int before = renderer.Cache.Uploads;

            // Well within the splash's second, which would load the menus itself at its end.
            for (int i = 0; i < 20; i++)
            {
                TestWindow.Frame(runtime, layers);
            }

            // Twenty ticks of 1/60 s make a third of a second; had the splash already switched,
            // the uploads would not prove anything about preparing ahead.
            Assert.Equal(GameScenes.Splash, runtime.ActiveScene.Index);
            Assert.True(renderer.Cache.Uploads > before + 20, $"only {renderer.Cache.Uploads - before} uploads ahead");

            int ready = renderer.Cache.Uploads;
            runtime.Scenes.Load(GameScenes.Menus);
            TestWindow.Frame(runtime, layers);

            Assert.Equal(GameScenes.Menus, runtime.ActiveScene.Index);
            Assert.Equal(ready, renderer.Cache.Uploads);
            // An unchanged upload count would also result from drawing nothing, so the draw calls
            // are checked too.
            Assert.True(renderer.DrawCallsLastFrame > 5, $"the menus' valley is drawn from what was uploaded ahead, in {renderer.DrawCallsLastFrame} calls");
        }
        finally
        {
            renderer.Dispose();
        }
    }
}
