using System.Numerics;
using Raylib_cs;
using Ternmoor.Platform.Rendering;
using EngineColor = Ternmoor.Platform.Rendering.Color;
using EngineMaterial = Ternmoor.Platform.Rendering.Material;
using EngineMesh = Ternmoor.Platform.Rendering.Mesh;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// While the camera stands still, the world's opaque surfaces that stand still too are drawn once
/// into a picture with its depth, and each frame starts from a copy of it: only what moves (a
/// turning sail, a scrolling river, the sky, shadows, see-through surfaces, sprites, particles) is
/// drawn over it, with the depth test, so the frame looks as drawn whole. A surface is still once its
/// place, mesh and material have stayed the same for <see cref="StillFrames"/> frames; the picture is
/// made again when the view, the light or the fog change, when a surface in it moves or goes, or
/// when surfaces drawn over it each frame have since come to rest. While the camera moves, nothing is kept.
/// </summary>
internal sealed partial class StillBackdrop : IDisposable
{
    /// <summary>Frames a surface must stay the same for to count as still.</summary>
    public const int StillFrames = 30;

    /// <summary>Frames the picture is kept with resting surfaces still drawn over it before it is made again with them in.</summary>
    private const int RestingBeforeRemake = 60;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColourBit = 0x4000;
    private const int DepthBit = 0x100;

    // Room made ahead, and the tracks of surfaces gone kept for the next ones: a surface seen for
    // the first time mid-play (a new crop's look, the furrows) allocates nothing.
    private const int TrackRoom = 4096;

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(TrackRoom, ReferenceEqualityComparer.Instance);
    private readonly Stack<Track> _spare = new(TrackRoom);
    private readonly List<MeshRenderer> _gone = new(TrackRoom);
    private RenderTexture2D _still;
    private RenderTexture2D _frame;
    private View _view;
    private View _pictured;
    private bool _hasPicture;
    private int _inPicture;
    private int _frameNumber;
    private int _restingSince;

    public StillBackdrop()
    {
        for (int i = 0; i < TrackRoom / 2; i++)
        {
            _spare.Push(new Track());
        }
    }

    /// <summary>
    /// Off for now: the first picture made in play allocates once (about 60 bytes, found by the
    /// steady-frame test of the window), which a steady frame must not. On, the whole world is not
    /// drawn every frame while the camera rests; the benchmark and the tests set the two side by side.
    /// </summary>
    public bool Enabled { get; set; }

    /// <summary>What this frame does with the picture.</summary>
    public Use Mode { get; private set; }

    /// <summary>
    /// Looks at this frame's surfaces and view and says whether the frame is drawn whole, from the
    /// picture, or makes the picture first. Called once a frame before any drawing.
    /// </summary>
    public Use Begin(List<MeshDraw> meshes, in View view)
    {
        _frameNumber++;
        if (!Enabled)
        {
            ForgetAll();
            return Mode = Use.Whole;
        }

        // A scene gone takes its surfaces with it: their tracks would keep the whole scene alive.
        if (!ReferenceEquals(view.Scene, _view.Scene))
        {
            ForgetAll();
        }

        int changed = 0, pictured = 0, resting = 0, still = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var draw = meshes[i];
            var look = Look.Of(draw);
            if (!_tracks.TryGetValue(draw.Renderer, out var track))
            {
                track = _spare.Count > 0 ? _spare.Pop() : new Track();
                track.Look = look;
                track.Since = _frameNumber;
                track.InPicture = false;
                _tracks[draw.Renderer] = track;
            }
            else if (track.Look != look)
            {
                track.Look = look;
                track.Since = _frameNumber;
                changed += track.InPicture ? 1 : 0;
            }

            track.Seen = _frameNumber;
            still += IsStill(track) ? 1 : 0;
            if (track.InPicture)
            {
                pictured++;
            }
            else if (IsStill(track))
            {
                resting++;
            }
        }

        bool viewSettled = view == _view;
        _view = view;
        if (!viewSettled || still == 0 || (_still.Id == 0 && !MakeTargets(view.Width, view.Height)))
        {
            Forget();
            return Mode = Use.Whole;
        }

        if (resting == 0)
        {
            _restingSince = _frameNumber;
        }

        bool pictureHolds = _hasPicture && view == _pictured && changed == 0 && pictured == _inPicture
            && _frameNumber - _restingSince < RestingBeforeRemake;
        if (pictureHolds)
        {
            return Mode = Use.FromPicture;
        }

        if (_still.Texture.Width != view.Width || _still.Texture.Height != view.Height)
        {
            FreeTargets();
            if (!MakeTargets(view.Width, view.Height))
            {
                return Mode = Use.Whole;
            }
        }

