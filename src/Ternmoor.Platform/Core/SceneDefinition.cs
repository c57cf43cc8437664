using System.Collections;

namespace Ternmoor.Platform.Core;

/// <summary>
/// A registered scene: its index, its name and the code that builds its objects, as a sequence
/// of steps. A background load runs one step a frame, so a long build is spread over the frames
/// its loading bar shows; every other load runs them all at once.
/// </summary>
public sealed record SceneDefinition(int Index, string Name, Func<Scene, IEnumerable> Steps)
{
    /// <summary>A scene built in one piece: a single step.</summary>
    public static SceneDefinition InOne(int index, string name, Action<Scene> build) => new(index, name, scene => OneStep(build, scene));

    private static IEnumerable OneStep(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }
}
