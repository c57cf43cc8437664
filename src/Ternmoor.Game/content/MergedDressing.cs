using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// Static scenery merged into as few meshes as the 16-bit index limit allows. When a scene has a
/// fixed view, it can say what shows in it (a sphere test), and the rest is left out. Touches no
/// scene object, so it can run on another core.
/// </summary>
/// <remarks>
/// With <c>farLooks</c>, each piece may come with a simpler look for far away, and a merged mesh
/// whose pieces had one gets a far version of itself (<see cref="FarLookOf"/>): the same pieces
/// with those looks. Without it no far version is made, and a far look given is not used. A scene
/// can split its dressing into zones (<c>zoneOf</c>, from a piece's position), one mesh each, so
/// that a zone far from the eye takes its far look while a near one keeps the full detail.
/// </remarks>
public sealed class MergedDressing(string name, List<Mesh> into, Func<Vector3, float, bool>? shows = null, Func<Vector3, int>? zoneOf = null, bool farLooks = false)
{
    private const int Budget = 60000;
    private readonly Dictionary<int, Zone> _zones = [];
    private readonly Dictionary<Mesh, Mesh> _far = new(ReferenceEqualityComparer.Instance);
    private int _part;

    /// <summary>The far version of a mesh this dressing made, or null when none of its pieces had a simpler look.</summary>
    public Mesh? FarLookOf(Mesh mesh) => _far.GetValueOrDefault(mesh);

    public void Add(Mesh mesh, Vector3 position, float yaw, float scale = 1f, Mesh? far = null)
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

        var zone = Room(position, mesh.VertexCount);
        WorldLooks.Place(zone.Near, mesh, position, yaw, scale);
        if (farLooks)
        {
            WorldLooks.Place(zone.Far, far ?? mesh, position, yaw, scale);
        }
    }

    /// <summary>
    /// Adds whatever <paramref name="draw"/> lays into a builder, in world coordinates: roads, banks,
    /// ground patches; <paramref name="at"/> places it in a zone. It is the same near and far.
    /// </summary>
    public void Draw(Vector3 at, int vertices, Action<MeshBuilder> draw)
    {
        var zone = Room(at, vertices);
        draw(zone.Near);
        if (farLooks)
        {
            draw(zone.Far);
        }
    }

    public void Finish()
    {
        foreach (var (_, zone) in _zones)
        {
            Flush(zone);
        }
    }

    private Zone Room(Vector3 position, int vertices)
    {
        int key = zoneOf?.Invoke(position) ?? 0;
        if (!_zones.TryGetValue(key, out var zone))
        {
            zone = new Zone();
            _zones[key] = zone;
        }

        if (zone.Near.VertexCount + vertices > Budget)
        {
            Flush(zone);
        }

        return zone;
    }

    private void Flush(Zone zone)
    {
        if (zone.Near.VertexCount == 0)
        {
            return;
        }

        var near = zone.Near.Build($"{name} {_part}");
        into.Add(near);
        if (farLooks && zone.Far.VertexCount < zone.Near.VertexCount)
        {
            _far[near] = zone.Far.Build($"{name} {_part} far");
        }

        _part++;
        zone.Near = new MeshBuilder();
        zone.Far = new MeshBuilder();
    }

    private sealed class Zone
    {
        public MeshBuilder Near { get; set; } = new();

        public MeshBuilder Far { get; set; } = new();
    }
}
