using Ternmoor.Game.level;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>The two fields: the small-tiled one of levels 1 and 2, the coarse one of levels 3 and 4.</summary>
public sealed record FieldPlan(string Name, int Columns, int Rows, float TileSize)
{
    public static readonly FieldPlan First = new("field_no1", 24, 24, 1.25f);

    public static readonly FieldPlan Second = new("field_no2", 16, 16, 1.9f);

    public int Tiles => Columns * Rows;

    public float Width => Columns * TileSize;

    public float Depth => Rows * TileSize;

    /// <summary>The field of <paramref name="level"/>'s work: the first for levels 1 and 2, the second for 3 and 4.</summary>
    public static FieldPlan ForLevel(int level) => LevelCatalogue.Find(level)?.FieldWork?.Field == LevelField.First ? First : Second;
}
