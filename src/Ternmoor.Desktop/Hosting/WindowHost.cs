using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Ternmoor.Desktop.Settings;
using Ternmoor.Desktop.Ui;
using Ternmoor.Platform.Diagnostics;
using Camera = Ternmoor.Platform.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The game in a window: the wall clock drives the runtime, the window layers read devices and
/// draw, and the host itself keeps the window matters (fullscreen, screenshots, minimising).
/// </summary>
internal sealed unsafe class WindowHost
{
    public const string Title = "Ternmoor";
    public const int TargetFps = 60;

    /// <summary>
    /// Frames count as steady once this much of the clock's time has gone by, and at least a second
    /// of the wall's (the JIT settles). The clock's, not only the wall's: a slow first frame is cut
    /// short by the clock, and the physics world puts bodies at rest to sleep after a second of its
    /// own time, sizing its sleeping lists then, once. The warm-up reaches past that.
    /// </summary>
    public const double WarmUpSeconds = 1.5;

    private static readonly RlColor DiagnosticsInk = new(255, 255, 255, 220);
    private static readonly RlColor DiagnosticsBack = new(0, 0, 0, 110);

    private readonly HostSession _session;
    private readonly DesktopSettings _settings;
    private readonly string _profileFolder;
    private readonly string? _screenshotPath;
    private readonly bool _hidden;
    private readonly bool _msaa;
    private readonly DiagnosticsLine _diagnostics = new();
    private int _diagnosticsWidth;
    private List<IWindowLayer> _layers = [];
    private IDrawCallCounter? _drawCalls;
    private int _builtInShots;

    public WindowHost(HostSession session, DesktopSettings settings, string profileFolder, string? screenshotPath, bool hidden, bool msaa)
    {
        _session = session;
        _settings = settings;
        _profileFolder = profileFolder;
        _screenshotPath = screenshotPath;
        _hidden = hidden;
        _msaa = msaa || settings.Msaa;
    }

    /// <summary>The <c>--screenshot</c> file could not be written: the run must not report success.</summary>
    public bool ScreenshotFailed { get; private set; }

    public int DrawCallsLastFrame => _drawCalls?.DrawCallsLastFrame ?? 0;

    public int Run()
    {
        OpenWindow();
        try
        {
            _layers = WindowLayers.CreateAll();
            foreach (var layer in _layers)
            {
                layer.Load(_session.Runtime);
                _drawCalls ??= layer as IDrawCallCounter;

                // As soon as there is a font to write with; opening the sound device can take a while.
                if (layer is UiRenderer ui)
                {
                    ui.DrawStartCard(Title);
                    _session.Stats?.MarkFirstPicture();
                }
            }

            Loop();
            _session.Stats?.Finish();
            if (_screenshotPath is not null && _session.Frames == 0)
            {
                Log.Warning("no frame was drawn, so there is no screenshot");
            }

            SaveWindowSettings();
            return ScreenshotFailed ? 1 : 0;
        }
        finally
        {
            foreach (var layer in _layers)
            {
                layer.Dispose();
            }

            Raylib.CloseWindow();
            RemoveBuiltInScreenshots();
        }
    }

