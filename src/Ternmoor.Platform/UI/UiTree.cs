using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>
/// The interface in drawing order: canvases by sort order (then scene order), and inside each
/// one parents before children, earlier siblings before later ones. Later draws on top, so
/// hit tests walk the list backwards.
/// </summary>
public sealed class UiTree
{
    private readonly List<Canvas> _canvases = [];
    private readonly Comparison<Canvas> _bySortOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    public List<Graphic> Graphics { get; } = [];

    public void Collect(Runtime runtime)
    {
        Graphics.Clear();
        _canvases.Clear();
        runtime.FindBehaviours(_canvases);

        // Stable by scene order for equal sort orders: insertion sort on a handful of canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _bySortOrder(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        for (int i = 0; i < _canvases.Count; i++)
        {
            Visit(_canvases[i].SceneObject);
        }

        _canvases.Clear();
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g)
            {
                Graphics.Add(g);
            }
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // A nested canvas is drawn in its own turn.
            if (child.GetComponent<Canvas>() is null)
            {
                Visit(child);
            }
        }
    }
}
