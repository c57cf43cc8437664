using System.Collections.Concurrent;
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// The field's looks: the worked state a tile shows after each level's pass, the soil patch
/// under a field, its glowing "work here" border and the marker the arrow points at. Tile
/// meshes are shared by size and state, so a whole field of one state is one batched draw.
/// </summary>
public static class FieldLooks
{
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    /// <summary>
    /// The mesh of a tile worked in <paramref name="level"/> (1 ploughed furrows, 2 sown rows,
    /// 3 young crop, 4 stubble), <paramref name="size"/> m square, centred on its origin, a hair
    /// above the ground so it never flickers against it.
    /// </summary>
    public static Mesh WorkedTile(int level, float size) =>
        Meshes.GetOrAdd($"tile {Math.Clamp(level, 1, 4)} {size:0.###}", _ => BuildTile(Math.Clamp(level, 1, 4), size));

    public static Material WorkedMaterial(int level) => Math.Clamp(level, 1, 4) switch
    {
        1 => Surfaces.Ploughed,
        2 => Surfaces.Sown,
        3 => Surfaces.GrowingCrop,
        _ => Surfaces.Stubble,
    };

    /// <summary>Adds a tile's worked-state child under <paramref name="tile"/>; the field keeps it inactive until the tile is worked.</summary>
    public static SceneObject AddWorkedState(Transform tile, int level, float size) =>
        MeshObjects.WithMesh("worked", tile, Vector3.Zero, WorkedTile(level, size), WorkedMaterial(level));

    /// <summary>A soil patch <paramref name="width"/> × <paramref name="depth"/> m centred on the origin, one texture repeat per tile.</summary>
    public static Mesh SoilPatch(float width, float depth, float tileSize) =>
        Meshes.GetOrAdd($"soil {width:0.##} {depth:0.##} {tileSize:0.##}", _ =>
        {
            var b = new MeshBuilder();
            float hw = width * 0.5f, hd = depth * 0.5f;
            b.AddQuad(new Vector3(-hw, 0.005f, hd), new Vector3(hw, 0.005f, hd), new Vector3(hw, 0.005f, -hd), new Vector3(-hw, 0.005f, -hd), width / tileSize / 2f, depth / tileSize / 2f);
            return b.Build("field soil");
        });

    /// <summary>
    /// The glowing border round a field of <paramref name="width"/> × <paramref name="depth"/> m:
    /// a low band on each edge that shows from both sides.
    /// </summary>
    public static Mesh Border(float width, float depth, float height = 0.6f) =>
        Meshes.GetOrAdd($"border {width:0.##} {depth:0.##} {height:0.##}", _ =>
        {
            var b = new MeshBuilder();
            float hw = width * 0.5f, hd = depth * 0.5f;
            var corners = new[] { new Vector3(-hw, 0f, -hd), new Vector3(-hw, 0f, hd), new Vector3(hw, 0f, hd), new Vector3(hw, 0f, -hd) };
            var up = new Vector3(0f, height, 0f);
            for (int i = 0; i < 4; i++)
            {
                var p = corners[i];
                var q = corners[(i + 1) % 4];

                // V runs up the band, where the glow texture fades in and out.
                b.AddQuad(p, q, q + up, p + up);
                b.AddQuad(q, p, p + up, q + up);
            }

            return b.Build("field border");
        });

    /// <summary>The "FieldArea" marker: a pole with a pennant and a ring on the ground, about 3 m tall.</summary>
    public static Mesh AreaMarker => Meshes.GetOrAdd("area marker", _ =>
    {
        var b = new MeshBuilder { Color = Color.FromHex("#f4f1e8") };
        b.AddCylinder(new Vector3(0f, 1.5f, 0f), 0.06f, 3f, 6);
        b.Color = Color.FromHex("#e04b2f");
        b.AddTriangle(new Vector3(0f, 2.95f, 0f), new Vector3(0f, 2.35f, 0f), new Vector3(0f, 2.65f, 0.9f));
        b.AddTriangle(new Vector3(0f, 2.35f, 0f), new Vector3(0f, 2.95f, 0f), new Vector3(0f, 2.65f, 0.9f));
        b.Color = Color.FromHex("#ffd23f");
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            using (b.At(Matrix4x4.CreateRotationY(a)))
            {
                // Flat dashes: the ring is only ever seen from above.
                b.AddQuad(new Vector3(-0.25f, 0.03f, 1.26f), new Vector3(0.25f, 0.03f, 1.26f), new Vector3(0.25f, 0.03f, 1.14f), new Vector3(-0.25f, 0.03f, 1.14f));
            }
        }

        return b.Build("area marker");
    });

    private static Mesh BuildTile(int level, float size)
    {
        // The rows, seed, leaves and stubble are painted: a field is hundreds of tiles, and
        // modelled furrows cost more vertices than the rest of the farm put together. A bare
        // quad reads the same from the cab and the follow camera, and the light still breaks on
        // the painted ridges.
        var b = new MeshBuilder();
        float h = size * 0.5f;
        const float Lift = 0.01f;

        // One texture repeat per tile, U across and V along the rows: rows line up from tile to tile.
        b.AddQuad(new Vector3(-h, Lift, h), new Vector3(h, Lift, h), new Vector3(h, Lift, -h), new Vector3(-h, Lift, -h), 1f, 1f);
        return b.Build($"worked tile {Math.Clamp(level, 1, 4)}");
    }

    /// <summary>
    /// A crop prop: two crossed upright sprites of the farm's crop, the first two children
    /// ("crop_a", "crop_b") carrying the sprite renderers that the crop-texture switch sets.
    /// </summary>
    public static SceneObject CropProp(Transform? parent, Vector3 position, int mode, float height = 1.1f)
    {
        var prop = new SceneObject("crop", parent);
        prop.Transform.LocalPosition = position;
        var sprite = CropSprites.ForMode(mode);
        float width = height * sprite.Width / sprite.Height;
        for (int i = 0; i < 2; i++)
        {
            var side = new SceneObject(i == 0 ? "crop_a" : "crop_b", prop.Transform);
            side.Transform.LocalRotation = MathUtil.Euler(0f, (i * 90f) + 45f, 0f);
            var r = side.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Size = new Vector2(width, height);
        }

        return prop;
    }

    /// <summary>Makes every mesh of a size ahead of play, so the first tile worked costs nothing.</summary>
    public static void Prepare(float tileSize)
    {
        for (int level = 1; level <= 4; level++)
        {
            _ = WorkedTile(level, tileSize);
            _ = WorkedMaterial(level);
        }
    }

    /// <summary>Lays <paramref name="columns"/> × <paramref name="rows"/> worked tiles out in a builder, for a merged display field.</summary>
    public static void AddTiles(MeshBuilder b, int level, float size, int columns, int rows, Vector3 origin)
    {
        var tile = WorkedTile(level, size);
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                using (b.At(Matrix4x4.CreateTranslation(origin + new Vector3(x * size, 0f, z * size))))
                {
                    b.Append(tile);
                }
            }
        }
    }

    /// <summary>The centre of tile (<paramref name="column"/>, <paramref name="row"/>) of a field centred on its root.</summary>
    public static Vector3 TileCentre(int column, int row, int columns, int rows, float size) =>
        new((column - ((columns - 1) * 0.5f)) * size, 0f, (row - ((rows - 1) * 0.5f)) * size);
}
