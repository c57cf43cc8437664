using System.Numerics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.Time;

namespace Ternmoor.Platform.Core;

/// <summary>
/// The engine's frame loop and everything it owns. There is one per process (the game's shared
/// state is class-level, as its behaviours expect); tests call <see cref="Reset"/> between cases.
/// </summary>
public sealed class Runtime
{
    private static readonly Action<Behaviour> PhysicsStepHandler = static b => b.PhysicsStep();
    private static readonly Action<Behaviour> FrameStepHandler = static b => b.FrameStep();
    private static readonly Action<Behaviour> LateFrameStepHandler = static b => b.LateFrameStep();

    private readonly List<IFrameSystem> _inputSystems = [];
    private readonly List<IFrameSystem> _frameSystems = [];
    private readonly List<IFrameSystem> _physicsSystems = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly Action<Behaviour> _guardedPhysicsStep;
    private readonly Action<Behaviour> _guardedFrameStep;
    private readonly Action<Behaviour> _guardedLateFrameStep;
    private double _physicsBacklog;

    // The scene the physics backlog was counted for: a scene made active starts its steps afresh.
    private Scene? _backlogScene;

    private Runtime()
    {
        Lifecycle = new Lifecycle(this);
        DelayedCalls = new DelayedCalls(Clock);
        Sequences = new SequenceRunner(Clock, Lifecycle);
        Scenes = new SceneManager(this);
        _guardedPhysicsStep = b => Lifecycle.Guard(b, PhysicsStepHandler);
        _guardedFrameStep = b => Lifecycle.Guard(b, FrameStepHandler);
        _guardedLateFrameStep = b => Lifecycle.Guard(b, LateFrameStepHandler);
    }

    public static Runtime Current { get; private set; } = new();

    public RuntimeClock Clock { get; } = new();

    /// <summary>
    /// Counts what can change the answer of a search by tag: an object made, an object coming on or
    /// going off, a tag changed. A search that found nothing need not be made again until it moves.
    /// </summary>
    public int SceneChanges { get; private set; }

    internal void NoteSceneChange() => SceneChanges++;

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>Calls from other threads, run on the main loop once a frame before the frame step.</summary>
    public MainLoopQueue MainLoop { get; } = new();

    public SequenceRunner Sequences { get; }

    /// <summary>The engine's shared dice (<see cref="GameRandom"/>): one per runtime, so each fresh runtime rolls the same numbers.</summary>
    internal Random Dice { get; set; } = new(GameRandom.DefaultSeed);

    public Scene ActiveScene => Scenes.Active;

    /// <summary>How far the game time is between the last physics step and the next, 0 to 1: for drawing bodies smoothly.</summary>
    public float PhysicsInterpolation => (float)(_physicsBacklog / RuntimeClock.FixedStep);

    /// <summary>
    /// Game time not yet stepped by the physics, seconds: part of where a run stands, so a replay
    /// that starts a run again puts it back with the clock.
    /// </summary>
    public double PhysicsBacklog
    {
        get => _physicsBacklog;
        set => _physicsBacklog = double.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Physics steps taken since start.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>Handlers (and calls handed to the main loop) that threw and were logged; tests expect 0.</summary>
    public int HandlerFailures => Lifecycle.HandlerFailures + MainLoop.Failures;

    internal Lifecycle Lifecycle { get; }

    internal ConstructionStack Construction { get; } = new();

    internal Scene SceneForNewObjects => Construction.Target ?? Scenes.Active;

    /// <summary>Throws the current runtime away, scenes and all, and starts a fresh one.</summary>
    public static Runtime Reset()
    {
        Current.Shutdown();
        Current = new Runtime();
        return Current;
    }

    /// <summary>Adds engine work that turns this frame's input into presses as the frame begins, before the physics steps.</summary>
    public void AddInputSystem(IFrameSystem system) => _inputSystems.Add(system);

    /// <summary>
    /// Adds engine work that runs before every other input system: what looks at the frame as the
    /// devices left it (a recorder of runs, a replay's checks), whichever systems came on before it.
    /// </summary>
    public void AddInputSystemFirst(IFrameSystem system) => _inputSystems.Insert(0, system);

    public void RemoveInputSystem(IFrameSystem system) => _inputSystems.Remove(system);

    /// <summary>Adds engine work that runs once a frame after the timed sequences (tweens, animation, particles).</summary>
    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);

    /// <summary>Adds engine work that runs in each physics step after the behaviours' physics steps and before the worlds step.</summary>
    public void AddPhysicsSystem(IFrameSystem system) => _physicsSystems.Add(system);

    public T? FrameSystem<T>()
        where T : class, IFrameSystem => Find<T>(_frameSystems);

    public T? InputSystem<T>()
        where T : class, IFrameSystem => Find<T>(_inputSystems);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(double realDelta)
    {
        // What the frame sets is one change of the saved progress: a purchase, or a win with its
        // unlock and reward, reaches the disk whole at the frame's end, or not at all.
        var prefs = Prefs.Current;
        prefs.BeginChange();
        var finished = false;
        try
        {
            RunFrame(realDelta);
            finished = true;
        }
        finally
        {
            prefs.EndChange(write: finished);
        }
    }

