using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.UI;

/// <summary>
/// Turns pointers (the mouse as pointer 0, each finger by its id, input playback) into button
/// presses, releases and clicks and scroll drags. Several pointers work at once: one finger on
/// the pedal while another steers. The topmost graphic under a pointer takes it, so a panel over
/// the pedals shields them; a button that is not interactable takes the pointer and does nothing.
/// A press that turns into a sideways drag inside a scroll view scrolls instead of clicking.
/// A pointer's release belongs to what it pressed, wherever it is let go. A pointer holding a
/// button with slide buttons (the pedal) also holds the one it has slid toward (the steering).
/// </summary>
public sealed class EventSystem : IFrameSystem, IPointerSink
{
    private readonly Runtime _runtime;
    private readonly UiTree _tree = new();
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly Stack<PointerState> _spare = new();
    private readonly List<int> _gone = [];

    private EventSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Canvas units a pointer moves sideways before a press inside a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 14f;

    public int PointersDown => _pointers.Count;

    public static EventSystem Of(Runtime runtime)
    {
        var found = runtime.FrameSystem<EventSystem>();
        if (found is null)
        {
            found = new EventSystem(runtime);
            runtime.AddFrameSystem(found);
        }

        return found;
    }

    public void PointerDown(int pointerId, Vector2 canvasPosition)
    {
        _runtime.Input.NotePointer();
        if (_pointers.ContainsKey(pointerId))
        {
            PointerUp(pointerId, canvasPosition);
        }

        var state = _spare.Count > 0 ? _spare.Pop() : new PointerState();
        state.Reset(canvasPosition);
        HitTest(canvasPosition, out var graphic, out var button, out var scroll);
        state.Scroll = scroll;
        state.OverView = graphic is null;
        if (button is not null && button.CanBePressed)
        {
            state.Button = button;
            button.Press();
        }

        _pointers[pointerId] = state;
    }

    public void PointerMove(int pointerId, Vector2 canvasPosition)
    {
        if (!_pointers.TryGetValue(pointerId, out var state))
        {
            return;
        }

        if (state.Scroll is { } scroll && !state.Dragging && MathF.Abs(canvasPosition.X - state.Start.X) > DragThreshold)
        {
            state.Dragging = true;
            state.Button?.Release(click: false);
            state.Button = null;
            scroll.BeginDrag();
            // The threshold's worth of movement is not lost.
            scroll.Drag(canvasPosition.X - state.Start.X);
        }
        else if (state.Dragging)
        {
            state.Scroll?.Drag(canvasPosition.X - state.Last.X);
        }
        else if (state.OverView)
        {
            _runtime.Input.AddLookDrag(canvasPosition - state.Last);
        }
        else if (state.Button is { } held)
        {
            Slide(state, held, canvasPosition.X - state.Start.X);
        }

        state.Last = canvasPosition;
    }

    public void PointerUp(int pointerId, Vector2 canvasPosition)
    {
        if (!_pointers.Remove(pointerId, out var state))
        {
            return;
        }

        LetGoOfSlide(state);
        if (state.Button is { } button)
        {
            HitTest(canvasPosition, out _, out var under, out _);
            button.Release(click: ReferenceEquals(under, button));
        }

        if (state.Dragging)
        {
            state.Scroll?.EndDrag();
        }

        state.Button = null;
        state.Scroll = null;
        _spare.Push(state);
    }

    /// <summary>Lets go of every pointer without clicks (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var (_, state) in _pointers)
        {
            LetGoOfSlide(state);
            state.Button?.Release(click: false);
            state.Scroll?.EndDrag();
            state.Button = null;
            state.Scroll = null;
            _spare.Push(state);
        }

        _pointers.Clear();
    }

    /// <summary>The topmost graphic that takes pointers at a point, with the button and scroll view it belongs to.</summary>
    public void HitTest(Vector2 canvasPosition, out Graphic? graphic, out Button? button, out ScrollView? scroll)
    {
        _tree.Collect(_runtime);
        var list = _tree.Graphics;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            var rect = g.Rect;
            if (!g.RaycastTarget || rect is null || !rect.ScreenRect().Contains(canvasPosition))
            {
                continue;
            }

            graphic = g;
            button = g.SceneObject.GetComponentInParent<Button>();
            scroll = g.SceneObject.GetComponentInParent<ScrollView>();
            if (button is { IsActiveAndEnabled: false })
            {
                button = null;
            }

            if (scroll is { IsActiveAndEnabled: false })
            {
                scroll = null;
            }

            return;
        }

        graphic = null;
        button = null;
        scroll = null;
    }

    public void Tick()
    {
        if (_pointers.Count > 0)
        {
            _runtime.Input.NotePointerHeld();
        }

        // Forget pointers whose button went away; the button raised its own release when it did.
        _gone.Clear();
        foreach (var (id, state) in _pointers)
        {
            if (state.Button is { } b && (b.IsDestroyed || !b.IsHeld))
            {
                LetGoOfSlide(state);
                state.Button = null;
                if (state.Scroll is null)
                {
                    _gone.Add(id);
                }
            }
        }

        for (int i = 0; i < _gone.Count; i++)
        {
            if (_pointers.Remove(_gone[i], out var s))
            {
                _spare.Push(s);
            }
        }
    }

    /// <summary>Holds the slide button the pointer's sideways travel points at, letting go of the one it left.</summary>
    private static void Slide(PointerState state, Button held, float sideways)
    {
        var toward = sideways <= -held.SlideDistance ? held.SlideLeft
            : sideways >= held.SlideDistance ? held.SlideRight
            : null;
        if (ReferenceEquals(toward, state.Slid))
        {
            return;
        }

        LetGoOfSlide(state);
        if (toward is not null && toward.CanBePressed)
        {
            toward.Press();
            state.Slid = toward;
        }
    }

    private static void LetGoOfSlide(PointerState state)
    {
        state.Slid?.Release(click: false);
        state.Slid = null;
    }

    private sealed class PointerState
    {
        public Button? Button;

        /// <summary>The slide button this pointer holds besides <see cref="Button"/>.</summary>
        public Button? Slid;
        public ScrollView? Scroll;
        public Vector2 Start;
        public Vector2 Last;
        public bool Dragging;

        /// <summary>Went down on no graphic at all: a drag turns the camera.</summary>
        public bool OverView;

        public void Reset(Vector2 at)
        {
            Button = null;
            Slid = null;
            Scroll = null;
            Start = at;
            Last = at;
            Dragging = false;
            OverView = false;
        }
    }
}
