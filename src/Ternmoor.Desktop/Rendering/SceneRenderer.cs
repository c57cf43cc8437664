using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Desktop.Rendering.RaylibConvert;
using EngineMesh = Ternmoor.Platform.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// Draws the scene through the drawing camera: the sky dome, then every renderer grouped by mesh
/// and material into one instanced draw per group (a field of six hundred tiles is one call),
/// blob shadows, see-through surfaces, sprites and particles. Bodies are drawn between physics
/// steps; see <see cref="RenderList"/>. This file holds the frame's order; each pass has a file of
/// its own (<c>SceneRenderer.Batches.cs</c>, <c>.Shadows.cs</c>, <c>.Sprites.cs</c>, <c>.Particles.cs</c>).
/// </summary>
public sealed unsafe partial class SceneRenderer : IWindowLayer, IDrawCallCounter
{
    private const int RlQuads = 0x0007;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuCache _cache = new();
    private readonly RenderList _list = new();
    private readonly SkyDome _sky = new();
    private readonly UploadAhead _ahead = new();
    private readonly ScaledTarget _scaled = new();
    private readonly StillBackdrop _backdrop = new();
    private readonly Action<EngineMesh> _measure;
    private LitProgram _lit;
    private LitProgram _litTextured;
    private RlMaterial _litMaterial;
    private Texture2D _softDisc;
    private bool _loaded;
    private int _frames;

    public SceneRenderer()
    {
        _measure = mesh => Measure(mesh);
    }

    public int DrawCallsLastFrame { get; private set; }

    /// <summary>
    /// Opaque textured surfaces go down narrowest first (on by default); off, every batch goes in
    /// the scene's order. A switch so the benchmark can weigh it against the same frame without.
    /// </summary>
    public bool NarrowLayersFirst { get; set; } = true;

    /// <summary>
    /// Textured surfaces read their texture (on by default); off, they are drawn in their colour
    /// alone, as bare raylib's untextured baseline draws them, so the benchmark can set our frame
    /// beside that baseline with both sides drawing the same.
    /// </summary>
    public bool ReadTextures { get; set; } = true;

    /// <summary>
    /// Renderers with a far look (<see cref="MeshRenderer.FarMesh"/>) take it past their distance (on
    /// by default); off, the full look is drawn at every distance, for the benchmark to weigh it.
    /// </summary>
    public bool FarLooks { get; set; } = true;

    /// <summary>
    /// What is drawn over the scene (the interface): where it paints opaque, its colour is laid
    /// down first, nearer than anything, so the depth test turns the world's pixels away there
    /// before they are shaded. Only when the scene is drawn straight into the window.
    /// </summary>
    internal IOpaqueOverlay? Overlay { get; set; }

    /// <summary>
    /// While the camera stands still, the still world is drawn once into a picture and each frame
    /// starts from a copy of it (off for now; see <see cref="StillBackdrop"/>); off, the world is
    /// drawn whole every frame, for the benchmark and the tests to set the two side by side.
    /// </summary>
    public bool KeepStillBackdrop
    {
        get => _backdrop.Enabled;
        set => _backdrop.Enabled = value;
    }

    /// <summary>What last frame did with the still backdrop's picture.</summary>
    internal StillBackdrop.Use BackdropLastFrame => _backdrop.Mode;

    /// <summary>Groups drawn last frame (one call each, more when a mesh has several parts).</summary>
    public int BatchesLastFrame { get; private set; }

    public int InstancesLastFrame { get; private set; }

    /// <summary>Renderers left out last frame because the camera could not see them.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>Mesh vertices sent last frame: every instance drawn and the sky's dome; what was culled is not counted.</summary>
    public long VerticesLastFrame { get; private set; }

    /// <summary>The sky dome's share of <see cref="VerticesLastFrame"/>.</summary>
    public int SkyVertexCount => _sky.VertexCount;

    /// <summary>The meshes and textures this renderer holds on the GPU.</summary>
    internal GpuCache Cache => _cache;

