using System.Numerics;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// A column of rows of one height that shows as many as its rect holds and scrolls to keep the
/// focused row in view, so a panel takes any number of rows and still fits. Rows out of view are
/// faded out and locked, but stay in their places above and below, so that the focus keys reach
/// them and the list follows. Arrows beside the list scroll it for the mouse.
/// </summary>
internal sealed class RowList : Behaviour
{
    private readonly List<RectTransform> _rows = [];
    private readonly List<CanvasGroup> _groups = [];
    private int _first = -1;
    private Button? _shownFocus;

    public FocusScope Scope { get; set; } = null!;

    public float RowHeight { get; set; }

    /// <summary>The rows the list has room for.</summary>
    public int Visible => Math.Max(1, (int)(SceneObject.GetComponent<RectTransform>()!.Size.Y / RowHeight));

    /// <summary>The first row in view.</summary>
    public int First => Math.Max(0, _first);

    public int Count => _rows.Count;

    public static RowList Create(Transform parent, string name, Placement at, float rowHeight, FocusScope scope)
    {
        var obj = at.Make(name, parent);
        var list = obj.AddComponent(new RowList { RowHeight = rowHeight, Scope = scope });
        var up = MenuKit.Button(obj.Transform, name + " up", new Placement(new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(48f, 0f)), "^", UiStyle.Quiet, () => list.ScrollBy(-1));
        var down = MenuKit.Button(obj.Transform, name + " down", new Placement(new Vector2(1f, 0f), new Vector2(40f, 40f), new Vector2(48f, 0f)), "v", UiStyle.Quiet, () => list.ScrollBy(1));
        up.Focusable = false;
        down.Focusable = false;
        list.Arrows = [up.SceneObject, down.SceneObject];
        return list;
    }

    /// <summary>A new row at the end, as wide as the list; lay its pieces out from its left edge (anchor 0, 0.5).</summary>
    public Transform AddRow(string name)
    {
        var row = new SceneObject(name, Transform);
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, RowHeight);
        _rows.Add(rect);
        _groups.Add(row.AddComponent<CanvasGroup>());
        _first = -1;
        return row.Transform;
    }

    /// <summary>Moves the view by <paramref name="rows"/>, held within the list.</summary>
    public void ScrollBy(int rows) => Show(First + rows);

    private SceneObject[] Arrows { get; set; } = [];

    protected override void OnEnable() => Show(0);

    protected override void LateFrameStep()
    {
        var focused = Scope.Focused;
        if (ReferenceEquals(focused, _shownFocus))
        {
            return;
        }

        _shownFocus = focused;
        int row = RowOf(focused);
        if (row < 0)
        {
            return;
        }

        if (row < First)
        {
            Show(row);
        }
        else if (row >= First + Visible)
        {
            Show(row - Visible + 1);
        }
    }

    private void Show(int first)
    {
        int visible = Visible;
        first = Math.Clamp(first, 0, Math.Max(0, _rows.Count - visible));
        if (first == _first)
        {
            return;
        }

        _first = first;
        for (int i = 0; i < _rows.Count; i++)
        {
            _rows[i].AnchoredPosition = new Vector2(0f, -(i - first) * RowHeight);
            bool inView = i >= first && i < first + visible;
            _groups[i].Alpha = inView ? 1f : 0f;
            _groups[i].Interactable = inView;
        }

        bool scrolls = _rows.Count > visible;
        Arrows[0].SetActive(scrolls && first > 0);
        Arrows[1].SetActive(scrolls && first + visible < _rows.Count);
        Scope.PlaceRing();
    }

    private int RowOf(Button? button)
    {
        if (button is null)
        {
            return -1;
        }

        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            for (int i = 0; i < _rows.Count; i++)
            {
                if (ReferenceEquals(_rows[i].Transform, t))
                {
                    return i;
                }
            }
        }

        return -1;
    }
}
