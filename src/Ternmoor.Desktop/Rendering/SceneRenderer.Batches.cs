using System.Numerics;
using Raylib_cs;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Desktop.Rendering.RaylibConvert;
using EngineMaterial = Ternmoor.Platform.Rendering.Material;
using EngineMesh = Ternmoor.Platform.Rendering.Mesh;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// The world's meshes: every renderer seen grouped by mesh and material into one instanced
/// draw per group, culled to the view, opaque ones with the ground's layers narrowest first,
/// see-through ones farthest first.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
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
    private int _freesSeen;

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

    private void GroupRenderers(Vector3 eye, Pass pass)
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
            if (!IsVisible(mesh, draw.World, out var centre, out float reach))
            {
                // Counted once a frame, by the pass drawn every frame.
                CulledLastFrame += pass == Pass.Still ? 0 : 1;
                continue;
            }

            // After the culling: what is out of view is not asked about its texture, which would upload it.
            if (pass != Pass.All && (pass == Pass.Still) != InStillPicture(draw.Renderer))
            {
                if (pass == Pass.Moving)
                {
                    KeepUploaded(draw.Renderer);
                }

                continue;
            }

            // Culled by the full look's bounds, so the far look never decides what is seen. Both
            // looks stay on the GPU while either is drawn: stepping past the distance mid-drive
            // uploads nothing (and allocates nothing), and neither is swept between the steps.
            if (FarLooks && draw.Renderer.FarMesh is { } far)
            {
                bool beyond = Vector3.Distance(centre, eye) - reach >= draw.Renderer.FarFrom;
                _cache.Mesh(beyond ? mesh : far);
                mesh = beyond ? far : mesh;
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

    /// <summary>
    /// Whether the renderer is drawn into the still backdrop: it stands still, and it hides what is
    /// behind it (what shows through needs what moves behind it drawn first).
    /// </summary>
    private bool InStillPicture(MeshRenderer renderer)
    {
        var material = renderer.Materials[0];
        return _backdrop.InPicture(renderer)
            && material.Shader != ShaderKind.Transparent
            && material.Color.A >= 1f
            && (material.MainTexture is not { } texture || _cache.Opaque(texture));
    }

    /// <summary>
    /// Marks a surface of the still picture as in use, though it is not drawn this frame: its mesh
    /// and texture stay on the GPU, so making the picture again uploads nothing.
    /// </summary>
    private void KeepUploaded(MeshRenderer renderer)
    {
        _cache.Mesh(renderer.Mesh!);
        if (renderer.FarMesh is { } far)
        {
            _cache.Mesh(far);
        }

        _ = _cache.Texture(renderer.Materials[0].MainTexture);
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

    /// <summary>Whether the mesh's bounding sphere at <paramref name="world"/> is in view; <paramref name="centre"/> and <paramref name="reach"/> are that sphere's centre and radius.</summary>
    private bool IsVisible(EngineMesh mesh, in Matrix4x4 world, out Vector3 centre, out float reach)
    {
        var b = Measure(mesh);

        centre = Vector3.Transform(b.Centre, world);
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
