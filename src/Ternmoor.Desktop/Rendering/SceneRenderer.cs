using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Desktop.Rendering.RaylibConvert;
using EngineMaterial = Ternmoor.Platform.Rendering.Material;
using EngineMesh = Ternmoor.Platform.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// Draws the scene through the drawing camera: the sky dome, then every renderer grouped by mesh
/// and material into one instanced draw per group (a field of six hundred tiles is one call),
/// blob shadows, see-through surfaces, sprites and particles. Bodies are drawn between physics
/// steps; see <see cref="RenderList"/>.
/// </summary>
public sealed unsafe class SceneRenderer : IWindowLayer, IDrawCallCounter
{
    private const int RlQuads = 0x0007;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuCache _cache = new();
    private readonly RenderList _list = new();
    // Room made ahead for what a level's play first shows mid-drive (the furrows, a new crop's
    // look): a group seen for the first time then, or a frame with more instances than any
    // before, allocates nothing.
    private const int BatchRoom = 256;
    private const int InstanceRoom = 4096;

    private readonly Dictionary<BatchKey, Batch> _batches = new(BatchRoom);
    private readonly Stack<Batch> _spareBatches = new(BatchRoom);
    private readonly List<Batch> _used = new(BatchRoom);
    private readonly List<Batch> _seeThrough = new(BatchRoom);

    // Every instance drawn this frame, batch after batch: a batch is a run of it.
    private readonly List<(Batch Batch, int Draw)> _visible = new(InstanceRoom);
    private Matrix4x4[] _matrices = new Matrix4x4[InstanceRoom];
    private readonly List<BatchKey> _goneBatches = [];

    // See-through surfaces are drawn after the opaque world without writing depth, so each must
    // go down before what is nearer: the farthest first. A batch is placed by its farthest instance.
    private readonly Comparison<Batch> _farthestFirst = static (a, b) => b.Farthest.CompareTo(a.Farthest);

    // Ground is laid in layers: the valley floor, a farm's meadow on it, roads and fields on that.
    // Drawn widest first, each pixel of a road was shaded for the floor, the meadow and the road;
    // drawn narrowest first, the depth test spares the wider layers under it. Only textured surfaces
    // that hide what is behind them (opaque colour and texture) trade places, and only with each other.
    private readonly List<int> _layerSlots = new(BatchRoom);
    private readonly List<Batch> _layers = new(BatchRoom);
    private readonly Comparison<Batch> _narrowestFirst = static (a, b) => a.Reach != b.Reach ? a.Reach.CompareTo(b.Reach) : a.Order.CompareTo(b.Order);
    private readonly Dictionary<EngineMesh, (int Version, Vector3 Centre, float Radius)> _bounds = new(InstanceRoom, ReferenceEqualityComparer.Instance);
    private ViewFrustum _frustum;

    private readonly SkyDome _sky = new();
    private readonly UploadAhead _ahead = new();
    private readonly ScaledTarget _scaled = new();
    private readonly Action<EngineMesh> _measure;
    private LitProgram _lit;
    private LitProgram _litTextured;
    private RlMaterial _litMaterial;
    private Texture2D _softDisc;
    private bool _loaded;
    private int _frames;
    private int _freesSeen;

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

        // A picture drawn to a texture is upside down to the screen's way of counting rows.
        var source = new Rectangle(0, 0, width, -height);
        var window = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(target.Texture, source, window, Vector2.Zero, 0f, Raylib_cs.Color.White);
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

        Raylib.ClearBackground(ToRaylib(camera.Background));
        _sky.BeginFrame(look, _cache.Texture(look.Sky?.MainTexture));
        _list.Collect(runtime, runtime.PhysicsInterpolation);

        var ct = camera.Transform;
        var eye = ct.Position;
        var forward = ct.Forward;
        var up = ct.Up;
        var right = ct.Right;
        float aspect = width / (float)Math.Max(1, height);

        Raylib.BeginMode3D(new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(eye.X + forward.X, eye.Y + forward.Y, -eye.Z - forward.Z), new Vector3(up.X, up.Y, -up.Z), camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Perspective(camera.FieldOfView, aspect, MathF.Max(0.01f, camera.Near), MathF.Max(camera.Near + 1f, camera.Far)));
        Rlgl.SetMatrixModelView(View(eye, right, up, forward));

