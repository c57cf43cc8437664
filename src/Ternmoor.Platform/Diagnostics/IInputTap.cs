using System.Numerics;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// Hears the input that reaches the game outside the input state, as it happens between frames:
/// pointer events, on-screen controls pressed by name, the window losing focus.
/// </summary>
public interface IInputTap
{
    void Pointer(InputChangeKind kind, int pointerId, Vector2 canvasPosition);

    void ControlClicked(string name);

    void FocusLost();
}
