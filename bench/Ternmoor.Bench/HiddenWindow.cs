using Raylib_cs;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Desktop.Ui;
using Ternmoor.Platform.Core;

namespace Ternmoor.Bench;

/// <summary>
/// A hidden 1280×720 window that draws the scene and the interface after each tick, as the game's
/// window does, unpaced. The renderers load on the first frame, once the runtime has a scene.
/// </summary>
internal sealed class HiddenWindow : IDisposable
{
    private readonly SceneRenderer _scene = new();
    private readonly UiRenderer _ui = new();
    private bool _loaded;

    private HiddenWindow()
    {
    }

    /// <summary>Whether there is a display to open a window on (raylib kills the process without one).</summary>
    public static bool CanOpen => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static HiddenWindow Open(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, title);
        Raylib.SetTargetFPS(0);
        return new HiddenWindow();
    }

    public void Draw(Runtime runtime)
    {
        if (!_loaded)
        {
            _scene.Load(runtime);
            _ui.Load(runtime);
            _loaded = true;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _scene.Draw(runtime);
        _ui.Draw(runtime);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        // Their GL objects go while the context they were made in is still there.
        _scene.Dispose();
        _ui.Dispose();
        Raylib.CloseWindow();
    }
}
