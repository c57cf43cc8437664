using System.Numerics;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Input;

/// <summary>Where pointer events go. With no sink installed they are logged and dropped, so a script that clicks too early says so.</summary>
public static class PointerRouting
{
    public static IPointerSink? Sink { get; set; }

    public static void Down(int pointerId, Vector2 canvasPosition)
    {
        InputTap.Current?.Pointer(InputChangeKind.PointerDown, pointerId, canvasPosition);
        if (Sink is { } sink)
        {
            sink.PointerDown(pointerId, canvasPosition);
        }
        else
        {
            Dropped("down", pointerId, canvasPosition);
        }
    }

    public static void Move(int pointerId, Vector2 canvasPosition)
    {
        InputTap.Current?.Pointer(InputChangeKind.PointerMove, pointerId, canvasPosition);
        if (Sink is { } sink)
        {
            sink.PointerMove(pointerId, canvasPosition);
        }
        else
        {
            Dropped("move", pointerId, canvasPosition);
        }
    }

    public static void Up(int pointerId, Vector2 canvasPosition)
    {
        InputTap.Current?.Pointer(InputChangeKind.PointerUp, pointerId, canvasPosition);
        if (Sink is { } sink)
        {
            sink.PointerUp(pointerId, canvasPosition);
        }
        else
        {
            Dropped("up", pointerId, canvasPosition);
        }
    }

    /// <summary>A click is a press and a release at the same point, in the same frame.</summary>
    public static void Click(int pointerId, Vector2 canvasPosition)
    {
        Down(pointerId, canvasPosition);
        Up(pointerId, canvasPosition);
    }

    private static void Dropped(string what, int pointerId, Vector2 p) =>
        Log.Warning($"pointer {pointerId} {what} at ({p.X:0.#}, {p.Y:0.#}) dropped: nothing takes pointer input");
}