    private void OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow
            // Without this the native loop blocks inside event polling while minimised; the host
            // wants to decide for itself (poll, skip the tick, sleep) and keep its clock honest.
            | ConfigFlags.AlwaysRunWindow;
        if (_settings.Vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (_msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (_hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_settings.WindowWidth, _settings.WindowHeight, Title);
        // Escape is the game's pause key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFps);
        Raylib.SetWindowMinSize(DesktopSettings.MinWidth, DesktopSettings.MinHeight);
        if (_settings.WindowX is int x && _settings.WindowY is int y && OnSomeMonitor(x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }

        if (_settings.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Whether a window placed at (x, y) would show its title bar on a monitor that is there now (one may have been unplugged).</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        const int grip = 40;
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (x + grip >= p.X && x + grip < p.X + w && y + grip >= p.Y && y < p.Y + h - grip)
            {
                return true;
            }
        }

        return false;
    }

    private void Loop()
    {
        var runtime = _session.Runtime;
        var stats = _session.Stats;
        long loopStart = Stopwatch.GetTimestamp();
        long last = loopStart;
        while (!_session.ShouldStop && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowMinimized())
            {
                // Like a phone game in the background: nothing advances until the player comes back.
                Raylib.PollInputEvents();
                Thread.Sleep(50);
                last = Stopwatch.GetTimestamp();
                continue;
            }

            long frameStart = Stopwatch.GetTimestamp();
            double delta = Stopwatch.GetElapsedTime(last, frameStart).TotalSeconds;
            last = frameStart;
            bool shotRequested = HandleWindowKeys();

            for (int i = 0; i < _layers.Count; i++)
            {
                _layers[i].BeforeTick(runtime);
            }

            _session.BeforeTick(delta);
            runtime.Tick(delta);
            _session.AfterTick();
            long simEnd = Stopwatch.GetTimestamp();

            // The last frame's image is taken before the buffers swap: afterwards the back buffer is undefined.
            long saving = DrawFrame(shotRequested, exportLast: _screenshotPath is not null && _session.ShouldStop);

            if (stats is not null)
            {
                long frameEnd = Stopwatch.GetTimestamp() - saving;
                stats.Record(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds, Stopwatch.GetElapsedTime(frameStart, simEnd).TotalMilliseconds);
                if (!stats.IsSteady && Stopwatch.GetElapsedTime(loopStart, frameEnd).TotalSeconds >= 1.0 && runtime.Clock.RealTime >= WarmUpSeconds)
                {
                    stats.MarkSteady();
                }
            }
        }

        stats?.Finish();

        // Closed by the player: draw the final state once more, so there is a frame to keep.
        if (_screenshotPath is not null && !_session.ShouldStop && _session.Frames > 0)
        {
            _ = DrawFrame(shotRequested: false, exportLast: true);
        }
    }

    /// <summary>Draws and shows the frame; returns the stopwatch ticks spent writing screenshots, which are no part of the frame's cost.</summary>
    private long DrawFrame(bool shotRequested, bool exportLast)
    {
        long saving = 0;
        var runtime = _session.Runtime;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(Camera.Drawing?.Background ?? Platform.Rendering.Color.Black));
        for (int i = 0; i < _layers.Count; i++)
        {
            _layers[i].Draw(runtime);
        }

        DrawDiagnostics();
        if (shotRequested || exportLast)
        {
            long start = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (shotRequested)
            {
                SaveProfileScreenshot();
            }

            if (exportLast && !Export(_screenshotPath!))
            {
                ScreenshotFailed = true;
            }

            saving = Stopwatch.GetTimestamp() - start;
            _session.Stats?.ExcludeAllocation(GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        Raylib.EndDrawing();
        return saving;
    }

    /// <summary>F11 toggles borderless fullscreen; F12 asks for a screenshot of this frame.</summary>
    private bool HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            // Asking the window system where the window is costs a round trip, so it is asked only
            // when the answer is about to be lost (going fullscreen) or kept (closing).
            RememberWindowedGeometry();
            Raylib.ToggleBorderlessWindowed();
        }

        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    private void RememberWindowedGeometry()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode))
        {
            return;
        }

        _settings.WindowWidth = Math.Max(Raylib.GetScreenWidth(), DesktopSettings.MinWidth);
        _settings.WindowHeight = Math.Max(Raylib.GetScreenHeight(), DesktopSettings.MinHeight);
        var p = Raylib.GetWindowPosition();
        _settings.WindowX = (int)p.X;
        _settings.WindowY = (int)p.Y;
    }

    private void SaveWindowSettings()
    {
        // A hidden window is a test's or a tool's: its geometry is not the player's choice.
        if (_hidden)
        {
            return;
        }

        RememberWindowedGeometry();
        _settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        SettingsFile.TrySave(_profileFolder, _settings);
    }

    private void SaveProfileScreenshot()
    {
        var name = $"screenshot-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.png";
        var path = Path.Combine(_profileFolder, name);
        if (Export(path))
        {
            Log.Info($"screenshot saved: {path}");
        }

        _builtInShots++;
    }

    /// <summary>
    /// The native library takes its own F12 screenshot into the working directory (the profile
    /// folder, see GameHost) and cannot be told not to; ours has the better name, so its copies go.
    /// Done once the window is closed, since when in the frame it writes them is its business.
    /// </summary>
    private void RemoveBuiltInScreenshots()
    {
        for (int i = 0; i < _builtInShots; i++)
        {
            try
            {
                File.Delete(Path.Combine(_profileFolder, string.Create(CultureInfo.InvariantCulture, $"screenshot{i:000}.png")));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only a duplicate left behind.
            }
        }
    }

    private static bool Export(string path)
    {
        // Drawing is batched until the frame ends; flush it, or the image holds only the clear colour.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path))
            {
                return true;
            }

            Log.Error($"could not write the screenshot {path}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void DrawDiagnostics()
    {
        var scene = _session.Runtime.Scenes.Active;
        const int size = 10;
        fixed (byte* text = _diagnostics.Buffer)
        {
            if (_diagnostics.Update(Raylib.GetFPS(), _session.Runtime.Clock.FrameCount, scene.Index, scene.Name))
            {
                _diagnosticsWidth = Raylib.MeasureText((sbyte*)text, size);
            }

            int y = Raylib.GetScreenHeight() - size - 6;
            Raylib.DrawRectangle(0, y - 3, _diagnosticsWidth + 12, size + 6, DiagnosticsBack);
            Raylib.DrawText((sbyte*)text, 6, y, size, DiagnosticsInk);
        }
    }

    private static RlColor ToRaylib(Platform.Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
