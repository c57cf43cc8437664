using System.Runtime.CompilerServices;

namespace Ternmoor.Platform.Core;

/// <summary>
/// The runtime's finds. Each is one visitor over one walk of the loaded scenes, scene by scene,
/// parents before children, through objects active in the hierarchy only. The visitors are
/// structs handed down by reference, so a find in a frame allocates nothing.
/// </summary>
internal static class SceneSearch
{
    private interface IVisitor
    {
        /// <summary>Looks at one active object; true ends the walk.</summary>
        bool Visit(SceneObject obj);
    }

    public static SceneObject? FirstWithTag(SceneManager scenes, string tag)
    {
        var visitor = new FirstWithTagVisitor(tag);
        Walk(scenes, ref visitor);
        return visitor.Found;
    }

    public static void AllWithTag(SceneManager scenes, string tag, List<SceneObject> into)
    {
        var visitor = new AllWithTagVisitor(tag, into);
        Walk(scenes, ref visitor);
    }

    public static SceneObject? FirstNamed(SceneManager scenes, string name)
    {
        var visitor = new FirstNamedVisitor(name);
        Walk(scenes, ref visitor);
        return visitor.Found;
    }

    public static T? FirstBehaviour<T>(SceneManager scenes)
        where T : class
    {
        var visitor = new FirstBehaviourVisitor<T>();
        Walk(scenes, ref visitor);
        return visitor.Found;
    }

    public static void AllBehaviours<T>(SceneManager scenes, List<T> into)
        where T : class
    {
        var visitor = new AllBehavioursVisitor<T>(into);
        Walk(scenes, ref visitor);
    }

    private static void Walk<TVisitor>(SceneManager scenes, ref TVisitor visitor)
        where TVisitor : struct, IVisitor
    {
        for (int s = 0; s < scenes.LoadedCount; s++)
        {
            var roots = scenes.LoadedAt(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.ActiveInHierarchy && (visitor.Visit(root) || WalkBelow(root, ref visitor)))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Visits the active children of an object that has been visited, then theirs; true when the visitor ended the walk.</summary>
    /// <remarks>Leaves are visited here rather than in a call of their own: most objects are leaves.</remarks>
    private static bool WalkBelow<TVisitor>(SceneObject obj, ref TVisitor visitor)
        where TVisitor : struct, IVisitor
    {
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            if (visitor.Visit(child) || (child.Transform.ChildCount > 0 && WalkBelow(child, ref visitor)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A component a find answers with: of the type, not destroyed, and enabled if it is a behaviour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Counts<T>(Component c, out T found)
        where T : class
    {
        if (c is T t && c is not Behaviour { Enabled: false } && !c.IsDestroyed)
        {
            found = t;
            return true;
        }

        found = null!;
        return false;
    }

    private struct FirstWithTagVisitor(string tag) : IVisitor
    {
        public SceneObject? Found { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Visit(SceneObject obj)
        {
            if (!obj.CompareTag(tag))
            {
                return false;
            }

            Found = obj;
            return true;
        }
    }

    private readonly struct AllWithTagVisitor(string tag, List<SceneObject> into) : IVisitor
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Visit(SceneObject obj)
        {
            if (obj.CompareTag(tag))
            {
                into.Add(obj);
            }

            return false;
        }
    }

    private struct FirstNamedVisitor(string name) : IVisitor
    {
        public SceneObject? Found { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Visit(SceneObject obj)
        {
            if (obj.Name != name)
            {
                return false;
            }

            Found = obj;
            return true;
        }
    }

    private struct FirstBehaviourVisitor<T> : IVisitor
        where T : class
    {
        public T? Found { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Visit(SceneObject obj)
        {
            // By index: enumerating the read-only list view would allocate an enumerator per object, every frame.
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (Counts(components[i], out T found))
                {
                    Found = found;
                    return true;
                }
            }

            return false;
        }
    }

    private readonly struct AllBehavioursVisitor<T>(List<T> into) : IVisitor
        where T : class
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Visit(SceneObject obj)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (Counts(components[i], out T found))
                {
                    into.Add(found);
                }
            }

            return false;
        }
    }
}
