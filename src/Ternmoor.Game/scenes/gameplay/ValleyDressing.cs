using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The valley's static dressing as merged meshes, one set per place (the town, each farm, the
/// country between), so the renderer can leave out the places behind the camera. Flat ground
/// (roads, the square, the river, each farm's meadow) is merged by surface. Touches no scene
/// object: it runs on another core while the scene lays out its objects.
/// </summary>
public static class ValleyDressing
{
    /// <summary>The valley's floor reaches this far from the town's middle; the edge is fenced off before it.</summary>
    public const float GroundRadius = 420f;

    /// <summary>The cameras see no further: the fog has taken everything by then.</summary>
    public const float ViewDistance = 460f;

    /// <summary>Beyond this nobody drives: the fence round the valley.</summary>
    public const float EdgeRadius = 275f;

    /// <summary>
    /// Where the river runs: from the town's edge out past Rainmere's meadows to the valley's
    /// end, in the wedge between two farm roads, so no road has to cross it.
    /// </summary>
    public static readonly Vector3 RiverFrom = ValleyMap.OutOfTown(238f, 48f);

    public static readonly Vector3 RiverTo = ValleyMap.OutOfTown(243f, GroundRadius);

    public const float RiverWidth = 7f;

    /// <summary>A piece of dressing and the surface it is drawn with.</summary>
    public sealed record Piece(Mesh Mesh, Material Material);

    /// <summary>
    /// A building or a trunk that vehicles and walkers cannot go through; or, seen only, what
    /// stops nothing but stands in the follow camera's line all the same (a tree's crown).
    /// </summary>
    public sealed record Solid(Vector3 Centre, Vector3 Size, float Yaw, bool SeenOnly = false);

    public sealed record Dressing(List<Piece> Pieces, List<Solid> Solids);

    /// <summary>Everything of the valley that never moves, with the solid footprints of what must not be driven through.</summary>
    public static Dressing Build(Material water)
    {
        var pieces = new List<Piece>();
        var solids = new List<Solid>();
        Ground(pieces, water);
        Town(pieces, solids);
        foreach (var farm in ValleyMap.Farms)
        {
            Farm(farm, pieces, solids);
        }

        Country(pieces, solids);
        return new Dressing(pieces, solids);
    }

    // ---- ground ---------------------------------------------------------------------------

    private static void Ground(List<Piece> pieces, Material water)
    {
        var grass = new MeshBuilder();
        GroundStrips.AddDisc(grass, Vector3.Zero, GroundRadius, 4f, 40);
        pieces.Add(new Piece(grass.Build("valley floor"), Surfaces.Grass));

        foreach (var farm in ValleyMap.Farms)
        {
            var meadow = new MeshBuilder();
            GroundStrips.AddDisc(meadow, farm.ToWorld(new Vector3(0f, 0.004f, -14f)), 62f, 4f, 28);
            pieces.Add(new Piece(meadow.Build($"meadow {farm.Mode}"), Surfaces.GrassFor(farm.Mode)));
        }

        // Each farm's road runs straight out from the square's edge to its yard, with a lane up
        // from the yard to the field's foot.
        var roads = new MeshBuilder();
        foreach (var road in ValleyMap.Roads)
        {
            GroundStrips.Add(roads, road.From, road.To, road.Width, 8f);
        }

        pieces.Add(new Piece(roads.Build("roads"), Surfaces.Road));

        var square = new MeshBuilder();
        GroundStrips.AddDisc(square, new Vector3(0f, 0.03f, 0f), ValleyMap.SquareRadius, 3f, 32);
        foreach (float bearing in (ReadOnlySpan<float>)[ValleyMap.StoreBearing, ValleyMap.MarketBearing, ValleyMap.DepotBearing])
        {
            // Paved aprons out to the store's, the market's and the depot's fronts.
            GroundStrips.Add(square, ValleyMap.OutOfTown(bearing, ValleyMap.SquareRadius - 2f) + new Vector3(0f, 0.031f, 0f), ValleyMap.OutOfTown(bearing, ValleyMap.StoreDistance - 2f) + new Vector3(0f, 0.031f, 0f), 12f, 3f);
        }

        var pad = ValleyMap.OutOfTown(ValleyMap.DronePadBearing, 26f);
        GroundStrips.AddDisc(square, pad + new Vector3(0f, 0.031f, 0f), 5f, 3f, 16);
        pieces.Add(new Piece(square.Build("town square"), Surfaces.Cobbles));

        var banks = new MeshBuilder();
        GroundStrips.Add(banks, RiverFrom + new Vector3(0f, 0.01f, 0f), RiverTo + new Vector3(0f, 0.01f, 0f), RiverWidth + 3f, 8f);
        foreach (var puddle in Puddles())
        {
            GroundStrips.AddDisc(banks, puddle + new Vector3(0f, 0.008f, 0f), 2.2f, 3f, 10);
        }

        pieces.Add(new Piece(banks.Build("river banks"), Surfaces.Soil));

        var river = new MeshBuilder();
        GroundStrips.Add(river, RiverFrom + new Vector3(0f, 0.06f, 0f), RiverTo + new Vector3(0f, 0.06f, 0f), RiverWidth, 12f, alongU: true);
        foreach (var puddle in Puddles())
        {
            GroundStrips.AddDisc(river, puddle + new Vector3(0f, 0.05f, 0f), 1.7f, 4f, 10);
        }

        // Meadowbrook's pond, beside its yard.
        GroundStrips.AddDisc(river, ValleyMap.Farm(1).ToWorld(new Vector3(34f, 0.05f, -40f)), 7f, 6f, 20);
        pieces.Add(new Piece(river.Build("river"), water));
    }

