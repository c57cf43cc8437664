using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Ternmoor.Desktop.Settings;
using Ternmoor.Desktop.Ui;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Camera = Ternmoor.Platform.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The game in a window: the frame loop on the wall clock, the window layers reading devices and
/// drawing, and the host itself keeping the window matters (placement, icon, fullscreen,
/// screenshots, the corner line, minimising).
/// </summary>
internal sealed unsafe class WindowHost : IFrameDriver
{
    public const string Title = "Ternmoor";
    public const int TargetFps = 60;

    private readonly HostSession _session;
    private readonly DesktopSettings _settings;
    private readonly string _profileFolder;
    private readonly string? _screenshotPath;
    private readonly GameWindow _window;
    private readonly bool _unpaced;
    private readonly DiagnosticsOverlay _diagnostics = new();
    private readonly WindowKeys _keys = new();
    private List<IWindowLayer> _layers = [];
    private Devices.DeviceLayer? _devices;
    private UiRenderer? _ui;
    private IDrawCallCounter? _drawCalls;
    private Rendering.SceneRenderer? _scene;
    private Rendering.RenderScale _renderScale = new(null);
    private int _builtInShots;

    public WindowHost(HostSession session, GameWindow window, DesktopSettings settings, string profileFolder, string? screenshotPath, bool unpaced = false)
    {
        _window = window;
        _unpaced = unpaced;
        _session = session;
        _settings = settings;
        _profileFolder = profileFolder;
        _screenshotPath = screenshotPath;
    }

    /// <summary>The <c>--screenshot</c> file could not be written: the run must not report success.</summary>
    public bool ScreenshotFailed { get; private set; }

    public int DrawCallsLastFrame => _drawCalls?.DrawCallsLastFrame ?? 0;

    public bool ShouldClose => Raylib.WindowShouldClose();

    public int Run()
    {
        _window.Present(_settings);
        WindowsSessionEnd.Watch(Raylib.GetWindowHandle(), KeepBeforeTheSessionEnds);
        try
        {
            _layers = WindowLayers.CreateAll();
            _devices = _layers.OfType<Devices.DeviceLayer>().First();
            _layers.Add(new Replays.ReplayViewerLayer(_session, _layers.OfType<Ui.UiRenderer>().First(), _devices));

            // Unpaced there is no frame rate to keep: the frame rate the game aims at is not
            // applied, and the picture is drawn at the scale chosen, or full.
            if (_unpaced)
            {
                _layers.RemoveAll(layer => layer is Services.FrameRateLayer);
            }

            _renderScale = new Rendering.RenderScale(_unpaced ? _settings.RenderScale ?? Rendering.RenderScale.Full : _settings.RenderScale);
            foreach (var layer in _layers)
            {
                layer.Load(_session.Runtime);
                _drawCalls ??= layer as IDrawCallCounter;
                _scene ??= layer as Rendering.SceneRenderer;

                // As soon as there is a font to write with; opening the sound device can take a while.
                if (layer is UiRenderer ui)
                {
                    _ui = ui;
                    StartSplit.Mark(StartSplit.Step.Layers);
                    ui.DrawStartCard(Title);
                    _session.Stats?.MarkFirstPicture();
                }
            }

            new FrameLoop(_session, _unpaced ? new FixedFrameClock() : new WallFrameClock(), this).Run();

            // Closed by the player: draw the final state once more, so there is a frame to keep.
            if (_screenshotPath is not null && !_session.ShouldStop && _session.Frames > 0)
            {
                _ = DrawFrame(shotRequested: false, exportLast: true);
            }

            if (_screenshotPath is not null && _session.Frames == 0)
            {
                Log.Warning("no frame was drawn, so there is no screenshot");
            }

            if (_renderScale.IsAutomatic && _renderScale.Current < Rendering.RenderScale.Full)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"the window could not keep 60 fps: the scene was drawn at {_renderScale.Current:0.###} of each side (render_scale in settings.json fixes it)"));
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

