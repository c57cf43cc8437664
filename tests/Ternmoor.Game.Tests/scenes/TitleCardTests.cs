/*
 * Starts the game on its splash scene and checks that each title choice leads to its scene by
 * mouse click, by key and by pad button. Start builds a fresh runtime with the game's scenes
 * registered, and RuntimeFrames.Run moves it forward by fixed ticks of a sixtieth of a second.
 */
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.scenes;

[Collection("runtime")]
public sealed class TitleCardTests
{
    [Theory]
    [InlineData("Drive in the yard   [1/A]", Key.Alpha1, GamepadButton.A, GameScenes.Yard)]
    [InlineData("Tour the valley   [2/X]", Key.Alpha2, GamepadButton.X, GameScenes.Showcase)]
    public void Each_choice_opens_its_scene_by_click_by_its_key_and_by_its_pad_button(string choice, Key key, GamepadButton pad, int scene)
    {
        var runtime = Start();
        runtime.Find(choice)!.GetComponent<Button>()!.Click();
        runtime.Run(2);
        Assert.Equal(scene, runtime.ActiveScene.Index);

        // The click has already left the splash scene, so each way of choosing needs a runtime of
        // its own.
        runtime = Start();
        runtime.Input.SetScriptedKey(key, true);
        runtime.Run(1);
        // The key is down for exactly one frame, and the two frames after its release give the
        // scene change time to happen.
        runtime.Input.SetScriptedKey(key, false);
        runtime.Run(2);
        Assert.Equal(scene, runtime.ActiveScene.Index);

        runtime = Start();
        runtime.Input.SetLivePadButton(pad, true);
        runtime.Run(1);
        runtime.Input.SetLivePadButton(pad, false);
        runtime.Run(2);
        Assert.Equal(scene, runtime.ActiveScene.Index);
        Assert.Equal(0, runtime.HandlerFailures);
    }

    private static Runtime Start()
    {
        var runtime = ProcessState.Reset();
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Splash);
        runtime.Run(2);
        // Checked here so that a splash scene that fails to open is reported as such, not as a
        // choice that did nothing.
        Assert.Equal(GameScenes.Splash, runtime.ActiveScene.Index);
        return runtime;
    }
}

internal static class RuntimeFrames
{
    public static void Run(this Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick(1.0 / 60.0);
        }
    }
}
