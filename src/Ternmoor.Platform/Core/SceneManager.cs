using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Core;

/// <summary>
/// Scenes by index: the registry, the active scene, the scene of objects kept across loads, and
/// loads at once (carried out at the start of the next frame) or in the background.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, SceneDefinition> _byIndex = [];
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Queue<SceneLoadOperation> _background = new();
    private Scene? _kept;
    private int? _loadAtOnce;
    private SceneBuild? _prepared;
    private int _preparedInFrame;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Active = new Scene(-1, "empty");
    }

    /// <summary>The scene new objects go into, and the one that loads replace.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects kept across loads live here; made when first asked for.</summary>
    public Scene Kept => _kept ??= new Scene(-1, "kept across loads");

    /// <summary>Frames a background load takes to reach 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 12;

    public IReadOnlyCollection<SceneDefinition> Registered => _byIndex.Values;

    public void Register(int index, string name, Action<Scene> build) => Register(SceneDefinition.InOne(index, name, build));

    /// <summary>A scene whose build yields between its steps: a background load runs one a frame.</summary>
    public void RegisterInSteps(int index, string name, Func<Scene, System.Collections.IEnumerable> steps) => Register(new SceneDefinition(index, name, steps));

    private void Register(SceneDefinition definition)
    {
        _byIndex[definition.Index] = definition;
        _byName[definition.Name] = definition;
    }

    public bool TryResolve(string indexOrName, out int index)
    {
        if (int.TryParse(indexOrName, out index))
        {
            return _byIndex.ContainsKey(index);
        }

        if (_byName.TryGetValue(indexOrName, out var definition))
        {
            index = definition.Index;
            return true;
        }

        return false;
    }

    /// <summary>Loads the scene at the start of the next frame; a later request in the same frame wins.</summary>
    public void Load(int index)
    {
        if (!_byIndex.ContainsKey(index))
        {
            Log.Warning($"Scene {index} couldn't be loaded because it has not been added to the build settings");
            return;
        }

        _loadAtOnce = index;
    }

    /// <summary>
    /// Raised as a scene becomes the active one, the old one gone and the new one not yet awake;
    /// true when it was loaded at once at a frame's start, false when a background load ended a frame with it.
    /// </summary>
    public event Action<Scene, bool>? Activating;

    /// <summary>Builds the scene and makes it the active one now, between frames: a replay starting its run.</summary>
    public void ActivateNow(int index)
    {
        DiscardPrepared();
        var scene = new Scene(index, _byIndex[index].Name);
        var created = Build(scene);
        Replace(scene, created, atOnce: false);
    }

    /// <summary>
    /// Starts building the scene, without waking it, so that the next load of it at once only has
    /// to wake it: its first step runs now and each later one at the end of a later frame, so a scene
    /// whose build is long is made over frames with time to spare, and the frame of the switch
    /// stays short (a switch that comes before the last step runs what is left). One scene is
    /// held ready at a time; a load of another scene, or a reset, lets it go unused.
    /// </summary>
    public void Prepare(int index)
    {
        if (!_byIndex.ContainsKey(index))
        {
            Log.Warning($"Scene {index} couldn't be prepared because it has not been added to the build settings");
            return;
        }

        if (_prepared is not null)
        {
            return;
        }

        _prepared = new SceneBuild(_runtime.Construction, _byIndex[index], new Scene(index, _byIndex[index].Name));
        _preparedInFrame = _runtime.Clock.FrameCount;
        _prepared.Step();
    }

    /// <summary>The scene made ahead by <see cref="Prepare"/>, its build done, and not loaded yet, or null: what the next switch will show, for a renderer to get ready.</summary>
    public Scene? Prepared => _prepared is { IsDone: true } ready ? ready.Scene : null;

    /// <summary>Loads the scene over several frames; requests are carried out one after another.</summary>
    public SceneLoadOperation? LoadInBackground(int index)
    {
        if (!_byIndex.ContainsKey(index))
        {
            Log.Warning($"Scene {index} couldn't be loaded because it has not been added to the build settings");
            return null;
        }

        var operation = new SceneLoadOperation(index);
        _background.Enqueue(operation);
        return operation;
    }

    /// <summary>Moves an object's whole tree to the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == Kept)
        {
            return;
        }

        // Made by a scene's build that has not gone live: it stays with that scene until it does,
        // so that nothing of a scene built ahead shows before its time.
        if (!root.IsLive && root.Scene is { } building && building != Active)
        {
            building.KeptWhenLive.Add(root);
            return;
        }

        root.DetachFromOwner();
        root.AttachAsRoot(Kept);
    }

    /// <summary>Every loaded scene: the active one, then the kept one if it exists.</summary>
    public int LoadedCount => _kept is null ? 1 : 2;

    public Scene LoadedAt(int i) => i == 0 ? Active : Kept;

    internal void RunLoadAtOnce()
    {
        if (_loadAtOnce is not int index)
        {
            return;
        }

        _loadAtOnce = null;
        if (_prepared is { } ready && ready.Scene.Index == index)
        {
            _prepared = null;
            Replace(ready.Scene, ready.Finish().Created, atOnce: true);
            return;
        }

        DiscardPrepared();
        var scene = new Scene(index, _byIndex[index].Name);
        var created = Build(scene);
        Replace(scene, created, atOnce: true);
    }

    /// <summary>The next step of the scene being made ahead, if any is left; the frame that began it has had its step.</summary>
    internal void AdvancePrepared()
    {
        if (_prepared is not null && _runtime.Clock.FrameCount != _preparedInFrame)
        {
            _prepared.Step();
        }
    }

    internal void AdvanceBackground()
    {
        if (!_background.TryPeek(out var op))
        {
            return;
        }

        if (op.Staged is null)
        {
            // The build starts with the load and takes a step a frame; the bar counts frames as
            // it always has, and waits below 0.9 for a build that needs more frames than it has.
            op.FramesLoaded++;
            var building = op.Building ??= new SceneBuild(_runtime.Construction, _byIndex[op.SceneIndex], new Scene(op.SceneIndex, _byIndex[op.SceneIndex].Name));
            building.Step();
            float counted = Math.Min(0.9f, 0.9f * op.FramesLoaded / Math.Max(1, BackgroundLoadFrames));
            if (op.FramesLoaded >= BackgroundLoadFrames && building.IsDone)
            {
                op.Staged = building.Scene;
                op.StagedObjects = building.Created;
                op.Building = null;
                op.Progress = 0.9f;
            }
            else
            {
                op.Progress = Math.Min(counted, LastBeforeStaged);
            }

            return;
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        _background.Dequeue();
        Replace(op.Staged, op.StagedObjects!, atOnce: false);
        op.Staged = null;
        op.StagedObjects = null;
        op.Progress = 1f;
        op.IsDone = true;
    }

    /// <summary>The progress a background load shows until its scene is built and its frames are counted.</summary>
    private float LastBeforeStaged => 0.9f * Math.Max(0, BackgroundLoadFrames - 1) / Math.Max(1, BackgroundLoadFrames);

    internal void Unload()
    {
        DiscardPrepared();
        UnloadScene(Active);
        if (_kept is not null)
        {
            UnloadScene(_kept);
        }
    }

    private List<SceneObject> Build(Scene scene) => new SceneBuild(_runtime.Construction, _byIndex[scene.Index], scene).Finish().Created;

    private void DiscardPrepared()
    {
        if (_prepared is { } abandoned)
        {
            _prepared = null;
            UnloadScene(abandoned.Scene);
        }
    }

    private void Replace(Scene scene, List<SceneObject> created, bool atOnce)
    {
        UnloadScene(Active);
        foreach (var root in scene.KeptWhenLive)
        {
            if (!root.IsDestroyed && root.Transform.Parent is null)
            {
                root.DetachFromOwner();
                root.AttachAsRoot(Kept);
            }
        }

        scene.KeptWhenLive.Clear();
        Activating?.Invoke(scene, atOnce);
        Active = scene;
        _runtime.GoLive(created);
    }

    private void UnloadScene(Scene scene)
    {
        var lifecycle = _runtime.Lifecycle;
        while (scene.Roots.Count > 0)
        {
            lifecycle.DestroyTree(scene.Roots[0]);
        }

        scene.Physics?.Dispose();
        scene.Physics = null;
    }
}
