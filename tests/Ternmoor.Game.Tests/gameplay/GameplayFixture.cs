/*
 * Puts the process into a known state, starts one level and steps it at a fixed rate. Start
 * returns after two frames, and tests then advance the same runtime through Run or RunSeconds and
 * read the level through Manager.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Playing;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>The gameplay scene loaded headless for one farm, level, tractor and farmer, and stepped like play.</summary>
internal static class GameplayFixture
{
    public const double Step = 1 / 60.0;

    public static Runtime Start(int mode, int level, int tractor = 0, int character = 0, Action? beforeLoad = null)
    {
        var runtime = ProcessState.Reset();
        // Runs after the reset, so what it sets is kept, and before the scene loads, so the scene
        // can read it.
        beforeLoad?.Invoke();
        constants.reset_for_tests();
        SceneRegistration.RegisterAll(runtime.Scenes);
        LevelSteps.StartLevel(runtime, mode, level, tractor, character);
        Run(runtime, 2);
        return runtime;
    }

    public static void Run(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick(Step);
        }
    }

    /// <summary>
    /// Rounds up, so 0.01 s still runs one frame.
    /// </summary>
    public static void RunSeconds(Runtime runtime, float seconds) => Run(runtime, (int)MathF.Ceiling(seconds / (float)Step));

    public static gamemanager Manager => gamemanager.instance!;
}
