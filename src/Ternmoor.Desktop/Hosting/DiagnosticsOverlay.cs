using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Ui;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The corner line (frame rate, frame, scene) for whoever wants it: hidden until F3 shows it,
/// written in the interface's own font, measured only when its text changes.
/// </summary>
internal sealed unsafe class DiagnosticsOverlay
{
    private const float FontSize = 16f;
    private static readonly Color Ink = new(255, 255, 255, 230);
    private static readonly Color Back = new(0, 0, 0, 120);

    private readonly DiagnosticsLine _line = new();
    private Vector2 _measured;

    public bool Visible { get; private set; }

    public void Toggle() => Visible = !Visible;

    public void Draw(UiRenderer ui, int fps, long frame, int sceneIndex, string sceneName)
    {
        if (!Visible)
        {
            return;
        }

        var font = ui.Font;
        float spacing = ui.Spacing(FontSize);
        fixed (byte* text = _line.Buffer)
        {
            if (_line.Update(fps, frame, sceneIndex, sceneName))
            {
                _measured = Raylib.MeasureTextEx(font, (sbyte*)text, FontSize, spacing);
            }

            const int pad = 6;
            float y = Raylib.GetScreenHeight() - _measured.Y - pad;
            Raylib.DrawRectangle(0, (int)(y - (pad / 2)), (int)_measured.X + (pad * 2), (int)_measured.Y + pad, Back);
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(pad, MathF.Round(y)), FontSize, spacing, Ink);
        }
    }
}
