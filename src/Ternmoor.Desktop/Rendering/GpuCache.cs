using System.Numerics;
using Raylib_cs;
using Ternmoor.Platform.Services;
using EngineMesh = Ternmoor.Platform.Rendering.Mesh;
using EngineTexture = Ternmoor.Platform.Rendering.Texture;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// Meshes and textures on the GPU, uploaded the first time they are drawn and again when their
/// version moves on. Raylib's indices are 16-bit, so a mesh with more vertices is cut into parts.
/// What has not been drawn for a while (its scene went away) is freed.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable, IAssetHolder
{
    public const int MaxVerticesPerPart = 65535;

    // Room for a level's worth from the start: what first comes into view mid-drive is only
    // entered, the tables do not grow then.
    private const int MeshRoom = 1024;
    private const int TextureRoom = 256;

    private readonly Dictionary<EngineMesh, MeshEntry> _meshes = new(MeshRoom, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> _textures = new(TextureRoom, ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new(MeshRoom);
    private byte[] _mipScratch = [];
    private int _frame;

    public Texture2D White { get; private set; }

    public int MeshCount => _meshes.Count;

    public int TextureCount => _textures.Count;

    public int Uploads { get; private set; }

    /// <summary>Meshes and textures let go so far: whoever keeps its own notes on them looks again when this moves.</summary>
    public int Frees { get; private set; }

    public bool Holds(EngineMesh mesh) => _meshes.ContainsKey(mesh);

    public void Load()
    {
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(image);
        GpuResources.Made(GpuResource.Texture);
        Raylib.UnloadImage(image);
        App.AddAssetHolder(this);
    }

    /// <summary>Frees the uploads of meshes and textures that no live scene refers to (the low-memory signal asks for it).</summary>
    public AssetCounts ReleaseUnused(LiveAssets live)
    {
        _stale.Clear();
        foreach (var key in _meshes.Keys)
        {
            if (!live.Uses(key))
            {
                _stale.Add(key);
            }
        }

        int meshes = _stale.Count;
        foreach (var key in _textures.Keys)
        {
            if (!live.Uses(key))
            {
                _stale.Add(key);
            }
        }

        int textures = _stale.Count - meshes;
        FreeStale();
        return new AssetCounts(meshes, textures, 0);
    }

    public void BeginFrame() => _frame++;

    public MeshEntry Mesh(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var entry))
        {
            entry = new MeshEntry();
            _meshes[mesh] = entry;
            entry.Version = -1;
        }

        if (entry.Version != mesh.Version)
        {
            entry.Free();
            Upload(mesh, entry);
            entry.Version = mesh.Version;
            Uploads++;
        }

        entry.LastUsed = _frame;
        return entry;
    }

    public Texture2D Texture(EngineTexture? texture) => texture is null ? White : Entry(texture).Texture;

    /// <summary>Whether every pixel of the texture, as uploaded, has full alpha: only then does it hide what is drawn after it behind.</summary>
    public bool Opaque(EngineTexture texture) => Entry(texture).Opaque;

    /// <summary>The texture's entry, uploaded again when its pixels changed, marked as used this frame.</summary>
    private TextureEntry Entry(EngineTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var entry))
        {
            entry = new TextureEntry { Version = -1 };
            _textures[texture] = entry;
        }

        if (entry.Version != texture.Version)
        {
            entry.Free();
            entry.Texture = UploadTexture(texture);
            entry.Opaque = IsOpaque(texture.Pixels);
            entry.Version = texture.Version;
            Uploads++;
        }

        entry.LastUsed = _frame;
        return entry;
    }

    private static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Frees what went unused for <paramref name="frames"/> frames.</summary>
    public void Sweep(int frames)
    {
        _stale.Clear();
        foreach (var (key, e) in _meshes)
        {
            if (_frame - e.LastUsed > frames)
            {
                _stale.Add(key);
            }
        }

        foreach (var (key, e) in _textures)
        {
            if (_frame - e.LastUsed > frames)
            {
                _stale.Add(key);
            }
        }

        FreeStale();
    }

    private void FreeStale()
    {
        foreach (var key in _stale)
        {
            if (key is EngineMesh m && _meshes.Remove(m, out var me))
            {
                me.Free();
                Frees++;
            }
            else if (key is EngineTexture t && _textures.Remove(t, out var te))
            {
                te.Free();
                Frees++;
            }
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        App.RemoveAssetHolder(this);
        foreach (var e in _meshes.Values)
        {
            e.Free();
        }

        foreach (var e in _textures.Values)
        {
            e.Free();
        }

        _meshes.Clear();
        _textures.Clear();
        if (White.Id != 0)
        {
            Raylib.UnloadTexture(White);
            GpuResources.Freed(GpuResource.Texture);
            White = default;
        }
    }

    /// <summary>Splits a triangle list into parts of at most <paramref name="maxVertices"/> distinct vertices each, in order.</summary>
    public static List<(int[] Vertices, ushort[] Indices)> Split(int[] indices, int vertexCount, int maxVertices = MaxVerticesPerPart)
    {
        var parts = new List<(int[], ushort[])>();
        if (vertexCount <= maxVertices)
        {
            var all = new int[vertexCount];
            for (int i = 0; i < vertexCount; i++)
            {
                all[i] = i;
            }

            var idx = new ushort[indices.Length];
            for (int i = 0; i < indices.Length; i++)
            {
                idx[i] = (ushort)indices[i];
            }

            parts.Add((all, idx));
            return parts;
        }

        var map = new Dictionary<int, int>();
        var verts = new List<int>();
        var tris = new List<ushort>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (!map.ContainsKey(indices[t + k]))
                {
                    fresh++;
                }
            }

            if (verts.Count + fresh > maxVertices)
            {
                parts.Add(([.. verts], [.. tris]));
                map.Clear();
                verts.Clear();
                tris.Clear();
            }

            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (!map.TryGetValue(v, out int local))
                {
                    local = verts.Count;
                    map[v] = local;
                    verts.Add(v);
                }

                tris.Add((ushort)local);
            }
        }

        if (tris.Count > 0)
        {
            parts.Add(([.. verts], [.. tris]));
        }

        return parts;
    }

    private static void Upload(EngineMesh source, MeshEntry entry)
    {
        var indices = source.Indices;
        if (source.VertexCount <= MaxVerticesPerPart)
        {
            // One part in the mesh's own order: nothing to map, so nothing is built to map it.
            // Unindexed meshes are plain triangle lists.
            int count = indices.Length > 0 ? indices.Length : source.VertexCount - (source.VertexCount % 3);
            UploadPart(source, entry, null, source.VertexCount, indices.Length > 0 ? indices : null, null, count);
            return;
        }

        if (indices.Length == 0)
        {
            indices = new int[source.VertexCount - (source.VertexCount % 3)];
            for (int i = 0; i < indices.Length; i++)
            {
                indices[i] = i;
            }
        }

        foreach (var (vertices, idx) in Split(indices, source.VertexCount))
        {
            UploadPart(source, entry, vertices, vertices.Length, null, idx, idx.Length);
        }
    }

    /// <summary>
    /// One part to the GPU: its vertices are <paramref name="vertices"/> of the source (all of
    /// them, in order, when null), its indices the part's own 16-bit ones, else the source's
    /// (counting up from 0 when those are null too).
    /// </summary>
    private static void UploadPart(EngineMesh source, MeshEntry entry, int[]? vertices, int vertexCount, int[]? sourceIndices, ushort[]? partIndices, int indexCount)
    {
        if (indexCount < 3)
        {
            return;
        }

        var mesh = new Raylib_cs.Mesh(vertexCount, indexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nrm = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<byte>();
        var ind = mesh.IndicesAs<ushort>();
        for (int i = 0; i < vertexCount; i++)
        {
            int v = vertices is null ? i : vertices[i];
            pos[i] = source.Positions[v];
            nrm[i] = v < source.Normals.Length ? source.Normals[v] : Vector3.UnitY;
            uv[i] = v < source.Uvs.Length ? source.Uvs[v] : Vector2.Zero;
            var c = v < source.Colors.Length ? source.Colors[v] : Platform.Rendering.Color.White;
            col[(i * 4) + 0] = c.R8;
            col[(i * 4) + 1] = c.G8;
            col[(i * 4) + 2] = c.B8;
            col[(i * 4) + 3] = c.A8;
        }

        for (int i = 0; i < indexCount; i++)
        {
            ind[i] = partIndices is not null ? partIndices[i] : (ushort)(sourceIndices is not null ? sourceIndices[i] : i);
        }

        Raylib.UploadMesh(ref mesh, false);
        GpuResources.Made(GpuResource.Mesh);
        entry.Parts.Add(mesh);
    }

    private Texture2D UploadTexture(EngineTexture source)
    {
        // A smooth texture goes up with its mipmap levels, made here rather than by the GPU, in a
        // buffer kept for the next one: a texture first seen mid-play (the furrows, the pedals)
        // goes up without allocating.
        var pixels = source.Pixels;
        if (source.Smooth)
        {
            int size = MipChain.Size(source.Width, source.Height);
            if (_mipScratch.Length < size)
            {
                _mipScratch = new byte[size];
            }

            MipChain.BuildInto(source.Pixels, source.Width, source.Height, _mipScratch);
            pixels = _mipScratch;
        }

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = source.Smooth ? MipChain.Levels(source.Width, source.Height) : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        GpuResources.Made(GpuResource.Texture);

        Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    internal sealed class MeshEntry
    {
        public List<Raylib_cs.Mesh> Parts { get; } = [];

        public int Version { get; set; }

        public int LastUsed { get; set; }

        public void Free()
        {
            foreach (var p in Parts)
            {
                Raylib.UnloadMesh(p);
            }

            GpuResources.Freed(GpuResource.Mesh, Parts.Count);
            Parts.Clear();
        }
    }

    private sealed class TextureEntry
    {
        public Texture2D Texture;
        public bool Opaque;
        public int Version;
        public int LastUsed;

        public void Free()
        {
            if (Texture.Id != 0)
            {
                Raylib.UnloadTexture(Texture);
                GpuResources.Freed(GpuResource.Texture);
                Texture = default;
            }
        }
    }
}
