using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.UI;

/// <summary>A canvas at the reference size with helpers to hang elements on it.</summary>
internal static class UiFixture
{
    public static SceneObject Canvas()
    {
        Platform.UI.Canvas.ScreenSize = Platform.UI.Canvas.ReferenceSize;
        Platform.UI.Canvas.UserScale = 1f;
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Fill();
        return root;
    }

    /// <summary>An element with its bottom-left corner at (x, y) from the parent's bottom left, y up.</summary>
    public static SceneObject Element(string name, Transform parent, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return obj;
    }

    public static Button Button(string name, Transform parent, float x, float y, float w = 100f, float h = 100f)
    {
        var obj = Element(name, parent, x, y, w, h);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>The centre of an element in pointer coordinates (top left origin, y down).</summary>
    public static Vector2 CenterOf(Component c) => c.SceneObject.GetComponent<RectTransform>()!.ScreenRect().Center;

    public static List<string> Record(Button b, string name)
    {
        var log = new List<string>();
        Record(b, name, log);
        return log;
    }

    public static void Record(Button b, string name, List<string> log)
    {
        b.OnPress.Add(() => log.Add(name + ".press"));
        b.OnRelease.Add(() => log.Add(name + ".release"));
        b.OnClick.Add(() => log.Add(name + ".click"));
    }
}
