using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>Where a piece sits in its parent: the anchor (0,0 bottom left to 1,1 top right), its size and its offset from the anchor.</summary>
public readonly record struct Placement(Vector2 Anchor, Vector2 Size, Vector2 Position)
{
    public static Placement Centre(float width, float height, float x = 0f, float y = 0f) => new(new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(x, y));

    public static Placement Top(float width, float height, float y, float x = 0f) => new(new Vector2(0.5f, 1f), new Vector2(width, height), new Vector2(x, y));

    public static Placement Bottom(float width, float height, float y, float x = 0f) => new(new Vector2(0.5f, 0f), new Vector2(width, height), new Vector2(x, y));

    public static Placement TopRight(float width, float height, float x, float y) => new(new Vector2(1f, 1f), new Vector2(width, height), new Vector2(x, y));

    public static Placement BottomLeft(float width, float height, float x, float y) => new(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));

    public static Placement BottomRight(float width, float height, float x, float y) => new(new Vector2(1f, 0f), new Vector2(width, height), new Vector2(x, y));

    /// <summary>A new object under <paramref name="parent"/>, laid out here.</summary>
    public SceneObject Make(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(Anchor, Size, Position);
        return obj;
    }
}
