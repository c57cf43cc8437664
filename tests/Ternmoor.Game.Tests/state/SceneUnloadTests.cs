/*
 * Loads the menus and leaves them for the splash scene several times, then checks that the menu
 * objects were collected and the heap stayed level. Weak references to each object in the menu
 * tree are gathered while the scene is active and tested only after forced collections.
 */
using System.Runtime.CompilerServices;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.Tests.state;

/// <summary>A scene left behind is gone: nothing process-wide keeps its objects, and the heap does not grow load after load.</summary>
[Collection("runtime")]
public sealed class SceneUnloadTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Leaving_the_menus_lets_their_objects_go_and_keeps_the_heap_flat()
    {
        var runtime = ProcessState.Reset();
        SceneRegistration.RegisterAll(runtime.Scenes);

        // The first round makes the shared content (meshes, palette, sprites) once.
        var first = LoadAndLeave(runtime);
        // The baseline is taken after the first round, so content made once and kept is not
        // counted as growth.
        long settled = SettledHeap();
        var later = new List<WeakReference>();
        for (int i = 0; i < 4; i++)
        {
            later.AddRange(LoadAndLeave(runtime));
        }

        long after = SettledHeap();
        Assert.All(first.Concat(later), w => Assert.False(w.IsAlive, $"{w.Target} outlived its scene"));
        // Four more rounds may add at most 3 percent: a settled heap of 10,000,000 bytes may reach
        // 10,300,000.
        Assert.InRange(after, 0, settled * 1.03);
        Runtime.Reset();
    }

    /// <summary>
    /// Inlining would put the scene's locals in the test's own frame, where they could keep objects
    /// alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> LoadAndLeave(Runtime runtime)
    {
        Load(runtime, GameScenes.Menus, 30);
        var watched = new List<WeakReference>();
        foreach (var root in runtime.ActiveScene.Roots)
        {
            Watch(root.Transform, watched);
        }

        Load(runtime, GameScenes.Splash, 3);
        return watched;
    }

    private static void Watch(Transform transform, List<WeakReference> watched)
    {
        watched.Add(new WeakReference(transform.SceneObject));
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Watch(transform.GetChild(i), watched);
        }
    }

    private static void Load(Runtime runtime, int scene, int frames)
    {
        runtime.Scenes.Load(scene);
        for (int f = 0; f < frames; f++)
        {
            runtime.Tick(Frame);
        }
    }

    private static long SettledHeap()
    {
        // The first collection queues finalizable objects, and the second can free them once their
        // finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