    private void RunFrame(double realDelta)
    {
        Clock.BeginFrame(realDelta);

        Scenes.RunLoadAtOnce();

        Lifecycle.RunPendingStarts();

        // Keys, pad and stick become axes and presses here, the same for every host, and before
        // the physics steps: a key and a finger on the pedal reach the wheels in the same step.
        Input.BeginFrame();
        for (int i = 0; i < _inputSystems.Count; i++)
        {
            _inputSystems[i].Tick();
        }

        RunPhysicsSteps();

        MainLoop.Drain();
        Lifecycle.RunPendingStarts();
        Lifecycle.FrameSteps.Walk(_guardedFrameStep);
        DelayedCalls.RunDue(Lifecycle);
        Sequences.StepAll();
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            _frameSystems[i].Tick();
        }

        Lifecycle.LateFrameSteps.Walk(_guardedLateFrameStep);
        Scenes.AdvanceBackground();
        Scenes.AdvancePrepared();
        ProcessDestroys();
        Input.EndFrame();
    }

    /// <summary>Builds objects into the active scene and wakes them together, as a scene load does.</summary>
    public List<SceneObject> Build(Action build)
    {
        Construction.Push(Scenes.Active);
        List<SceneObject> created;
        try
        {
            build();
        }
        finally
        {
            created = Construction.Pop();
            FinishBuild(created);
        }

        return created;
    }

    public SceneObject Instantiate(Template template) => Instantiate(template, null, null, null);

    public SceneObject Instantiate(Template template, Transform parent) => Instantiate(template, null, null, parent);

    public SceneObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        Construction.Push(parent?.SceneObject.Scene ?? SceneForNewObjects);
        SceneObject root;
        try
        {
            root = template.Build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPose: false);
            }

            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }
        }
        finally
        {
            FinishBuild(Construction.Pop());
        }

        return root;
    }

    /// <summary>Destroys an object at the end of the frame; until then it still answers as present.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroying)
        {
            return;
        }

        obj.IsDestroying = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || _componentDestroyQueue.Contains(component))
        {
            return;
        }

        _componentDestroyQueue.Add(component);
    }

    public void KeepAcrossLoads(SceneObject obj) => Scenes.KeepAcrossLoads(obj);

    /// <summary>The first object active in the hierarchy with the tag, in scene order; null when none.</summary>
    public SceneObject? FindWithTag(string tag) => SceneSearch.FirstWithTag(Scenes, tag);

    public void FindAllWithTag(string tag, List<SceneObject> into) => SceneSearch.AllWithTag(Scenes, tag, into);

    /// <summary>The first enabled behaviour of the type on an active object.</summary>
    public T? FindBehaviour<T>()
        where T : class => SceneSearch.FirstBehaviour<T>(Scenes);

    public void FindBehaviours<T>(List<T> into)
        where T : class => SceneSearch.AllBehaviours(Scenes, into);

    public SceneObject? Find(string name) => SceneSearch.FirstNamed(Scenes, name);

    internal void GoLive(List<SceneObject> created)
    {
        foreach (var obj in created)
        {
            obj.MarkLive();
        }

        foreach (var obj in created)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b && !b.IsDestroyed && obj.ActiveInHierarchy)
                {
                    Lifecycle.Activate(b);
                }
            }
        }
    }

    /// <summary>A build inside another build (a template made by a scene's code) wakes with the outer one.</summary>
    private void FinishBuild(List<SceneObject> created)
    {
        if (Construction.IsOpen)
        {
            Construction.Adopt(created);
        }
        else
        {
            GoLive(created);
        }
    }

    private void RunPhysicsSteps()
    {
        // A level plays the same whatever came before it in the run: how far the last scene was
        // between two steps must not decide when this one's first step falls.
        if (!ReferenceEquals(_backlogScene, Scenes.Active))
        {
            _backlogScene = Scenes.Active;
            _physicsBacklog = 0;
        }

        _physicsBacklog += Clock.GameDelta;
        // A hair of slack so that 0.1 s of frames at 1/60 s gives 5 steps, not 4.
        while (_physicsBacklog >= RuntimeClock.FixedStep - 1e-7)
        {
            _physicsBacklog -= RuntimeClock.FixedStep;
            Clock.InPhysicsStep = true;
            try
            {
                Lifecycle.PhysicsSteps.Walk(_guardedPhysicsStep);
                for (int i = 0; i < _physicsSystems.Count; i++)
                {
                    _physicsSystems[i].Tick();
                }

                for (int s = 0; s < Scenes.LoadedCount; s++)
                {
                    Scenes.LoadedAt(s).Physics?.Step(RuntimeClock.FixedStep);
                }
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }

            PhysicsStepCount++;
        }

        if (_physicsBacklog < 0)
        {
            _physicsBacklog = 0;
        }
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            Lifecycle.DestroyComponent(_componentDestroyQueue[i]);
        }

        _componentDestroyQueue.Clear();

        // Walk by index: on destroy may destroy more, which then goes in this same frame.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            Lifecycle.DestroyTree(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    private void Shutdown()
    {
        MainLoop.Clear();
        Services.App.ResetRunState();
        Services.Network.ResetRunState();
        Scenes.Unload();
        Lifecycle.Clear();
        DelayedCalls.Clear();
        Sequences.Clear();
    }

    private static T? Find<T>(List<IFrameSystem> systems)
        where T : class, IFrameSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }
}
