using Ternmoor.Game.content;
using Ternmoor.Game.level;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// Whether a tool is in a field's soil, and how much of its speed the vehicle keeps while it is:
/// a plough drags hardest, a seeder or a sprayer hardly. It counts the field tiles its blade
/// overlaps, worked or not (the soil is there either way), by where they sit in the field.
/// </summary>
public sealed class ToolInGround : Behaviour
{
    private int _tiles;

    /// <summary>The share of its speed limit the vehicle keeps while the tool works the soil.</summary>
    public float SpeedShare { get; set; } = 1f;

    /// <summary>Whether the tool is out and in a field's soil.</summary>
    public bool IsWorking => _tiles > 0 && IsActiveAndEnabled;

    /// <summary>The share of its speed a vehicle keeps with <paramref name="kind"/> in the ground.</summary>
    public static float ShareFor(ToolKind kind) => kind switch
    {
        ToolKind.Plough => 0.6f,
        ToolKind.HarvesterHeader => 0.75f,
        ToolKind.Seeder => 0.85f,
        _ => 0.9f,
    };

    protected override void OnDisable() => _tiles = 0;

    protected override void OnTriggerEntry(Collider other)
    {
        if (IsFieldTile(other))
        {
            _tiles++;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsFieldTile(other) && _tiles > 0)
        {
            _tiles--;
        }
    }

    /// <summary>A tile is a child of its field's tiles; its tag changes once worked, its place does not.</summary>
    private static bool IsFieldTile(Collider other)
    {
        var tiles = other.Transform.Parent;
        var field = tiles?.Parent;
        return field is not null && field.ChildCount > FarmMap.TilesChild && ReferenceEquals(field.GetChild(FarmMap.TilesChild), tiles);
    }
}
