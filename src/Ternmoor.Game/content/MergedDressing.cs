using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// Static scenery merged into as few meshes as the 16-bit index limit allows. When a scene has a
/// fixed view, it can say what shows in it (a sphere test), and the rest is left out. Touches no
/// scene object, so it can run on another core.
/// </summary>
public sealed class MergedDressing(string name, List<Mesh> into, Func<Vector3, float, bool>? shows = null)
{
    private const int Budget = 60000;
    private MeshBuilder _builder = new();
    private int _part;

    public void Add(Mesh mesh, Vector3 position, float yaw, float scale = 1f)
    {
        if (shows is not null)
        {
            var (min, max) = mesh.Bounds();
            var center = (min + max) * 0.5f;
            float radius = (max - min).Length() * 0.5f;
            if (!shows(position + (Vector3.Transform(center, MathUtil.Euler(0f, yaw, 0f)) * scale), radius * scale))
            {
                return;
            }
        }

        if (_builder.VertexCount + mesh.VertexCount > Budget)
        {
            Flush();
        }

        WorldLooks.Place(_builder, mesh, position, yaw, scale);
    }

    /// <summary>Adds whatever <paramref name="draw"/> lays into a builder, in world coordinates: roads, banks, ground patches.</summary>
    public void Draw(int vertices, Action<MeshBuilder> draw)
    {
        if (_builder.VertexCount + vertices > Budget)
        {
            Flush();
        }

        draw(_builder);
    }

    public void Finish() => Flush();

    private void Flush()
    {
        if (_builder.VertexCount == 0)
        {
            return;
        }

        into.Add(_builder.Build($"{name} {_part}"));
        _part++;
        _builder = new MeshBuilder();
    }
}