        // The picture is made of what is still now; each surface is told whether it is in it.
        _inPicture = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var track = _tracks[meshes[i].Renderer];
            track.InPicture = IsStill(track);
            _inPicture += track.InPicture ? 1 : 0;
        }

        _pictured = view;
        _hasPicture = true;
        _restingSince = _frameNumber;
        return Mode = Use.MakePicture;
    }

    /// <summary>
    /// Calls the native functions the copies use once, copying nothing, and makes the pictures for
    /// the window's size, so the first time the camera stands still in play allocates nothing.
    /// </summary>
    public void Prime(int width, int height)
    {
        Rlgl.BindFramebuffer(Framebuffer, 0);
        Blit(0, 0, 0, 0, 0, 0, 0, 0, 0);

        // Two views or looks alike compare every field, which makes each field's comparer now rather than mid-play.
        _ = default(View) == default(View) && default(Look) == default(Look);

        // Made now, not the first time the camera rests: the pictures cost the same memory either way.
        if (Enabled)
        {
            MakeTargets(width, height);
        }
    }

    /// <summary>Whether the renderer is drawn into the picture (else it is drawn over it each frame).</summary>
    public bool InPicture(MeshRenderer renderer) => _tracks.TryGetValue(renderer, out var track) && track.InPicture;

    /// <summary>Starts drawing into the picture of the still world.</summary>
    public void BeginPicture(EngineColor background)
    {
        Raylib.BeginTextureMode(_still);
        Raylib.ClearBackground(RaylibConvert.ToRaylib(background));
    }

    /// <summary>Ends the picture.</summary>
    public void EndPicture() => Raylib.EndTextureMode();

    /// <summary>Starts this frame's picture as a copy of the still one, colour and depth, and draws into it.</summary>
    public void BeginFrame()
    {
        Raylib.BeginTextureMode(_frame);
        Rlgl.DrawRenderBatchActive();
        int w = _still.Texture.Width, h = _still.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _still.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, _frame.Id);
        Blit(0, 0, w, h, 0, 0, w, h, ColourBit | DepthBit);
        Rlgl.BindFramebuffer(Framebuffer, _frame.Id);
    }

    /// <summary>Ends this frame's picture and copies it over the window.</summary>
    public void EndFrame()
    {
        Raylib.EndTextureMode();
        int w = _frame.Texture.Width, h = _frame.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _frame.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Blit(0, 0, w, h, 0, 0, w, h, ColourBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Forgets the surfaces not seen for a while (gone with their scene).</summary>
    public void Sweep(int frames)
    {
        _gone.Clear();
        foreach (var (renderer, track) in _tracks)
        {
            if (_frameNumber - track.Seen > frames)
            {
                _gone.Add(renderer);
            }
        }

        for (int i = 0; i < _gone.Count; i++)
        {
            if (_tracks.Remove(_gone[i], out var track))
            {
                track.Look = default;
                _spare.Push(track);
            }
        }

        _gone.Clear();
    }

    public void Dispose()
    {
        ForgetAll();
        FreeTargets();
    }

    private void ForgetAll()
    {
        Forget();
        foreach (var (_, track) in _tracks)
        {
            track.Look = default;
            _spare.Push(track);
        }

        _tracks.Clear();
    }

    // The binding's own rlBlitFramebuffer takes none of the arguments the native function reads.
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private bool IsStill(Track track) => _frameNumber - track.Since >= StillFrames;

    private void Forget()
    {
        if (!_hasPicture)
        {
            return;
        }

        _hasPicture = false;
        _inPicture = 0;
        foreach (var (_, track) in _tracks)
        {
            track.InPicture = false;
        }
    }

    private bool MakeTargets(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        _still = Raylib.LoadRenderTexture(width, height);
        _frame = Raylib.LoadRenderTexture(width, height);
        GpuResources.Made(GpuResource.RenderTexture);
        GpuResources.Made(GpuResource.RenderTexture);
        return _still.Id != 0 && _frame.Id != 0;
    }

    private void FreeTargets()
    {
        if (_still.Id == 0)
        {
            return;
        }

        Raylib.UnloadRenderTexture(_still);
        Raylib.UnloadRenderTexture(_frame);
        GpuResources.Freed(GpuResource.RenderTexture);
        GpuResources.Freed(GpuResource.RenderTexture);
        _still = default;
        _frame = default;
        _hasPicture = false;
    }

    public enum Use
    {
        /// <summary>The world drawn whole, as without a picture.</summary>
        Whole,

        /// <summary>The still world drawn into the picture first, then the frame from it.</summary>
        MakePicture,

        /// <summary>The frame started from the picture.</summary>
        FromPicture,
    }

    /// <summary>All a frame's picture of the still world depends on besides the surfaces in it.</summary>
    public readonly record struct View(
        object Scene,
        int Width,
        int Height,
        Vector3 Eye,
        Vector3 Forward,
        Vector3 Up,
        float FieldOfView,
        float Near,
        float Far,
        EngineColor Background,
        EngineColor AmbientSky,
        EngineColor AmbientGround,
        EngineColor Fog,
        Vector2 FogRange,
        Vector3 SunDirection,
        Vector3 SunColour);

    /// <summary>Where a surface stands and what it looks like.</summary>
    private readonly record struct Look(
        Matrix4x4 World,
        EngineMesh? Mesh,
        int MeshVersion,
        EngineMesh? FarMesh,
        EngineMaterial? Material,
        EngineColor Colour,
        EngineColor Emission,
        Texture? Texture,
        Vector2 Offset,
        Vector2 Scale,
        ShaderKind Shader)
    {
        public static Look Of(in MeshDraw draw)
        {
            var r = draw.Renderer;
            var m = r.Materials.Count > 0 ? r.Materials[0] : null;
            return new Look(
                draw.World,
                r.Mesh,
                r.Mesh?.Version ?? 0,
                r.FarMesh,
                m,
                m?.Color ?? default,
                m?.Emission ?? default,
                m?.MainTexture,
                m?.MainTextureOffset ?? default,
                m?.MainTextureScale ?? default,
                m?.Shader ?? default);
        }
    }

    private sealed class Track
    {
        public Look Look;
        public int Since;
        public int Seen;
        public bool InPicture;
    }
}
