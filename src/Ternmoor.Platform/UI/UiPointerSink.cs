using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.UI;

/// <summary>Sends pointer events (mouse, touch, input playback) to the event system of whichever runtime is current.</summary>
public sealed class UiPointerSink : IPointerSink
{
    public static UiPointerSink Instance { get; } = new();

    /// <summary>Takes pointer routing unless something else already has it.</summary>
    public static void Install() => PointerRouting.Sink ??= Instance;

    public void PointerDown(int pointerId, Vector2 canvasPosition) => EventSystem.Of(Runtime.Current).PointerDown(pointerId, canvasPosition);

    public void PointerMove(int pointerId, Vector2 canvasPosition) => EventSystem.Of(Runtime.Current).PointerMove(pointerId, canvasPosition);

    public void PointerUp(int pointerId, Vector2 canvasPosition) => EventSystem.Of(Runtime.Current).PointerUp(pointerId, canvasPosition);
}
