using System.Globalization;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;

namespace Ternmoor.Bench;

/// <summary>
/// <c>--leak menus|gameplay</c>: loads one scene fifty times, half a second each with the splash
/// between, and prints the managed heap after a full collection every ten loads. A scene that
/// leaves nothing behind prints five equal figures.
/// </summary>
public static class LeakProbe
{
    private const double Frame = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        var runtime = ProcessState.Reset();
        AudioOutput.Backend = new SilentAudioBackend();
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Splash);
        runtime.Tick(Frame);
        runtime.Build(() => LevelPanels.LoadingScreen());
        int scene = args.Contains("menus") ? GameScenes.Menus : GameScenes.Gameplay;
        constants.mode_no = 1;
        constants.level_no = 1;
        for (int round = 1; round <= 5; round++)
        {
            for (int i = 0; i < 10; i++)
            {
                Load(runtime, scene, 30);
                Load(runtime, GameScenes.Splash, 3);
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {scene}, after {round * 10} loads: {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0:0.00} MB"));
        }

        Runtime.Reset();
        return 0;
    }

    private static void Load(Runtime runtime, int scene, int frames)
    {
        runtime.Scenes.Load(scene);
        for (int f = 0; f < frames; f++)
        {
            runtime.Tick(Frame);
        }
    }
}
