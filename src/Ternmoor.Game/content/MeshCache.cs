using System.Collections.Concurrent;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// Looks built once per key and shared after: every renderer showing the same look draws the
/// same mesh, so the renderer can batch them. Safe on any thread: a look asked for while another
/// thread is building it waits for that build rather than making a second.
/// </summary>
public sealed class MeshCache
{
    private readonly ConcurrentDictionary<string, Lazy<Mesh>> _meshes = new(StringComparer.Ordinal);

    public Mesh Get(string key, Action<MeshBuilder> build) =>
        _meshes.GetOrAdd(key, k => new Lazy<Mesh>(() =>
        {
            var builder = new MeshBuilder();
            build(builder);
            return builder.Build(k);
        })).Value;
}