            WindowsSessionEnd.Stop();
            _window.Close();
            RemoveBuiltInScreenshots();
        }
    }

    public bool WaitWhileAway()
    {
        if (!Raylib.IsWindowMinimized())
        {
            return false;
        }

        // Like a phone game in the background: nothing advances until the player comes back.
        Raylib.PollInputEvents();
        Thread.Sleep(50);
        return true;
    }

    public void BeforeTick()
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            _layers[i].BeforeTick(_session.Runtime);
        }

        // Any key, click or pad button takes the controls back from the autopilot.
        if (_session.Autopilot is { Active: true } pilot && PlayerPresence.PressedAnything(_session.Runtime.Input, _devices!.Keys))
        {
            pilot.TakeOver();
        }
    }

    /// <summary>The window's own keys (F3 the corner line, F11 fullscreen, the screenshot action's F12), then the frame.</summary>
    public long Draw()
    {
        var input = _session.Runtime.Input;
        if (_keys.Pressed(input, Key.F3))
        {
            _diagnostics.Toggle();
        }

        if (_keys.Pressed(input, Key.F11))
        {
            _settings.Fullscreen = !_settings.Fullscreen;
        }

        FollowTheSettings();
        FollowTheRenderScale();

        bool shot = _keys.ScreenshotPressed(input);
        // The last frame's image is taken before the buffers swap: afterwards the back buffer is undefined.
        return DrawFrame(shot, exportLast: _screenshotPath is not null && _session.ShouldStop);
    }

    /// <summary>
    /// The window takes the player's fullscreen and vsync as they change, from F11 or the settings
    /// panel; checking costs two flag reads a frame.
    /// </summary>
    private void FollowTheSettings()
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_settings.Fullscreen != fullscreen)
        {
            // Asking the window system where the window is costs a round trip, so it is asked only
            // when the answer is about to be lost (going fullscreen) or kept (closing).
            if (!fullscreen)
            {
                RememberWindowedGeometry();
            }

            Raylib.ToggleBorderlessWindowed();
        }

        bool vsync = Raylib.IsWindowState(ConfigFlags.VSyncHint);
        bool wanted = _settings.Vsync && !_unpaced;
        if (wanted != vsync)
        {
            if (wanted)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>The scene's share of the window's pixels: the player's, or chosen from how the last frames kept up.</summary>
    private void FollowTheRenderScale()
    {
        if (_scene is null)
        {
            return;
        }

        // The first frame builds the first scene; after it the choice weighs two seconds at a time,
        // so one long frame decides nothing. A step down is said in the log when the run ends: a
        // line now would be the frame's allocation.
        if (_session.Frames > 1)
        {
            _renderScale.Observe(Raylib.GetFrameTime());
        }

        _scene.Scale = _renderScale.Current;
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

        var scene = runtime.Scenes.Active;
        if (_ui is not null)
        {
            _diagnostics.Draw(_ui, Raylib.GetFPS(), runtime.Clock.FrameCount, scene.Index, scene.Name);
        }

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
        if (_window.Hidden)
        {
            return;
        }

        RememberWindowedGeometry();
        _settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        SettingsFile.TrySave(_profileFolder, _settings);
    }

    /// <summary>
    /// Logging off or shutting down (Windows): the process ends as soon as the window answers, so
    /// what a normal end keeps is kept now. Progress is on the disk already; the lock goes with the
    /// process.
    /// </summary>
    private void KeepBeforeTheSessionEnds()
    {
        Log.Info("the session is ending: the game ends as when it is closed");
        _session.RequestStop();
        SaveWindowSettings();
    }

    private void SaveProfileScreenshot()
    {
        var stem = $"screenshot-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var path = Path.Combine(_profileFolder, stem + ".png");

        // A second one in the same second gets a number rather than taking the first one's place.
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(_profileFolder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.png"));
        }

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

    private static RlColor ToRaylib(Platform.Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
