/*
 * Takes behaviours through awake, enable, start, stepping, disable and destroy, with every handler
 * called through Guard. Activate leads to Enable, which queues a behaviour that has not started;
 * RunPendingStarts then starts it and puts it in the step lists its mask names. Disable takes it
 * out, and a later Enable lists it again without a second start. The flags that stop a transition
 * from running twice are kept on the behaviour itself.
 */
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Core;

/// <summary>
/// Runs the behaviours' handlers in the engine's order and keeps the step lists. A handler that
/// throws is logged with its object and the loop goes on, as a player would want.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Behaviour> _pendingStarts = [];

    public Lifecycle(Runtime runtime)
    {
        _runtime = runtime;
    }

    public BehaviourList PhysicsSteps { get; } = new(Behaviour.PhysicsSlot);

    public BehaviourList FrameSteps { get; } = new(Behaviour.FrameSlot);

    public BehaviourList LateFrameSteps { get; } = new(Behaviour.LateSlot);

    public int HandlerFailures { get; private set; }

    /// <summary>The object became active in the hierarchy: awake (first time), then on enable if enabled.</summary>
    public void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the handler runs, so an activation triggered from inside Awake cannot run
            // Awake again.
            b.Awoken = true;
            Guard(b, static x => x.Awake());
            // Awake may deactivate or destroy its own object, and OnEnable must not follow then.
            if (!b.SceneObject.ActiveInHierarchy || b.IsDestroyed)
            {
                return;
            }
        }

        if (b.Enabled)
        {
            Enable(b);
        }
    }

    public void Enable(Behaviour b)
    {
        if (b.EnableDelivered)
        {
            return;
        }

        // Set before OnEnable so that a nested Enable returns early and a Disable from inside the
        // handler takes effect; the check below catches the latter.
        b.EnableDelivered = true;
        Guard(b, static x => x.OnEnable());
        if (!b.EnableDelivered)
        {
            return;
        }

        if (b.Started)
        {
            List(b);
        }
        else if (!b.PendingStart)
        {
            // Enabling, disabling and enabling again before the first start leaves one queue
            // entry, not two.
            b.PendingStart = true;
            _pendingStarts.Add(b);
        }
    }

    public void Disable(Behaviour b)
    {
        if (!b.EnableDelivered)
        {
            return;
        }

        b.EnableDelivered = false;
        // Unlisting comes before OnDisable, so the behaviour gets no further steps even when a
        // list is being walked.
        Unlist(b);
        Guard(b, static x => x.OnDisable());
    }

    /// <summary>The object left the active hierarchy: on disable, and its timed sequences stop.</summary>
    public void Deactivate(Behaviour b)
    {
        Disable(b);
        // Runs even if Disable returned early, because turning Enabled off does not stop
        // sequences.
        _runtime.Sequences.StopAll(b);
    }

    /// <summary>Starts every behaviour that is enabled and has not started, in the order they were enabled.</summary>
    public void RunPendingStarts()
    {
        // Count is read on each pass, so a behaviour enabled by another's Start is started in this
        // same call.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            // Cleared even when the behaviour is skipped, so that a later Enable can queue it
            // again.
            b.PendingStart = false;
            if (!b.EnableDelivered || b.Started || b.IsDestroyed)
            {
                continue;
            }

            b.Started = true;
            Guard(b, static x => x.Start());
            // Start may have disabled the behaviour. If it also enabled it again, Enable has
            // already listed it, and the list ignores the second add.
            if (b.EnableDelivered)
            {
                List(b);
            }
        }

        _pendingStarts.Clear();
    }

    /// <summary>Removes an object tree now: on disable for what was active, then on destroy for what woke.</summary>
    public void DestroyTree(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        // The whole tree is disabled before any OnDestroy runs, and handlers still see the tree
        // attached and not yet marked destroyed.
        DisableTree(root);
        DestroyHandlersTree(root);
        if (root.Transform.Parent is { } parent)
        {
            parent.RemoveChildForDestroy(root.Transform);
        }
        else
        {
            root.Scene?.RemoveRoot(root);
        }

        // Only the root was detached, so its children can still be reached for marking.
        MarkTreeDestroyed(root);
    }

    /// <summary>
    /// Removes one component and leaves its object in place; OnDestroy runs only if the behaviour
    /// ever woke.
    /// </summary>
    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour b)
        {
            Deactivate(b);
            if (b.Awoken)
            {
                Guard(b, static x => x.OnDestroy());
            }

            _runtime.DelayedCalls.CancelAll(b);
        }

        component.IsDestroyed = true;
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>
    /// Empties the lists without running any handler.
    /// </summary>
    public void Clear()
    {
        PhysicsSteps.Clear();
        FrameSteps.Clear();
        LateFrameSteps.Clear();
        _pendingStarts.Clear();
    }

    /// <summary>
    /// Flags set before the call stay set when it throws: a failed Awake still counts as awoken and
    /// goes on to OnEnable. Callers pass static lambdas, which capture nothing and so allocate
    /// nothing per call.
    /// </summary>
    public void Guard(Behaviour b, Action<Behaviour> handler)
    {
        try
        {
            handler(b);
        }
        catch (Exception e)
        {
            HandlerFailures++;
            Log.Error($"{e.GetType().Name} in {b.GetType().Name}: {e.Message}\n{e.StackTrace}", b.SceneObject);
        }
    }

    /// <summary>
    /// Trigger bits have no list here, so a behaviour with only those is never stepped.
    /// </summary>
    private void List(Behaviour b)
    {
        if ((b.Mask & HandlerMask.PhysicsStep) != 0)
        {
            PhysicsSteps.Add(b);
        }

        if ((b.Mask & HandlerMask.FrameStep) != 0)
        {
            FrameSteps.Add(b);
        }

        if ((b.Mask & HandlerMask.LateFrameStep) != 0)
        {
            LateFrameSteps.Add(b);
        }
    }

    /// <summary>
    /// Needs no mask test, since removing from a list that does not hold the behaviour does
    /// nothing.
    /// </summary>
    private void Unlist(Behaviour b)
    {
        PhysicsSteps.Remove(b);
        FrameSteps.Remove(b);
        LateFrameSteps.Remove(b);
    }

    private void DisableTree(SceneObject obj)
    {
        // By index: an on disable handler may add a component, which would break an enumerator.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                Deactivate(b);
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            DisableTree(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private void DestroyHandlersTree(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Awoken: true } b)
            {
                Guard(b, static x => x.OnDestroy());
            }

            if (components[i] is Behaviour any)
            {
                // Repeated after the disable pass because OnDisable or OnDestroy may have
                // scheduled new calls or sequences; behaviours that never woke are cleaned up too.
                _runtime.DelayedCalls.CancelAll(any);
                _runtime.Sequences.StopAll(any);
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            DestroyHandlersTree(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private static void MarkTreeDestroyed(SceneObject obj)
    {
        obj.MarkDestroyed();
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkTreeDestroyed(obj.Transform.GetChild(i).SceneObject);
        }
    }
}
