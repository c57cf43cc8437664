/*
 * Turns the watcher's devices into calls on a `ReplayViewer` and a `FreeCamera`, and draws the
 * viewer's state as a bar. `BeforeTick` takes in dropped files and watch requests, then keys, then
 * mouse and camera; `Draw` only reads what that left behind. Two fields carry the mode: without
 * `_viewer` the layer is idle, and `_watch` is set only when a replay was begun from the running
 * game, which decides how leaving and dropping a file behave. The viewer is mirrored in the
 * session, and the devices stop feeding the game while there is one.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ternmoor.Desktop.Devices;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Ui;
using Ternmoor.Game.replays;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Replays;

/// <summary>
/// The replay viewer's hands and face in the window: its keys, pad buttons and mouse, read
/// straight from the devices (the game gets the replay's input, not the watcher's), and the bar
/// along the bottom with the run's time, the speed and a track to click or drag anywhere along.
/// Idle while the game plays, until a button asks to watch a replay or a replay file is dropped
/// on the window; Escape then goes back to the menus (or closes a window opened by <c>--replay</c>).
/// </summary>
internal sealed unsafe class ReplayViewerLayer : IWindowLayer
{
    private const int Pad = 0;
    private const float BarHeight = 64f;
    private const float FontSize = 18f;
    private const float SeekSeconds = 5f;
    private static readonly Color Back = new(0, 0, 0, 150);
    private static readonly Color Track = new(255, 255, 255, 60);
    private static readonly Color Fill = new(250, 200, 70, 230);
    private static readonly Color Ink = new(255, 255, 255, 235);
    private static readonly Color Warn = new(255, 150, 120, 255);

    private readonly HostSession _session;
    private readonly UiRenderer _ui;
    private readonly DeviceLayer _devices;
    private readonly FreeCamera _camera = new();
    private ReplayViewer? _viewer;
    /// <summary>
    /// Null beside a set `_viewer` means the session already had its viewer at `Load`, so there is
    /// no game to go back to.
    /// </summary>
    private WatchedReplay? _watch;
    /// <summary>
    /// Set by a press on the track and kept until the button is up, so a drag may wander off the
    /// bar; it also keeps the left button from turning the free camera.
    /// </summary>
    private bool _dragging;
    private string _status = string.Empty;
    /// <summary>
    /// What `_status` was last built from. The second starts at -1, which no played time gives, so
    /// the first draw builds the text.
    /// </summary>
    private (int Second, double Speed, bool Paused, bool Free, bool Hud, bool Stopped) _shown = (-1, 0, false, false, false, false);

    public ReplayViewerLayer(HostSession session, UiRenderer ui, DeviceLayer devices)
    {
        _session = session;
        _ui = ui;
        _devices = devices;
    }

    public void Load(Runtime runtime)
    {
        _viewer = _session.Viewer;
        _devices.FeedsTheGame = _viewer is null;
    }

    public void BeforeTick(Runtime runtime)
    {
        // Looked at before the idle check, so a file dropped during play can become a request that
        // `BeginRequested` finds in this same call.
        if (Raylib.IsFileDropped())
        {
            Dropped();
        }

        if (_viewer is null)
        {
            if (WatchedReplay.BeginRequested(runtime) is not { } watch)
            {
                return;
            }

            _watch = watch;
            _viewer = _session.Viewer = new ReplayViewer(runtime, watch.Run);
            _devices.FeedsTheGame = false;
        }

        // Leaving returns at once: after it `_viewer` may be null, and the other keys must not act
        // on a viewer just given up.
        if (Pressed(KeyboardKey.Escape, GamepadButton.RightFaceRight))
        {
            Leave(runtime);
            return;
        }

        var viewer = _viewer;

        if (Pressed(KeyboardKey.Space, GamepadButton.RightFaceDown))
        {
            viewer.TogglePause();
        }

        if (Pressed(KeyboardKey.Period, GamepadButton.RightTrigger1))
        {
            viewer.StepFrame();
        }

        if (Pressed(KeyboardKey.Up, GamepadButton.LeftFaceUp) || _devices.Keys.Pressed(KeyboardKey.Equal))
        {
            viewer.Faster();
        }

        if (Pressed(KeyboardKey.Down, GamepadButton.LeftFaceDown) || _devices.Keys.Pressed(KeyboardKey.Minus))
        {
            viewer.Slower();
        }

        if (Pressed(KeyboardKey.Left, GamepadButton.LeftFaceLeft))
        {
            viewer.SeekBy(-SeekSeconds);
        }

        if (Pressed(KeyboardKey.Right, GamepadButton.LeftFaceRight))
        {
            viewer.SeekBy(SeekSeconds);
        }

        if (_devices.Keys.Pressed(KeyboardKey.Home))
        {
            viewer.SeekTo(0);
        }

        if (Pressed(KeyboardKey.C, GamepadButton.RightFaceUp))
        {
            _camera.Toggle(runtime);
        }

        if (Pressed(KeyboardKey.H, GamepadButton.RightFaceLeft))
        {
            _ui.Hidden = !_ui.Hidden;
        }

        // The mouse goes first because `FlyCamera` reads the `_dragging` it sets.
        Mouse(viewer);
        FlyCamera();
    }

    public void Draw(Runtime runtime)
    {
        if (_viewer is null)
        {
            return;
        }

        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float top = h - BarHeight;
        Raylib.DrawRectangle(0, (int)top, (int)w, (int)BarHeight, Back);
        var track = TrackRect(w, h);
        Raylib.DrawRectangleRec(track, Track);
        Raylib.DrawRectangleRec(track with { Width = track.Width * (float)_viewer.Progress }, Fill);

        var run = _viewer.Run;
        if (run.DiffersFrom is int second)
        {
            // Placed by time, with the length held to at least 1 s so an empty run does not divide
            // by zero. In a window 832 wide the track is 800 from x 16, so second 30 of 120 falls
            // at 16 + 200 = 216, and the 3-pixel mark starts at 215.
            float at = track.X + (track.Width * (float)(second / Math.Max(1.0, run.Replay.LevelTime)));
            Raylib.DrawRectangle((int)at - 1, (int)track.Y - 4, 3, (int)track.Height + 8, Warn);
        }

        UpdateStatus(_viewer);
        var font = _ui.Font;
        Raylib.DrawTextEx(font, _status, new Vector2(16f, top + 30f), FontSize, _ui.Spacing(FontSize), run.DiffersFrom is null ? Ink : Warn);
    }

    public void Dispose()
    {
    }

    private void UpdateStatus(ReplayViewer viewer)
    {
        var run = viewer.Run;
        // Time counts in whole seconds here, so the text is not built anew, with its allocations,
        // on every drawn frame.
        var now = ((int)run.PlayedTime, viewer.Speed, viewer.Paused, _camera.On, _ui.Hidden, viewer.Stopped);
        if (now == _shown)
        {
            return;
        }

        _shown = now;
        string speed = viewer.Speed.ToString("0.##", CultureInfo.InvariantCulture) + "×";
        // Order matters: a viewer that has stopped also pauses itself, so "paused" tested first
        // would hide why it stopped.
        string state = run.DiffersFrom is not null ? run.DifferenceLine + ": stopped there"
            : run.Finished ? "the end"
            : viewer.Paused ? "paused" : "playing";
        _status = $"{ReplayRun.Clock((int)run.PlayedTime)} / {ReplayRun.Clock((int)run.Replay.LevelTime)}   {speed}   {state}   " +
            $"Space {(viewer.Paused ? "play" : "pause")}  . frame  Up/Down speed  Left/Right {SeekSeconds:0} s  C {(_camera.On ? "follow" : "free")} camera  H {(_ui.Hidden ? "show" : "hide")} HUD  Esc {(_watch is null ? "close" : "back")}";
    }

    private void Mouse(ReplayViewer viewer)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var track = TrackRect(w, h);
        var mouse = Raylib.GetMousePosition();
        // Ten pixels more above and below make the 10-pixel track a 30-pixel target.
        var grab = track with { Y = track.Y - 10f, Height = track.Height + 20f };
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(mouse, grab))
        {
            _dragging = true;
        }

        if (!Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _dragging = false;
        }

        if (_dragging)
        {
            double fraction = (mouse.X - track.X) / track.Width;
            // A seek plays the run again, so one is made only when the mouse is a whole frame or
            // more away: over 1000 frames, 0.5004 against 0.5 is 0.4 of a frame and is left alone.
            if (Math.Abs(fraction - viewer.Progress) * viewer.Run.Replay.FrameCount >= 1)
            {
                viewer.SeekTo(fraction);
            }
        }
    }

    private void FlyCamera()
    {
        if (!_camera.On)
        {
            return;
        }

        float dt = Raylib.GetFrameTime();
        float yaw = 0f, pitch = 0f;
        if (Raylib.IsMouseButtonDown(MouseButton.Right) || (Raylib.IsMouseButtonDown(MouseButton.Left) && !_dragging))
        {
            // Mouse travel is already this frame's amount, so it is not multiplied by `dt`; the
            // stick below gives a rate and is.
            var d = Raylib.GetMouseDelta();
            yaw += d.X * FreeCamera.MouseTurn;
            pitch += d.Y * FreeCamera.MouseTurn;
        }

        var move = Vector3.Zero;
        move.X += Axis(KeyboardKey.D, KeyboardKey.A);
        move.Z += Axis(KeyboardKey.W, KeyboardKey.S);
        move.Y += Axis(KeyboardKey.E, KeyboardKey.Q);
        if (Raylib.IsGamepadAvailable(Pad))
        {
            yaw += Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX) * FreeCamera.StickTurn * dt;
            pitch += Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY) * FreeCamera.StickTurn * dt;
            move.X += Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            // Subtracted because a stick pushed up reads negative, and up should fly forward.
            move.Z -= Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        }

        // At 1/60 s a held key moves 12 / 60 = 0.2 m, or 0.6 m with Shift.
        float speed = FreeCamera.Speed * (Raylib.IsKeyDown(KeyboardKey.LeftShift) ? 3f : 1f);
        _camera.Fly(yaw, pitch, move * speed * dt);
    }

    /// <summary>Out of the viewer: back to the menus with what the player had, or the window closed when it opened for the replay.</summary>
    private void Leave(Runtime runtime)
    {
        if (_watch is null)
        {
            _session.RequestStop();
            return;
        }

        // `Toggle` flips the state, so it is called only when the camera is on; otherwise leaving
        // would switch it on.
        if (_camera.On)
        {
            _camera.Toggle(runtime);
        }

        _watch.End();
        _watch = null;
        _viewer = _session.Viewer = null;
        // The HUD may have been hidden with H, and the game needs it back.
        _ui.Hidden = false;
        _devices.FeedsTheGame = true;
    }

    private void Dropped()
    {
        var files = Raylib.LoadDroppedFiles();
        // Copied into a managed string before the unload below frees the native list. Only the
        // first of several files is taken.
        string? path = files.Count > 0 ? Marshal.PtrToStringUTF8((IntPtr)files.Paths[0]) : null;
        Raylib.UnloadDroppedFiles(files);
        if (path is null)
        {
            return;
        }

        try
        {
            var replay = ReplayFile.Load(path);
            Log.Info($"replay viewer: playing {Path.GetFileName(path)}");
            if (_viewer is not null && _watch is null)
            {
                // The window opened for a replay shows the new one in its place.
                _viewer.Run.Stop();
                // `Show` keeps the same viewer, so the session's reference stays right; the chosen
                // speed carries over and a pause does not.
                _viewer.Show(ReplayRun.Begin(Runtime.Current, replay));
            }
            else if (_watch is null)
            {
                // Only asked for here; `BeforeTick` begins it once `BeginRequested` hands it over.
                WatchedReplay.Request(replay);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            Log.Warning($"replay viewer: {Path.GetFileName(path)} is not a replay this game can play: {e.Message}");
        }
    }

    /// <summary>
    /// Shared by drawing and mouse so both agree on the place: at 1280 by 720 it is x 16, y 666,
    /// 1248 wide.
    /// </summary>
    private static Rectangle TrackRect(float w, float h) => new(16f, h - BarHeight + 10f, w - 32f, 10f);

    /// <summary>
    /// Both keys held cancel out to 0.
    /// </summary>
    private static float Axis(KeyboardKey plus, KeyboardKey minus) =>
        (Raylib.IsKeyDown(plus) ? 1f : 0f) - (Raylib.IsKeyDown(minus) ? 1f : 0f);

    private bool Pressed(KeyboardKey key, GamepadButton button) =>
        _devices.Keys.Pressed(key) || (Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonPressed(Pad, button));
}