    public void Load(Runtime runtime)
    {
        for (int i = 0; i < BatchRoom; i++)
        {
            _spareBatches.Push(new Batch());
        }

        _cache.Load();
        _lit = LitProgram.Compile(textured: false);
        _litTextured = LitProgram.Compile(textured: true);
        _sky.Load();
        if (!_lit.IsValid || !_litTextured.IsValid || !_sky.IsValid)
        {
            Log.Error("the scene shaders did not compile; the world is drawn with raylib's default look");
        }

        _litMaterial = Raylib.LoadMaterialDefault();
        _softDisc = MakeSoftDisc(64);
        _backdrop.Prime(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _loaded = true;
    }

    public void BeforeTick(Runtime runtime)
    {
    }

    /// <summary>
    /// The share of each side of the window the scene is drawn at (see <see cref="RenderScale"/>):
    /// below 1 it is drawn into a smaller picture of its own and stretched over the window, under
    /// the interface, which is drawn at full resolution after it.
    /// </summary>
    public float Scale { get; set; } = RenderScale.Full;

    public void Draw(Runtime runtime)
    {
        if (!_loaded || Scale >= RenderScale.Full)
        {
            DrawScene(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return;
        }

        int width = Math.Max(1, (int)MathF.Ceiling(Raylib.GetScreenWidth() * Scale));
        int height = Math.Max(1, (int)MathF.Ceiling(Raylib.GetScreenHeight() * Scale));
        var target = _scaled.For(width, height);
        Raylib.BeginTextureMode(target);
        DrawScene(runtime, width, height);
        Raylib.EndTextureMode();

        // A picture drawn to a texture is upside down to the screen's way of counting rows. It is
        // copied, not blended: it is the whole scene, and software GL would read every window pixel
        // under it to mix in by the picture's alpha, which see-through surfaces left below 1.
        var source = new Rectangle(0, 0, width, -height);
        var window = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, window, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawScene(Runtime runtime, int width, int height)
    {
        DrawCallsLastFrame = 0;
        BatchesLastFrame = 0;
        InstancesLastFrame = 0;
        CulledLastFrame = 0;
        VerticesLastFrame = 0;
        if (!_loaded)
        {
            return;
        }

        _cache.BeginFrame();
        ForgetFreedMeshes();
        var look = runtime.ActiveScene.Atmosphere;
        var camera = Camera.Drawing;
        if (camera is null)
        {
            Raylib.ClearBackground(ToRaylib(look.FogColor));
            return;
        }

        _sky.BeginFrame(look, _cache.Texture(look.Sky?.MainTexture));
        _list.Collect(runtime, runtime.PhysicsInterpolation);

        var ct = camera.Transform;
        var eye = ct.Position;
        var forward = ct.Forward;
        var up = ct.Up;
        var right = ct.Right;
        float aspect = width / (float)Math.Max(1, height);
        var sun = runtime.FindBehaviour<DirectionalLight>();
        var sunDirection = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        var sunColor = sun is null ? new Vector3(0.6f, 0.6f, 0.6f) : Rgb(sun.Color) * sun.Intensity;

        // Deeper than the end of the fog everything is the fog's colour, as the horizon is: no need to draw it.
        float far = MathF.Min(camera.Far, look.FogEnd > look.FogStart ? look.FogEnd * 1.05f : camera.Far);
        _frustum = ViewFrustum.From(eye, forward, right, up, camera.FieldOfView, aspect, camera.Near, far, height);
        _lit.SetFrame(look, eye, forward, sunDirection, sunColor);
        _litTextured.SetFrame(look, eye, forward, sunDirection, sunColor);

        // Drawn straight into the window only: below full scale the scene already has a picture of its own.
        var use = StillBackdrop.Use.Whole;
        if (Scale >= RenderScale.Full)
        {
            var view = new StillBackdrop.View(
                runtime.ActiveScene, width, height, eye, forward, up, camera.FieldOfView, camera.Near, camera.Far, camera.Background,
                look.AmbientSky, look.AmbientGround, look.FogColor, new Vector2(look.FogStart, look.FogEnd), sunDirection, sunColor);
            use = _backdrop.Begin(_list.Meshes, view);
        }

        var frame = new Frame(runtime, camera, look, eye, forward, up, right, aspect, width, height, sunDirection, sunColor);
        if (use == StillBackdrop.Use.MakePicture)
        {
            _backdrop.BeginPicture(camera.Background);
            DrawWorld(frame, Pass.Still);
            _backdrop.EndPicture();
        }

        if (use == StillBackdrop.Use.Whole)
        {
            Raylib.ClearBackground(ToRaylib(camera.Background));
            DrawWorld(frame, Pass.All);
        }
        else
        {
            _backdrop.BeginFrame();
            DrawWorld(frame, Pass.Moving);
            _backdrop.EndFrame();
        }

        _ahead.Step(runtime, _cache, _measure);

        if (++_frames % 60 == 0)
        {
            _cache.Sweep(180);
            _backdrop.Sweep(180);
            if (_bounds.Count > 4 * (_cache.MeshCount + 64))
            {
                _bounds.Clear();
            }
        }
    }

    /// <summary>
    /// The world through the camera: all of it, only the still opaque surfaces (the backdrop's
    /// picture), or everything else (drawn over a copy of that picture).
    /// </summary>
    private void DrawWorld(in Frame f, Pass pass)
    {
        var camera = f.Camera;
        var eye = f.Eye;
        Raylib.BeginMode3D(new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(eye.X + f.Forward.X, eye.Y + f.Forward.Y, -eye.Z - f.Forward.Z), new Vector3(f.Up.X, f.Up.Y, -f.Up.Z), camera.FieldOfView, CameraProjection.Perspective));
        if (Overlay is not null && Scale >= RenderScale.Full && pass != Pass.Still)
        {
            LayUnderOverlay(Overlay.OpaqueAreas(f.Runtime), f.Width, f.Height);
        }

        Rlgl.SetMatrixProjection(Perspective(camera.FieldOfView, f.Aspect, MathF.Max(0.01f, camera.Near), MathF.Max(camera.Near + 1f, camera.Far)));
        Rlgl.SetMatrixModelView(View(eye, f.Right, f.Up, f.Forward));

        Rlgl.SetCullFace(CullFront);
        GroupRenderers(eye, pass);
        DrawBatches(_used, transparent: false);
        Rlgl.SetCullFace(CullBack);
        if (pass != Pass.Still)
        {
            // After the opaque world, so the depth test spares the sky's shading wherever ground is.
            _sky.Draw(f.Look, eye, f.Forward, ViewReachDegrees(camera.FieldOfView, f.Aspect), f.SunDirection, f.SunColor);
            DrawCallsLastFrame++;
            VerticesLastFrame += _sky.VertexCount;

            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            DrawShadows();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            DrawBatches(_seeThrough, transparent: true);
            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableBackfaceCulling();
            DrawSprites(f.Right, f.Up);
            DrawParticles(f.Right, f.Up);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        Raylib.EndMode3D();
    }

    /// <summary>Which of the world a drawing of it holds.</summary>
    private enum Pass
    {
        All,
        Still,
        Moving,
    }

    /// <summary>What the frame's passes share: the camera, the light and the picture's size.</summary>
    private readonly record struct Frame(
        Runtime Runtime,
        Camera Camera,
        Atmosphere Look,
        Vector3 Eye,
        Vector3 Forward,
        Vector3 Up,
        Vector3 Right,
        float Aspect,
        int Width,
        int Height,
        Vector3 SunDirection,
        Vector3 SunColor);

    /// <summary>
    /// The overlay's opaque areas in their own colours at the near plane, before the world: the
    /// overlay paints the same colour there again, so the picture is the same, and the world's
    /// pixels under them fail the depth test instead of being shaded.
    /// </summary>
    private void LayUnderOverlay(IReadOnlyList<ScreenCover> covers, int width, int height)
    {
        if (covers.Count == 0)
        {
            return;
        }

        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Begin(RlQuads);
        for (int i = 0; i < covers.Count; i++)
        {
            var (area, colour) = covers[i];
            float x0 = (2f * area.X0 / width) - 1f, x1 = (2f * area.X1 / width) - 1f;
            float y0 = 1f - (2f * area.Y0 / height), y1 = 1f - (2f * area.Y1 / height);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Rlgl.Vertex3f(x0, y0, -1f);
            Rlgl.Vertex3f(x0, y1, -1f);
            Rlgl.Vertex3f(x1, y1, -1f);
            Rlgl.Vertex3f(x1, y0, -1f);
        }

        Rlgl.End();

        // The batch is drawn with the matrices current when it is sent: send it before the view's are set.
        Rlgl.DrawRenderBatchActive();
        DrawCallsLastFrame++;
    }

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        _cache.Dispose();
        _scaled.Dispose();
        _backdrop.Dispose();
        _sky.Dispose();
        Raylib.UnloadTexture(_softDisc);
        GpuResources.Freed(GpuResource.Texture);
        _lit.Unload();
        _litTextured.Unload();
        _loaded = false;
    }

    /// <summary>The angle from the view's axis to a corner of the picture, for a vertical field of view in degrees.</summary>
    internal static float ViewReachDegrees(float fieldOfView, float aspect)
    {
        float halfHeight = MathF.Tan(fieldOfView * 0.5f * (MathF.PI / 180f));
        return MathF.Atan(halfHeight * MathF.Sqrt(1f + (aspect * aspect))) * (180f / MathF.PI);
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

}
