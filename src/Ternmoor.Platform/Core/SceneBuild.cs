using System.Collections;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Core;

/// <summary>
/// A scene's build under way: its steps run one at a time, each inside the construction of the
/// scene, so what a step makes is recorded for the scene's waking and not woken on its own, and
/// whatever other code makes between steps goes where it always goes.
/// </summary>
internal sealed class SceneBuild
{
    private readonly ConstructionStack _construction;
    private IEnumerator? _steps;

    public SceneBuild(ConstructionStack construction, SceneDefinition definition, Scene scene)
    {
        _construction = construction;
        Scene = scene;
        Definition = definition;
    }

    public Scene Scene { get; }

    public SceneDefinition Definition { get; }

    /// <summary>Every object the steps so far have made, in the order they were made.</summary>
    public List<SceneObject> Created { get; } = [];

    /// <summary>Steps run so far.</summary>
    public int StepsRun { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Runs the next step; a step that throws is logged and ends the build with what was made.</summary>
    public void Step()
    {
        if (IsDone)
        {
            return;
        }

        _construction.Push(Scene);
        try
        {
            _steps ??= Definition.Steps(Scene).GetEnumerator();
            IsDone = !_steps.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"building scene {Scene} failed: {e}");
            IsDone = true;
        }
        finally
        {
            Created.AddRange(_construction.Pop());
        }

        StepsRun++;
        if (IsDone)
        {
            (_steps as IDisposable)?.Dispose();
            _steps = null;
        }
    }

    /// <summary>Runs every step that is left.</summary>
    public SceneBuild Finish()
    {
        while (!IsDone)
        {
            Step();
        }

        return this;
    }
}
