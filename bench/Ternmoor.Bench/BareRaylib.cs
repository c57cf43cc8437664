/*
 * Copies the scene's meshes, colours and camera once into raylib's own objects, then redraws that
 * snapshot, so later changes in the runtime do not show. From gathers the draw list into one group
 * per mesh and material; Frame draws a whole picture with the stored camera, while DrawWorld draws
 * the groups alone for a caller that has set up its own view. The shaders, meshes and textures
 * live in the GL context, so a window must be open before From and stay open until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Bench;

/// <summary>
/// The baseline: every mesh the scene has, at the same places, drawn with raylib's own instancing
/// and a minimal lit shader, one call per mesh and material; no scene walk, no culling, no sky, no
/// fog and, unless asked for, no texture. What our renderer adds is measured against this; the
/// textured form shows how much of that is the price of reading the scene's textures at all.
/// </summary>
internal sealed unsafe class BareRaylib : IDisposable
{
    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor; in mat4 instanceTransform;
        uniform mat4 mvp; out vec3 n; out vec4 c;
        void main() { n = mat3(instanceTransform) * vertexNormal; c = vertexColor; gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The light direction is not of unit length (about 0.877), so brightness runs from 0.4 for
    /// faces turned away to about 0.93 for faces straight at the light.
    /// </summary>
    private const string Fs = """
        #version 330
        in vec3 n; in vec4 c; uniform vec4 colDiffuse; out vec4 finalColor;
        void main() { finalColor = vec4(c.rgb * colDiffuse.rgb * (0.4 + 0.6 * max(dot(normalize(n), vec3(0.3, 0.8, 0.2)), 0.0)), 1.0); }
        """;

    /// <summary>
    /// The texture coordinates pass through unchanged because From has already worked the
    /// material's scale and offset into them.
    /// </summary>
    private const string TexturedVs = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec2 vertexTexCoord; in vec4 vertexColor; in mat4 instanceTransform;
        uniform mat4 mvp; out vec3 n; out vec2 uv; out vec4 c;
        void main() { n = mat3(instanceTransform) * vertexNormal; uv = vertexTexCoord; c = vertexColor; gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string TexturedFs = """
        #version 330
        in vec3 n; in vec2 uv; in vec4 c; uniform sampler2D texture0; uniform vec4 colDiffuse; out vec4 finalColor;
        void main() { finalColor = vec4(c.rgb * colDiffuse.rgb * texture(texture0, uv).rgb * (0.4 + 0.6 * max(dot(normalize(n), vec3(0.3, 0.8, 0.2)), 0.0)), 1.0); }
        """;

    /// <summary>
    /// One entry is one instanced draw, with one matrix for each place the mesh stands; a null
    /// texture selects the plain shader.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Texture2D? Texture, Matrix4x4[] Matrices)> _groups = [];
    private Shader _shader;
    private Shader _texturedShader;
    /// <summary>
    /// Keyed by object identity, so a texture shared by several materials is uploaded once and
    /// unloaded once.
    /// </summary>
    private readonly Dictionary<Platform.Rendering.Texture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private Raylib_cs.Material _material;
    private Camera3D _camera;

    public static BareRaylib From(Runtime runtime, bool textured)
    {
        var bare = new BareRaylib();
        bare._shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        // DrawMeshInstanced feeds the matrices to the attribute whose location stands in the
        // MatrixModel slot, so the slot must hold that of instanceTransform.
        bare._shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(bare._shader, "instanceTransform");
        bare._texturedShader = Raylib.LoadShaderFromMemory(TexturedVs, TexturedFs);
        bare._texturedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(bare._texturedShader, "instanceTransform");
        bare._material = Raylib.LoadMaterialDefault();
        bare._material.Shader = bare._shader;

        var list = new RenderList();
        list.Collect(runtime, 1f);
        var byKey = new Dictionary<(Platform.Rendering.Mesh, Platform.Rendering.Material), List<Matrix4x4>>();
        foreach (var d in list.Meshes)
        {
            // Only the first material counts: 300 objects sharing a mesh and that material become
            // one group of 300 matrices and one draw call.
            var key = (d.Renderer.Mesh!, d.Renderer.Materials[0]);
            if (!byKey.TryGetValue(key, out var m))
            {
                byKey[key] = m = [];
            }

            // System.Numerics keeps the translation in the last row, where raylib's memory layout
            // has it in the last column.
            m.Add(Matrix4x4.Transpose(d.World));
        }

        foreach (var ((mesh, material), matrices) in byKey)
        {
            var rl = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
            rl.AllocVertices();
            rl.AllocNormals();
            rl.AllocColors();
            rl.AllocTexCoords();
            rl.AllocIndices();
            mesh.Positions.CopyTo(rl.VerticesAs<Vector3>());
            mesh.Normals.CopyTo(rl.NormalsAs<Vector3>());
            var uvs = rl.TexCoordsAs<Vector2>();
            for (int i = 0; i < mesh.Uvs.Length && i < uvs.Length; i++)
            {
                // Scale and offset can be baked in because each group has a single material: with
                // scale 4 and offset 0.5, a coordinate of 1 becomes 4.5.
                uvs[i] = (mesh.Uvs[i] * material.MainTextureScale) + material.MainTextureOffset;
            }

            var colors = rl.ColorsAs<byte>();
            // White vertex colours leave the material's colour unchanged when the shader
            // multiplies the two.
            colors.Fill(255);
            var indices = rl.IndicesAs<ushort>();
            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                // Raylib's index buffers are 16-bit, which reaches vertices 0 to 65,535.
                indices[i] = (ushort)mesh.Indices[i];
            }

            // The upload writes the buffer ids into rl, so it has to come before the struct is
            // copied into the group.
            Raylib.UploadMesh(ref rl, false);
            var c = material.Color;
            Texture2D? texture = textured && material.MainTexture is { } source ? bare.Upload(source) : null;
            bare._groups.Add((rl, new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8), texture, [.. matrices]));
        }

        var cam = Camera.Drawing!;
        var p = cam.Transform.Position;
        var f = cam.Transform.Forward;
        // Z changes sign for both the position and the direction: a camera at (2, 5, 10) looking
        // along +Z goes to (2, 5, -10) and aims at (2, 5, -11). The scene must have a drawing
        // camera by now.
        bare._camera = new Camera3D(new Vector3(p.X, p.Y, -p.Z), new Vector3(p.X + f.X, p.Y + f.Y, -p.Z - f.Z), Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        return bare;
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(_camera);
        DrawWorld();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>Every group once, both faces, with whatever view and projection are set.</summary>
    public void DrawWorld()
    {
        Rlgl.DisableBackfaceCulling();
        // The default material starts with raylib's plain white texture, which is kept so that
        // untextured groups can get it back after a textured one.
        var white = _material.Maps[0].Texture;
        foreach (var (mesh, color, texture, matrices) in _groups)
        {
            _material.Maps[0].Color = color;
            _material.Shader = texture is null ? _shader : _texturedShader;
            _material.Maps[0].Texture = texture ?? white;
            fixed (Matrix4x4* m = matrices)
            {
                Raylib.DrawMeshInstanced(mesh, _material, m, matrices.Length);
            }
        }

        // The next call reads its white texture from this same map, so leaving the last group's
        // texture here would pass it on as white.
        _material.Maps[0].Texture = white;
        _material.Shader = _shader;
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Each texture once, with raylib's own mipmaps where ours has them, filtered as ours.</summary>
    private Texture2D Upload(Platform.Rendering.Texture source)
    {
        if (_textures.TryGetValue(source, out var texture))
        {
            return texture;
        }

        // The pixels are managed memory, pinned only while raylib copies them to the GPU; the
        // image must not be unloaded through raylib, which does not own that memory.
        fixed (byte* data = source.Pixels)
        {
            var image = new Image { Data = data, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        // The mipmaps have to exist before the filter is set, as trilinear filtering blends
        // between them.
        if (source.Smooth)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[source] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var g in _groups)
        {
            Raylib.UnloadMesh(g.Mesh);
        }

        // Textures are freed from the cache and not from the groups, where the same one may appear
        // several times.
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_texturedShader);
    }
}
