using System.Collections.Concurrent;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// Looks built once per key and shared after: every renderer showing the same look draws the
/// same mesh, so the renderer can batch them.
/// </summary>
public sealed class MeshCache
{
    private readonly ConcurrentDictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public Mesh Get(string key, Action<MeshBuilder> build) =>
        _meshes.GetOrAdd(key, k =>
        {
            var builder = new MeshBuilder();
            build(builder);
            return builder.Build(k);
        });
}
