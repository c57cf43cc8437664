using System.Numerics;

namespace Ternmoor.Platform.Input;

/// <summary>
/// Takes pointer events at reference-canvas coordinates (1280×720, origin top left), from the
/// mouse, a touch screen or input playback. The interface's event system implements it.
/// </summary>
public interface IPointerSink
{
    void PointerDown(int pointerId, Vector2 canvasPosition);

    void PointerMove(int pointerId, Vector2 canvasPosition);

    void PointerUp(int pointerId, Vector2 canvasPosition);
}
