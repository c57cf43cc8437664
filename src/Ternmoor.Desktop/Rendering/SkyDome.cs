using System.Numerics;
using Raylib_cs;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Desktop.Rendering.RaylibConvert;
using EngineColor = Ternmoor.Platform.Rendering.Color;
using EngineMaterial = Ternmoor.Platform.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// The sky: a dome pinned to the far plane, read as a latitude–longitude picture through its own
/// texture coordinates. A painted sky is the scene's texture; a plain one (gradient and soft
/// clouds) is painted once into a texture of our own, and again only when its colours change, so
/// a frame pays one texture read per sky pixel instead of the clouds' noise. "_Rotation" slides
/// the picture round the vertical axis; the sun's glow stays where the light comes from. The glow
/// is worked per pixel, so when it cannot reach the view the dome is drawn by a program without it.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private const int Rings = 16;

    /// <summary>
    /// The dome reaches 15° below the horizon, where the plain sky has faded into the ground's
    /// colour, and no further: below that the ground hides it anyway, and every pixel the dome
    /// covers is one more depth test.
    /// </summary>
    private const float LowestV = 0.5f + (15f / 180f);
    private const int Slices = 32;
    private const int BakeWidth = 2048;
    private const int BakeHeight = 1024;

    /// <summary>The disc's reach from the sun's centre, with a margin: 0 beyond 11°.</summary>
    private const float DiscReachDegrees = 12f;

    private Shader _sunShader;
    private Shader _sunlessShader;
    private Locations _sunlessLocs;
    private Shader _bakeShader;
    private RlMaterial _material;
    private Raylib_cs.Mesh _dome;
    private RenderTexture2D _baked;
    private (EngineColor Zenith, EngineColor Horizon, EngineColor Ground)? _bakedColors;
    private Locations _sunLocs;
    private Texture2D _texture;
    private EngineColor _tint;
    private int _bakeZenith;
    private int _bakeHorizon;
    private int _bakeGround;
    private int _bakeSize;

    public int VertexCount => _dome.VertexCount;

    public bool IsValid => Raylib.IsShaderValid(_sunShader) && Raylib.IsShaderValid(_sunlessShader) && Raylib.IsShaderValid(_bakeShader);

    public void Load()
    {
        (_sunShader, _sunLocs) = LoadDomeShader(ShaderSources.Defining(ShaderSources.SkyFragment, "SUN"));
        (_sunlessShader, _sunlessLocs) = LoadDomeShader(ShaderSources.SkyFragment);
        _material = Raylib.LoadMaterialDefault();

        _bakeShader = Raylib.LoadShaderFromMemory(null, ShaderSources.SkyBakeFragment);
        GpuResources.Made(GpuResource.Shader);
        _bakeZenith = Raylib.GetShaderLocation(_bakeShader, "zenithColor");
        _bakeHorizon = Raylib.GetShaderLocation(_bakeShader, "horizonColor");
        _bakeGround = Raylib.GetShaderLocation(_bakeShader, "groundColor");
        _bakeSize = Raylib.GetShaderLocation(_bakeShader, "bakeSize");
        _dome = BuildDome();
    }

    /// <summary>
    /// Readies the sky's picture for this frame; call before the 3D pass (a plain sky whose colours
    /// changed is painted again here, into its own texture).
    /// </summary>
    public void BeginFrame(Atmosphere look, Texture2D painted)
    {
        var sky = look.Sky;
        if (sky?.MainTexture is not null)
        {
            _texture = painted;
            _tint = sky.Color;
            return;
        }

        // A plain sky takes its colour as the zenith's, white meaning "the usual blue".
        var zenith = sky is null || sky.Color == EngineColor.White ? new EngineColor(0.32f, 0.56f, 0.86f) : sky.Color;
        _texture = Baked(zenith, look.FogColor, look.AmbientGround);
        _tint = EngineColor.White;
    }

    /// <summary>
    /// Draws the dome round <paramref name="eye"/>; call inside the 3D pass, after the opaque world.
    /// <paramref name="viewReachDegrees"/> is the angle from the view's axis to its corners.
    /// </summary>
    public void Draw(Atmosphere look, Vector3 eye, Vector3 forward, float viewReachDegrees, Vector3 sunDirection, Vector3 sunColor)
    {
        float rotation = look.Sky?.GetFloat(EngineMaterial.RotationName) ?? 0f;
        bool sunDrawn = GlowReachesView(forward, viewReachDegrees, sunDirection, sunColor);
        var (shader, locs) = sunDrawn ? (_sunShader, _sunLocs) : (_sunlessShader, _sunlessLocs);
        if (sunDrawn)
        {
            Raylib.SetShaderValue(shader, locs.SunDirection, sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locs.SunColor, sunColor, ShaderUniformDataType.Vec3);
        }

        Raylib.SetShaderValue(shader, locs.Rotation, rotation, ShaderUniformDataType.Float);
        _material.Shader = shader;
        _material.Maps[0].Color = ToRaylib(_tint);
        _material.Maps[0].Texture = _texture;

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var m = World(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(eye));
        Raylib.DrawMeshInstanced(_dome, _material, &m, 1);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_baked.Id != 0)
        {
            Raylib.UnloadRenderTexture(_baked);
            GpuResources.Freed(GpuResource.RenderTexture);
        }

        Raylib.UnloadMesh(_dome);
        Raylib.UnloadShader(_sunShader);
        Raylib.UnloadShader(_sunlessShader);
        Raylib.UnloadShader(_bakeShader);
        GpuResources.Freed(GpuResource.Mesh);
        GpuResources.Freed(GpuResource.Shader, 3);
    }

    /// <summary>
    /// Whether any pixel in view gets light from the sun's glow: the halo, 0.18 d^12 of the sun's
    /// colour, falls below half a step of an 8-bit channel at some angle from the sun (about 47° for
    /// a sun of full white), and the disc ends at 11°. Behind the camera the glow costs every sky
    /// pixel its sums for nothing.
    /// </summary>
    internal static bool GlowReachesView(Vector3 forward, float viewReachDegrees, Vector3 sunDirection, Vector3 sunColor)
    {
        float strongest = MathF.Max(sunColor.X, MathF.Max(sunColor.Y, sunColor.Z));
        if (strongest <= 0f)
        {
            return false;
        }

        float faintest = 0.5f / 255f / (0.18f * strongest);
        float haloReach = faintest >= 1f ? 0f : MathF.Acos(MathF.Pow(faintest, 1f / 12f)) * (180f / MathF.PI);
        float reach = viewReachDegrees + MathF.Max(haloReach, DiscReachDegrees);
        if (reach >= 180f)
        {
            return true;
        }

        float toSun = Vector3.Dot(Vector3.Normalize(forward), -Vector3.Normalize(sunDirection));
        return toSun > MathF.Cos(reach * (MathF.PI / 180f));
    }

    private static (Shader Shader, Locations Locs) LoadDomeShader(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, fragment);
        GpuResources.Made(GpuResource.Shader);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var locs = new Locations(
            Raylib.GetShaderLocation(shader, "sunDirection"),
            Raylib.GetShaderLocation(shader, "sunColor"),
            Raylib.GetShaderLocation(shader, "rotation"));
        return (shader, locs);
    }

    private Texture2D Baked(EngineColor zenith, EngineColor horizon, EngineColor ground)
    {
        if (_bakedColors == (zenith, horizon, ground))
        {
            return _baked.Texture;
        }

        if (_baked.Id == 0)
        {
            _baked = Raylib.LoadRenderTexture(BakeWidth, BakeHeight);
            GpuResources.Made(GpuResource.RenderTexture);
            Raylib.SetTextureFilter(_baked.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_baked.Texture, TextureWrap.Repeat);
        }

        Raylib.BeginTextureMode(_baked);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.SetShaderValue(_bakeShader, _bakeZenith, Rgb(zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_bakeShader, _bakeHorizon, Rgb(horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_bakeShader, _bakeGround, Rgb(ground), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_bakeShader, _bakeSize, new Vector2(BakeWidth, BakeHeight), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_bakeShader);
        Raylib.DrawRectangle(0, 0, BakeWidth, BakeHeight, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        _bakedColors = (zenith, horizon, ground);
        return _baked.Texture;
    }

    /// <summary>
    /// A unit dome of rings and slices whose texture coordinates are its latitude and longitude as
    /// the picture has them: u runs once round from behind (-Z) through +X, v from the zenith (0)
    /// toward the nadir (1), stopping at <see cref="LowestV"/>. The seam has its own column of
    /// corners, so no face spans it.
    /// </summary>
    private static Raylib_cs.Mesh BuildDome()
    {
        int columns = Slices + 1;
        int vertexCount = (Rings + 1) * columns;
        var mesh = new Raylib_cs.Mesh(vertexCount, Rings * Slices * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        for (int ring = 0; ring <= Rings; ring++)
        {
            float v = LowestV * ring / Rings;
            float elevation = (0.5f - v) * MathF.PI;
            for (int slice = 0; slice <= Slices; slice++)
            {
                float u = slice / (float)Slices;
                float azimuth = (u - 0.5f) * 2f * MathF.PI;
                int i = (ring * columns) + slice;
                positions[i] = new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));
                uvs[i] = new Vector2(u, v);
            }
        }

        var indices = mesh.IndicesAs<ushort>();
        int n = 0;
        for (int ring = 0; ring < Rings; ring++)
        {
            for (int slice = 0; slice < Slices; slice++)
            {
                ushort a = (ushort)((ring * columns) + slice);
                ushort b = (ushort)(a + 1);
                ushort c = (ushort)(a + columns);
                ushort d = (ushort)(c + 1);
                indices[n++] = a;
                indices[n++] = c;
                indices[n++] = b;
                indices[n++] = b;
                indices[n++] = c;
                indices[n++] = d;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        GpuResources.Made(GpuResource.Mesh);
        return mesh;
    }

    private readonly record struct Locations(int SunDirection, int SunColor, int Rotation);
}
