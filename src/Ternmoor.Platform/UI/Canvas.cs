using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>
/// The root of an interface. Its children are laid out on a 1280×720 reference that is scaled
/// to the window by the smaller of the two ratios, so that the whole reference always fits and a
/// wider or taller window gives the anchors more room; nothing is letterboxed.
/// Canvas units are reference pixels, origin top left, y down (where pointers land).
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    /// <summary>The window's size in pixels; the host sets it each frame. Headless it stays at the reference size.</summary>
    public static Vector2 ScreenSize { get; set; } = ReferenceSize;

    /// <summary>An extra factor from the player's settings (bigger buttons on a small screen).</summary>
    public static float UserScale { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit.</summary>
    public static float ScaleFactor
    {
        get
        {
            float k = MathF.Min(ScreenSize.X / ReferenceSize.X, ScreenSize.Y / ReferenceSize.Y) * UserScale;
            return k > 0f ? k : 1f;
        }
    }

    /// <summary>The canvas in canvas units: at least the reference size on both axes at user scale 1.</summary>
    public static Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortOrder { get; set; }

    protected internal override void OnEnable() => UiPointerSink.Install();

    public static Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
}