    /// <summary>Rainmere's wet meadow: puddles beside its lanes, none on them.</summary>
    private static IEnumerable<Vector3> Puddles()
    {
        var farm = ValleyMap.Farm(4);
        for (int i = 0; i < 9; i++)
        {
            float x = i % 2 == 0 ? -38f + (Paint.Hash(i, 0, 41) * 8f) : 30f + (Paint.Hash(i, 0, 41) * 8f);
            float z = -56f + (i * 9f);
            yield return farm.ToWorld(new Vector3(x, 0f, z));
        }
    }

    // ---- town -------------------------------------------------------------------------------

    private static void Town(List<Piece> pieces, List<Solid> solids)
    {
        var meshes = new List<Mesh>();
        var town = new MergedDressing("dressing town", meshes);

        Building(town, solids, WorldLooks.SeedStore, ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.StoreDistance + 4f), ValleyMap.StoreBearing + 180f);
        Building(town, solids, WorldLooks.Market, ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.MarketDistance), ValleyMap.MarketBearing + 180f);

        // The machinery depot: a long shed, a row of implements waiting outside.
        var depot = ValleyMap.OutOfTown(ValleyMap.DepotBearing, ValleyMap.StoreDistance + 6f);
        Building(town, solids, WorldLooks.Barn, depot, ValleyMap.DepotBearing + 180f, 0.85f);
        for (int i = 0; i < 3; i++)
        {
            var at = ValleyMap.OutOfTown(ValleyMap.DepotBearing - 14f + (i * 14f), ValleyMap.StoreDistance - 6f);
            var tool = i switch { 0 => ToolKind.Plough, 1 => ToolKind.Seeder, _ => ToolKind.Sprayer };
            town.Add(ToolLooks.ToolMesh(tool, 2.3f), at, ValleyMap.DepotBearing);
        }

        // Houses round the square between the roads.
        foreach (float bearing in (ReadOnlySpan<float>)[ValleyMap.HousesBearing - 10f, ValleyMap.HousesBearing + 10f, ValleyMap.DronePadBearing + 22f, ValleyMap.MarketBearing + 22f, ValleyMap.StoreBearing - 20f, ValleyMap.DepotBearing + 24f])
        {
            Building(town, solids, WorldLooks.Cottage, ValleyMap.OutOfTown(bearing, 40f), bearing + 180f);
        }

        // Sacks stacked by the store's door, crates by the market.
        var store = ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.StoreDistance - 2f);
        var side = ValleyMap.OutOfTown(ValleyMap.StoreBearing + 90f, 1f);
        for (int i = 0; i < 8; i++)
        {
            town.Add(WorldLooks.SeedBag, store + (side * (7f + ((i % 4) * 0.7f))) + new Vector3(0f, (i / 4) * 0.32f, 0f), i * 23f);
        }

        // Trees along the square's rim, never on a road.
        for (int i = 0; i < 10; i++)
        {
            float bearing = (i * 36f) + 18f;
            var at = ValleyMap.OutOfTown(bearing, ValleyMap.SquareRadius + 4f);
            Tree(town, solids, WorldLooks.Tree(WorldLooks.TreeKind.Round, i), at, i * 40f, 0.9f);
        }

        town.Finish();
        Painted(pieces, meshes);
    }

    // ---- farms ------------------------------------------------------------------------------

    private static void Farm(FarmSite farm, List<Piece> pieces, List<Solid> solids)
    {
        var meshes = new List<Mesh>();
        var d = new MergedDressing($"dressing {farm.Name}", meshes);
        Vector3 W(float x, float z) => farm.ToWorld(new Vector3(x, 0f, z));

        Building(d, solids, WorldLooks.Barn, farm.ToWorld(ValleyMap.Barn), farm.ToWorldYaw(90f));
        Building(d, solids, WorldLooks.Silo, farm.ToWorld(ValleyMap.Silo), 0f);
        Building(d, solids, WorldLooks.Cottage, farm.ToWorld(ValleyMap.Cottage), farm.ToWorldYaw(-90f));

        // A fence round the field with a wide gate at the lane's end, and down the yard's sides.
        const float F = ValleyMap.FenceHalfSide;
        Fence(d, farm, new Vector3(-F, 0f, -F), new Vector3(-F, 0f, F));
        Fence(d, farm, new Vector3(-F, 0f, F), new Vector3(F, 0f, F));
        Fence(d, farm, new Vector3(F, 0f, F), new Vector3(F, 0f, -F));
        Fence(d, farm, new Vector3(F, 0f, -F), new Vector3(4f, 0f, -F));
        Fence(d, farm, new Vector3(-14f, 0f, -F), new Vector3(-F, 0f, -F));

        switch (farm.Mode)
        {
            case 1:
                // Hedgerows along the road and round trees by the pond.
                Hedge(d, farm, new Vector3(-5f, 0f, -120f), new Vector3(-5f, 0f, -56f));
                Hedge(d, farm, new Vector3(5f, 0f, -120f), new Vector3(5f, 0f, -56f));
                for (int i = 0; i < 6; i++)
                {
                    Tree(d, solids, WorldLooks.Tree(WorldLooks.TreeKind.Round, i), W(40f + (Paint.Hash(i, 1, 11) * 8f), -44f + (i * 7f)), i * 50f, 1f);
                }

                break;
            case 2:
                // Wheat standing ripe either side of the farm's own field.
                Wheat(pieces, farm, new Vector3(-64f, 0f, -8f), new Vector3(-F - 3f, 0f, 42f));
                Wheat(pieces, farm, new Vector3(F + 3f, 0f, 12f), new Vector3(64f, 0f, 44f));
                for (int i = 0; i < 10; i++)
                {
                    d.Add(WorldLooks.HayBale, W(F + 3f + ((i % 2) * 3f), -40f + (i * 3.2f)), i * 17f);
                }

                break;
            case 3:
                // Dry-stone walls along the road, pines up the slope behind.
                // Dry-stone walls along the road, open where the sheep cross; terraces up the slope behind.
                foreach (float x in (ReadOnlySpan<float>)[-6f, 6f])
                {
                    Wall(d, farm, new Vector3(x, 0f, -130f), new Vector3(x, 0f, -101f));
                    Wall(d, farm, new Vector3(x, 0f, -87f), new Vector3(x, 0f, -56f));
                }

                Terraces(d, solids, farm);
                for (int i = 0; i < 8; i++)
                {
                    Tree(d, solids, WorldLooks.Tree(WorldLooks.TreeKind.Pine, i), W(-40f + (i * 11f), 34f + (Paint.Hash(i, 2, 13) * 10f)), i * 30f, 1.1f);
                }

                break;
            case 4:
                for (int i = 0; i < 7; i++)
                {
                    d.Add(WorldLooks.Bush, W(F + 4f, -30f + (i * 7f)), i * 40f, 1.2f);
                }

                break;
            default:
                // The orchard: rows of red and amber trees east of the field.
                for (int row = 0; row < 3; row++)
                {
                    for (int k = 0; k < 5; k++)
                    {
                        var kind = (row + k) % 2 == 0 ? WorldLooks.TreeKind.Autumn : WorldLooks.TreeKind.Orchard;
                        Tree(d, solids, WorldLooks.Tree(kind, row + k), W(F + 4f + (row * 7f), -30f + (k * 9f)), (row * 40f) + (k * 15f), 1f);
                    }
                }

                break;
        }

        // A belt of trees behind every farm closes its view.
        for (int i = 0; i < 12; i++)
        {
            var kind = farm.Mode switch { 3 => WorldLooks.TreeKind.Pine, 5 => WorldLooks.TreeKind.Autumn, _ => WorldLooks.TreeKind.Round };
            float x = -55f + (i * 10f) + (Paint.Hash(i, farm.Mode, 17) * 4f);
            Tree(d, solids, WorldLooks.Tree(kind, i), W(x, 48f + (Paint.Hash(i, farm.Mode, 19) * 10f)), i * 33f, 1f + (Paint.Hash(i, farm.Mode, 23) * 0.3f));
        }

        d.Finish();
        Painted(pieces, meshes);
    }

    // ---- the country between ----------------------------------------------------------------

    private static void Country(List<Piece> pieces, List<Solid> solids)
    {
        // One mesh per sixth of the valley, so a view takes in the sectors it faces and no more.
        const int Sectors = 6;
        var meshes = new List<Mesh>();
        var sectors = new MergedDressing[Sectors];
        for (int k = 0; k < Sectors; k++)
        {
            sectors[k] = new MergedDressing($"dressing country {k}", meshes);
        }

        MergedDressing In(float bearing) => sectors[(int)(((bearing % 360f) + 360f) % 360f / (360f / Sectors)) % Sectors];

        // Far trees at the valley's edge, between the farms, where the fog takes them.
        for (int i = 0; i < 60; i++)
        {
            float bearing = (i * 6f) + (Paint.Hash(i, 0, 29) * 4f);
            float distance = EdgeRadius + 8f + (Paint.Hash(i, 1, 29) * 30f);
            In(bearing).Add(WorldLooks.DistantTree(i), ValleyMap.OutOfTown(bearing, distance), i * 21f, 1.2f + (Paint.Hash(i, 2, 29) * 0.6f));
        }

        // Trees and rocks in the wedges between the roads, away from every road.
        for (int i = 0; i < 30; i++)
        {
            float bearing = 36f + ((i % 5) * 72f) + ((Paint.Hash(i, 3, 31) - 0.5f) * 30f);
            float distance = 70f + (Paint.Hash(i, 4, 31) * 120f);
            var at = ValleyMap.OutOfTown(bearing, distance);
            if (i % 3 == 0)
            {
                In(bearing).Add(WorldLooks.Rock(i), at, i * 47f, 1f + Paint.Hash(i, 5, 31));
            }
            else
            {
                Tree(In(bearing), solids, WorldLooks.Tree(WorldLooks.TreeKind.Round, i), at, i * 19f, 1f);
            }
        }

        foreach (var sector in sectors)
        {
            sector.Finish();
        }

        Painted(pieces, meshes);
    }

    // ---- pieces -----------------------------------------------------------------------------

    private static void Painted(List<Piece> pieces, List<Mesh> meshes)
    {
        foreach (var mesh in meshes)
        {
            pieces.Add(new Piece(mesh, Surfaces.VertexColoured));
        }
    }

    private static void Building(MergedDressing d, List<Solid> solids, Mesh mesh, Vector3 at, float yaw, float scale = 1f)
    {
        d.Add(mesh, at, yaw, scale);
        var (centre, size) = Footprint(mesh);
        solids.Add(new Solid(at + Vector3.Transform(centre * scale, MathUtil.Euler(0f, yaw, 0f)), size * scale, yaw));
    }

    private static void Tree(MergedDressing d, List<Solid> solids, Mesh mesh, Vector3 at, float yaw, float scale)
    {
        d.Add(mesh, at, yaw, scale);
        solids.Add(new Solid(at + new Vector3(0f, 1.5f, 0f), new Vector3(0.7f, 3f, 0.7f) * scale, 0f));

        // The crown, a little inside its leaves so a line that grazes them keeps the camera out.
        var (min, max) = mesh.Bounds();
        float from = max.Y * 0.45f;
        var crown = new Vector3((max.X - min.X) * 0.75f, max.Y - from, (max.Z - min.Z) * 0.75f) * scale;
        solids.Add(new Solid(at + new Vector3(0f, (from + max.Y) * 0.5f * scale, 0f), crown, yaw, SeenOnly: true));
    }

    private static void Fence(MergedDressing d, FarmSite farm, Vector3 from, Vector3 to)
    {
        var a = farm.ToWorld(from);
        var b = farm.ToWorld(to);
        float yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z) * (180f / MathF.PI);
        d.Add(WorldLooks.FenceSection(Vector3.Distance(a, b)), a, yaw);
    }

    private static void Hedge(MergedDressing d, FarmSite farm, Vector3 from, Vector3 to)
    {
        int n = (int)(Vector3.Distance(from, to) / 3f);
        for (int i = 0; i <= n; i++)
        {
            d.Add(WorldLooks.Bush, farm.ToWorld(Vector3.Lerp(from, to, i / (float)n)), i * 37f, 1.15f + (Paint.Hash(i, farm.Mode, 37) * 0.3f));
        }
    }

    private static void Wall(MergedDressing d, FarmSite farm, Vector3 from, Vector3 to)
    {
        int n = (int)(Vector3.Distance(from, to) / 1.9f);
        for (int i = 0; i <= n; i++)
        {
            d.Add(WorldLooks.Rock(i), farm.ToWorld(Vector3.Lerp(from, to, i / (float)n)), i * 53f, 0.75f);
        }
    }

    /// <summary>Three grassy steps climbing away behind the farm's trees, each a stone bank with turf on top.</summary>
    private static void Terraces(MergedDressing d, List<Solid> solids, FarmSite farm)
    {
        const float Back = 96f;
        var turf = Color.FromHex("#7da35a");
        var bank = Color.FromHex("#a9a39a");
        for (int step = 0; step < 3; step++)
        {
            float front = 64f + (step * 10f);
            float height = 1.2f * (step + 1);
            var centre = new Vector3(0f, height * 0.5f, (front + Back) * 0.5f);
            var size = new Vector3(110f - (step * 12f), height, Back - front);
            d.Draw(48, b =>
            {
                using (b.At(MeshBuilder.Pose(farm.Centre, new Vector3(0f, farm.Bearing, 0f))))
                {
                    b.AddBox(centre, size, bank, BoxFaces.NoBottom);
                    b.AddBox(centre + new Vector3(0f, (height * 0.5f) + 0.01f, 0f), new Vector3(size.X - 0.1f, 0.02f, size.Z - 0.1f), turf, BoxFaces.Top);
                }
            });
            solids.Add(new Solid(farm.ToWorld(centre), size, farm.Bearing));
        }
    }

    /// <summary>A stand of ripe wheat on the ground between two corners of the farm's frame.</summary>
    private static void Wheat(List<Piece> pieces, FarmSite farm, Vector3 from, Vector3 to)
    {
        var b = new MeshBuilder();
        float y = 0.012f;
        var a = farm.ToWorld(new Vector3(from.X, y, to.Z));
        var c = farm.ToWorld(new Vector3(to.X, y, to.Z));
        var e = farm.ToWorld(new Vector3(to.X, y, from.Z));
        var f = farm.ToWorld(new Vector3(from.X, y, from.Z));
        b.AddQuad(a, c, e, f, (to.X - from.X) / 2.5f, (to.Z - from.Z) / 2.5f);
        pieces.Add(new Piece(b.Build($"wheat {farm.Mode} {from.X:0}"), Surfaces.WheatPlain));
    }

    /// <summary>The box a mesh stands in on the ground, in its own frame.</summary>
    public static (Vector3 Centre, Vector3 Size) Footprint(Mesh mesh)
    {
        var (min, max) = mesh.Bounds();
        return ((min + max) * 0.5f, max - min);
    }
}