        var sun = runtime.FindBehaviour<DirectionalLight>();
        var sunDirection = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        var sunColor = sun is null ? new Vector3(0.6f, 0.6f, 0.6f) : Rgb(sun.Color) * sun.Intensity;
        _lit.SetFrame(look, eye, forward, sunDirection, sunColor);
        _litTextured.SetFrame(look, eye, forward, sunDirection, sunColor);

        // Deeper than the end of the fog everything is the fog's colour, as the horizon is: no need to draw it.
        float far = MathF.Min(camera.Far, look.FogEnd > look.FogStart ? look.FogEnd * 1.05f : camera.Far);
        _frustum = ViewFrustum.From(eye, forward, right, up, camera.FieldOfView, aspect, camera.Near, far, height);

        Rlgl.SetCullFace(CullFront);
        GroupRenderers(eye);
        DrawBatches(_used, transparent: false);

        Rlgl.SetCullFace(CullBack);

        // After the opaque world, so the depth test spares the sky's shading wherever ground is.
        _sky.Draw(look, eye, forward, ViewReachDegrees(camera.FieldOfView, aspect), sunDirection, sunColor);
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
        DrawSprites(right, up);
        DrawParticles(right, up);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Raylib.EndMode3D();
        _ahead.Step(runtime, _cache, _measure);

        if (++_frames % 60 == 0)
        {
            _cache.Sweep(180);
            if (_bounds.Count > 4 * (_cache.MeshCount + 64))
            {
                _bounds.Clear();
            }
        }
    }

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        _cache.Dispose();
        _scaled.Dispose();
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

    /// <summary>A white disc whose alpha falls off softly to the rim: blob shadows and particles.</summary>
    internal static Texture2D MakeSoftDisc(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r;
                float dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // A solid core with a soft rim, as a shadow under a low sun-high sky looks.
                float a = Math.Clamp((1f - d) / 0.4f, 0f, 1f);
                a = a * a * (3f - (2f * a));
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255f)));
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        GpuResources.Made(GpuResource.Texture);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// The batches and bounds of meshes the cache has let go (their scene went away, or memory ran
    /// low) would otherwise keep those meshes, their materials and their textures alive for the run.
    /// </summary>
    private void ForgetFreedMeshes()
    {
        if (_cache.Frees == _freesSeen)
        {
            return;
        }

        _freesSeen = _cache.Frees;
        // Over the pairs, not the key collection, which the dictionary would allocate the first time it is asked for.
        foreach (var (key, _) in _batches)
        {
            if (!_cache.Holds(key.Mesh))
            {
                _goneBatches.Add(key);
            }
        }

        foreach (var key in _goneBatches)
        {
            if (_batches.Remove(key, out var gone))
            {
                gone.Count = 0;
                _spareBatches.Push(gone);
            }
        }

        _goneBatches.Clear();

        // Bounds are kept for culled meshes too, which the cache never sees: the live ones are measured again as they come.
        _bounds.Clear();
    }

    private void GroupRenderers(Vector3 eye)
    {
        foreach (var b in _used)
        {
            b.Count = 0;
        }

        _used.Clear();
        _visible.Clear();
        var meshes = _list.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var draw = meshes[i];
            var mesh = draw.Renderer.Mesh!;
            if (!IsVisible(mesh, draw.World, out float reach))
            {
                CulledLastFrame++;
                continue;
            }

            var key = new BatchKey(mesh, draw.Renderer.Materials[0]);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new Batch();
                batch.Key = key;
                _batches[key] = batch;
            }

            if (batch.Count == 0)
            {
                batch.Order = _used.Count;
                batch.Farthest = 0f;
                batch.Reach = 0f;
                _used.Add(batch);
            }

            batch.Reach = MathF.Max(batch.Reach, reach);

            if (key.Material.Shader == ShaderKind.Transparent)
            {
                batch.Farthest = MathF.Max(batch.Farthest, Vector3.DistanceSquared(draw.World.Translation, eye));
            }

            batch.Count++;
            _visible.Add((batch, i));
        }

        PlaceInstances(meshes);
        if (NarrowLayersFirst)
        {
            OrderLayers();
        }

        _seeThrough.Clear();
        for (int i = 0; i < _used.Count; i++)
        {
            if (_used[i].Key.Material.Shader == ShaderKind.Transparent)
            {
                _seeThrough.Add(_used[i]);
            }
        }

        _seeThrough.Sort(_farthestFirst);

        InstancesLastFrame = meshes.Count - CulledLastFrame;
    }

    /// <summary>Lays each batch's instances side by side in one buffer, in the order they were found.</summary>
    private void PlaceInstances(List<MeshDraw> meshes)
    {
        int total = 0;
        for (int i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            b.First = total;
            total += b.Count;
            b.Count = 0;
        }

        if (_matrices.Length < total)
        {
            _matrices = new Matrix4x4[Math.Max(total, _matrices.Length * 2)];
        }

        for (int i = 0; i < _visible.Count; i++)
        {
            var (batch, draw) = _visible[i];
            _matrices[batch.First + batch.Count++] = World(meshes[draw].World);
        }
    }

    /// <summary>
    /// The opaque textured batches, narrowest first, in the places such batches held in the scene's
    /// order. None passes a surface that lets what is behind it show through (the field's glowing
    /// border): that needs what is behind it drawn first, as the scene's order has it.
    /// </summary>
    private void OrderLayers()
    {
        _layerSlots.Clear();
        _layers.Clear();
        for (int i = 0; i < _used.Count; i++)
        {
            var material = _used[i].Key.Material;
            if (material.Shader == ShaderKind.Transparent)
            {
                continue;
            }

            bool seeThrough = material.Color.A < 1f || (material.MainTexture is { } texture && !_cache.Opaque(texture));
            if (seeThrough)
            {
                PutLayersInOrder();
            }
            else if (material.MainTexture is not null)
            {
                _layerSlots.Add(i);
                _layers.Add(_used[i]);
            }
        }

        PutLayersInOrder();
    }

    private void PutLayersInOrder()
    {
        _layers.Sort(_narrowestFirst);
        for (int i = 0; i < _layers.Count; i++)
        {
            _used[_layerSlots[i]] = _layers[i];
        }

        _layerSlots.Clear();
        _layers.Clear();
    }

    /// <summary>Whether the mesh's bounding sphere at <paramref name="world"/> is in view; <paramref name="reach"/> is that sphere's radius.</summary>
    private bool IsVisible(EngineMesh mesh, in Matrix4x4 world, out float reach)
    {
        var b = Measure(mesh);

        var centre = Vector3.Transform(b.Centre, world);
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max((world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13), (world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23)),
            (world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33)));
        reach = b.Radius * scale;
        return _frustum.Intersects(centre, reach);
    }

    /// <summary>The mesh's bounding sphere in its own space, measured once for each version of it.</summary>
    private (int Version, Vector3 Centre, float Radius) Measure(EngineMesh mesh)
    {
        if (!_bounds.TryGetValue(mesh, out var b) || b.Version != mesh.Version)
        {
            var (min, max) = mesh.Bounds();
            b = (mesh.Version, (min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
            _bounds[mesh] = b;
        }

        return b;
    }

    private void DrawBatches(List<Batch> batches, bool transparent)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var material = batch.Key.Material;
            if ((material.Shader == ShaderKind.Transparent) != transparent)
            {
                continue;
            }

            var entry = _cache.Mesh(batch.Key.Mesh);
            var texture = ReadTextures ? material.MainTexture : null;
            var program = texture is null ? _lit : _litTextured;
            program.SetMaterial(material);
            _litMaterial.Shader = program.Shader;
            _litMaterial.Maps[0].Color = ToRaylib(material.Color);
            _litMaterial.Maps[0].Texture = _cache.Texture(texture);

            fixed (Matrix4x4* all = _matrices)
            {
                var transforms = all + batch.First;
                for (int p = 0; p < entry.Parts.Count; p++)
                {
                    Raylib.DrawMeshInstanced(entry.Parts[p], _litMaterial, transforms, batch.Count);
                    DrawCallsLastFrame++;
                    VerticesLastFrame += entry.Parts[p].VertexCount * batch.Count;
                }
            }

            BatchesLastFrame++;
        }
    }

    private void DrawShadows()
    {
        var shadows = _list.Shadows;
        if (shadows.Count == 0)
        {
            return;
        }

        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(RlQuads);
        for (int i = 0; i < shadows.Count; i++)
        {
            var (shadow, world) = shadows[i];
            var centre = world.Translation + new Vector3(0f, shadow.GroundOffset + 0.03f, 0f);
            var fwd = new Vector3(world.M31, 0f, world.M33);
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var side = new Vector3(fwd.Z, 0f, -fwd.X);
            var a = side * shadow.Radius.X;
            var b = fwd * shadow.Radius.Y;
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(shadow.Strength, 0f, 1f) * 255f));
            Quad(centre - a - b, centre + a - b, centre + a + b, centre - a + b, 0f, 0f, 1f, 1f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCallsLastFrame++;
    }

    private void DrawSprites(Vector3 camRight, Vector3 camUp)
    {
        var sprites = _list.Sprites;
        if (sprites.Count == 0)
        {
            return;
        }

        uint bound = uint.MaxValue;
        for (int i = 0; i < sprites.Count; i++)
        {
            var (sr, world) = sprites[i];
            var sprite = sr.Sprite;
            var texture = sprite is null ? _cache.White : _cache.Texture(sprite.Texture);
            if (texture.Id != bound)
            {
                if (bound != uint.MaxValue)
                {
                    Rlgl.End();
                    DrawCallsLastFrame++;
                }

                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(RlQuads);
                bound = texture.Id;
            }

            var size = sr.DrawSize;
            var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            Vector3 origin = world.Translation, ax, ay;
            if (sr.Billboard)
            {
                var scale = new Vector3(world.M11, world.M12, world.M13).Length();
                ax = camRight * size.X * scale;
                ay = camUp * size.Y * scale;
            }
            else
            {
                ax = new Vector3(world.M11, world.M12, world.M13) * size.X;
                ay = new Vector3(world.M21, world.M22, world.M23) * size.Y;
            }

            var bottomLeft = origin - (ax * pivot.X) - (ay * pivot.Y);
            float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
            if (sprite is not null)
            {
                u0 = sprite.X / (float)sprite.Texture.Width;
                u1 = (sprite.X + sprite.Width) / (float)sprite.Texture.Width;
                v0 = sprite.Y / (float)sprite.Texture.Height;
                v1 = (sprite.Y + sprite.Height) / (float)sprite.Texture.Height;
            }

            if (sr.FlipX)
            {
                (u0, u1) = (u1, u0);
            }

            if (sr.FlipY)
            {
                (v0, v1) = (v1, v0);
            }

            var c = ToRaylib(sr.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // v0 is the sprite's top row.
            Quad(bottomLeft, bottomLeft + ax, bottomLeft + ax + ay, bottomLeft + ay, u0, v1, u1, v0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCallsLastFrame++;
    }

    private void DrawParticles(Vector3 camRight, Vector3 camUp)
    {
        var systems = _list.Particles;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var sprite = ps.Sprite;
            var texture = sprite is null ? _softDisc : _cache.Texture(sprite.Texture);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(RlQuads);
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = ToRaylib(ps.ColorAt(p));
                float size = ps.SizeAt(p) * 0.5f;
                Vector3 ax = camRight * size, ay = camUp * size;
                if (ps.Stretch && p.Velocity.LengthSquared() > 1e-4f)
                {
                    // Streaks: long along the fall, thin across it.
                    var along = Vector3.Normalize(p.Velocity);
                    ay = along * size * 4f;
                    var across = Vector3.Cross(along, Vector3.Normalize(camRight + camUp));
                    ax = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) * size * 0.25f : camRight * size * 0.25f;
                }

                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(p.Position - ax - ay, p.Position + ax - ay, p.Position + ax + ay, p.Position - ax + ay, 0f, 1f, 1f, 0f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            DrawCallsLastFrame++;
        }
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

    private readonly record struct BatchKey(EngineMesh Mesh, EngineMaterial Material);

    private sealed class Batch
    {
        public BatchKey Key { get; set; }

        /// <summary>Where its instances start in the frame's buffer.</summary>
        public int First { get; set; }

        public int Count { get; set; }

        public int Order { get; set; }

        /// <summary>The squared distance from the eye to this frame's farthest instance.</summary>
        public float Farthest { get; set; }

        /// <summary>The widest bounding radius among this frame's instances.</summary>
        public float Reach { get; set; }
    }
}
