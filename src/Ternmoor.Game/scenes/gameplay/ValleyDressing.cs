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

    /// <summary>A piece of dressing and the surface it is drawn with; <paramref name="Far"/> is its simpler look past <see cref="FarFrom"/>.</summary>
    public sealed record Piece(Mesh Mesh, Material Material, Mesh? Far = null);

    /// <summary>
    /// How far the eye is from a piece's bounds before its far look is drawn: a fence post, 0.12 m
    /// across, is under a pixel wide there at 1280×720 and about one at 1920×1080.
    /// </summary>
    public const float FarFrom = 110f;

    // Where, along a farm's own axis, its lane's zone ends and the yard's begins.
    private const float LaneZoneEnd = -62f;

    /// <summary>
    /// A building or a trunk that vehicles and walkers cannot go through; or, seen only, what
    /// stops nothing but stands in the follow camera's line all the same (a tree's crown).
    /// </summary>
    public sealed record Solid(Vector3 Centre, Vector3 Size, float Yaw, float Pitch = 0f, bool SeenOnly = false);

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

        // Rainmere's mud, over its lane where it lies across it, so it shows before it slows you.
        foreach (var mud in ValleyMap.Mud.Patches)
        {
            GroundStrips.AddDisc(banks, mud.Centre + new Vector3(0f, 0.026f, 0f), mud.Radius, 3f, 18);
        }

        // Rainmere's ditch, its water between muddy banks.
        var rainmere = ValleyMap.Farm(4);
        var ditchFrom = rainmere.ToWorld(new Vector3(ValleyMap.DitchFromX, 0f, ValleyMap.DitchZ));
        var ditchTo = rainmere.ToWorld(new Vector3(ValleyMap.DitchToX, 0f, ValleyMap.DitchZ));
        GroundStrips.Add(banks, ditchFrom + new Vector3(0f, 0.012f, 0f), ditchTo + new Vector3(0f, 0.012f, 0f), ValleyMap.DitchWidth + 1.6f, 6f);
        pieces.Add(new Piece(banks.Build("river banks"), Surfaces.Soil));

        var river = new MeshBuilder();
        GroundStrips.Add(river, RiverFrom + new Vector3(0f, 0.06f, 0f), RiverTo + new Vector3(0f, 0.06f, 0f), RiverWidth, 12f, alongU: true);
        foreach (var puddle in Puddles())
        {
            GroundStrips.AddDisc(river, puddle + new Vector3(0f, 0.05f, 0f), 1.7f, 4f, 10);
        }

        foreach (var mud in ValleyMap.Mud.Patches)
        {
            GroundStrips.AddDisc(river, mud.Centre + new Vector3(0.6f, 0.03f, 0.4f), mud.Radius * 0.35f, 4f, 10);
        }

        // Rainmere's ditch.
        GroundStrips.Add(river, ditchFrom + new Vector3(0f, 0.05f, 0f), ditchTo + new Vector3(0f, 0.05f, 0f), ValleyMap.DitchWidth, 6f, alongU: true);

        // Meadowbrook's pond, beside its lane.
        GroundStrips.AddDisc(river, ValleyMap.Farm(1).ToWorld(ValleyMap.Pond + new Vector3(0f, 0.05f, 0f)), ValleyMap.PondRadius, 6f, 20);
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
        var town = new MergedDressing("dressing town", meshes, farLooks: true);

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

        // Trees along the square's rim, never on a road, and none either side of the store's
        // apron, where a vehicle with its seeds turns round for home.
        for (int i = 0; i < 10; i++)
        {
            float bearing = (i * 36f) + 18f;
            if (MathF.Abs(bearing - ValleyMap.StoreBearing) < 20f)
            {
                continue;
            }

            var at = ValleyMap.OutOfTown(bearing, ValleyMap.SquareRadius + 4f);
            Tree(town, solids, WorldLooks.TreeKind.Round, i, at, i * 40f, 0.9f);
        }

        town.Finish();
        Painted(pieces, meshes, town);
    }

    // ---- farms ------------------------------------------------------------------------------

    private static void Farm(FarmSite farm, List<Piece> pieces, List<Solid> solids)
    {
        var meshes = new List<Mesh>();
        // Two zones, the lane out of town and the farmyard with its field, so that from the
        // next farm (or the town) this one's yard is far while its lane may still be near.
        var d = new MergedDressing($"dressing {farm.Name}", meshes, zoneOf: at => farm.ToLocal(at).Z < LaneZoneEnd ? 0 : 1, farLooks: true);
        Vector3 W(float x, float z) => farm.ToWorld(new Vector3(x, 0f, z));
        var layout = farm.Layout;

        Building(d, solids, WorldLooks.Barn, farm.ToWorld(layout.Barn), farm.ToWorldYaw(90f));
        Building(d, solids, WorldLooks.Silo, farm.ToWorld(layout.Silo), 0f);
        Building(d, solids, WorldLooks.Cottage, farm.ToWorld(layout.Cottage), farm.ToWorldYaw(-90f));

        // A fence round the field with a wide gate at the lane's end.
        const float F = ValleyMap.FenceHalfSide;
        Fence(d, solids, farm, new Vector3(-F, 0f, -F), new Vector3(-F, 0f, F));
        Fence(d, solids, farm, new Vector3(-F, 0f, F), new Vector3(F, 0f, F));
        Fence(d, solids, farm, new Vector3(F, 0f, F), new Vector3(F, 0f, -F));
        Fence(d, solids, farm, new Vector3(F, 0f, -F), new Vector3(4f, 0f, -F));
        Fence(d, solids, farm, new Vector3(-14f, 0f, -F), new Vector3(-F, 0f, -F));
        float roadEnd = layout.RoadEnd.Z;

        switch (farm.Mode)
        {
            case 1:
                // Hedgerows along the road, the pond with its bank, round trees beyond it.
                Hedge(d, solids, farm, new Vector3(-5f, 0f, -120f), new Vector3(-5f, 0f, roadEnd - 6f));
                Hedge(d, solids, farm, new Vector3(5f, 0f, -120f), new Vector3(5f, 0f, roadEnd - 6f));
                Pond(d, solids, farm);
                for (int i = 0; i < 6; i++)
                {
                    Tree(d, solids, WorldLooks.TreeKind.Round, i, W(40f + (Paint.Hash(i, 1, 11) * 8f), -44f + (i * 7f)), i * 50f, 1f);
                }

                break;
            case 2:
                // Wheat standing ripe either side of the long lane and of the field, bales beside the lane.
                Wheat(pieces, farm, new Vector3(-64f, 0f, -8f), new Vector3(-F - 3f, 0f, 42f));
                Wheat(pieces, farm, new Vector3(F + 3f, 0f, 12f), new Vector3(64f, 0f, 44f));
                Wheat(pieces, farm, new Vector3(-40f, 0f, -92f), new Vector3(7f, 0f, -56f));
                Wheat(pieces, farm, new Vector3(17f, 0f, -92f), new Vector3(56f, 0f, -40f));
                for (int i = 0; i < 10; i++)
                {
                    Solidly(d, solids, WorldLooks.HayBale, W(F + 3f + ((i % 2) * 3f), -40f + (i * 3.2f)), i * 17f, 1f);
                }

                for (int i = 0; i < 6; i++)
                {
                    float x = i % 2 == 0 ? 7.6f : 16.4f;
                    Solidly(d, solids, WorldLooks.HayBale, W(x, -88f + (i * 6.5f)), 90f + (i * 9f), 1f);
                }

                break;
            case 3:
                // Dry-stone walls along the road, open where the sheep cross; the terraced hill the
                // lane climbs, and terraces up the slope behind.
                foreach (float x in (ReadOnlySpan<float>)[-5f, 5f])
                {
                    Wall(d, solids, farm, new Vector3(x, 0f, -146f), new Vector3(x, 0f, ValleyMap.SheepCrossing - 5f));
                    Wall(d, solids, farm, new Vector3(x, 0f, ValleyMap.SheepCrossing + 5f), new Vector3(x, 0f, roadEnd - 6f));
                }

                Hill(d, solids, farm);
                Terraces(d, solids, farm);
                for (int i = 0; i < 8; i++)
                {
                    Tree(d, solids, WorldLooks.TreeKind.Pine, i, W(-40f + (i * 11f), 34f + (Paint.Hash(i, 2, 13) * 10f)), i * 30f, 1.1f);
                }

                break;
            case 4:
                // The ditch across the farm, its bridge, and bushes along the wet meadow.
                Ditch(d, solids, farm);
                for (int i = 0; i < 7; i++)
                {
                    Solidly(d, solids, WorldLooks.Bush, W(F + 4f, -30f + (i * 7f)), i * 40f, 1.2f, WorldLooks.FarBush);
                }

                break;
            default:
                // The orchard: rows of red and amber trees east of the field, and the rows the lane weaves through.
                for (int row = 0; row < 2; row++)
                {
                    for (int k = 0; k < 4; k++)
                    {
                        var kind = (row + k) % 2 == 0 ? WorldLooks.TreeKind.Autumn : WorldLooks.TreeKind.Orchard;
                        Tree(d, solids, kind, row + k, W(F + 4f + (row * 7f), -30f + (k * 11f)), (row * 40f) + (k * 15f), 1f);
                    }
                }

                int n = 0;
                foreach (var (z, gap) in ValleyMap.OrchardRows)
                {
                    for (float x = -33f; x <= 34f; x += ValleyMap.OrchardSpacing)
                    {
                        if (MathF.Abs(x - gap) >= ValleyMap.OrchardGap)
                        {
                            var kind = n % 2 == 0 ? WorldLooks.TreeKind.Orchard : WorldLooks.TreeKind.Autumn;
                            Tree(d, solids, kind, n, W(x, z), n * 29f, 0.9f);
                            n++;
                        }
                    }
                }

                break;
        }

        // A belt of trees behind every farm closes its view.
        for (int i = 0; i < 12; i++)
        {
            var kind = farm.Mode switch { 3 => WorldLooks.TreeKind.Pine, 5 => WorldLooks.TreeKind.Autumn, _ => WorldLooks.TreeKind.Round };
            float x = -55f + (i * 10f) + (Paint.Hash(i, farm.Mode, 17) * 4f);
            Tree(d, solids, kind, i, W(x, 48f + (Paint.Hash(i, farm.Mode, 19) * 10f)), i * 33f, 1f + (Paint.Hash(i, farm.Mode, 23) * 0.3f));
        }

        d.Finish();
        Painted(pieces, meshes, d);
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
                Solidly(In(bearing), solids, WorldLooks.Rock(i), at, i * 47f, 1f + Paint.Hash(i, 5, 31));
            }
            else
            {
                Tree(In(bearing), solids, WorldLooks.TreeKind.Round, i, at, i * 19f, 1f);
            }
        }

        foreach (var sector in sectors)
        {
            sector.Finish();
        }

        Painted(pieces, meshes);
    }

    // ---- pieces -----------------------------------------------------------------------------

    private static void Painted(List<Piece> pieces, List<Mesh> meshes, MergedDressing? merged = null)
    {
        foreach (var mesh in meshes)
        {
            pieces.Add(new Piece(mesh, Surfaces.VertexColoured, merged?.FarLookOf(mesh)));
        }
    }

    private static void Building(MergedDressing d, List<Solid> solids, Mesh mesh, Vector3 at, float yaw, float scale = 1f)
    {
        d.Add(mesh, at, yaw, scale);
        var (centre, size) = Footprint(mesh);
        solids.Add(new Solid(at + Vector3.Transform(centre * scale, MathUtil.Euler(0f, yaw, 0f)), size * scale, yaw));
    }

    private static void Tree(MergedDressing d, List<Solid> solids, WorldLooks.TreeKind kind, int variant, Vector3 at, float yaw, float scale)
    {
        var mesh = WorldLooks.Tree(kind, variant);
        d.Add(mesh, at, yaw, scale, WorldLooks.FarTree(kind, variant));
        solids.Add(new Solid(at + new Vector3(0f, 1.5f, 0f), new Vector3(0.7f, 3f, 0.7f) * scale, 0f));

        // The crown, a little inside its leaves so a line that grazes them keeps the camera out.
        var (min, max) = mesh.Bounds();
        float from = max.Y * 0.45f;
        var crown = new Vector3((max.X - min.X) * 0.75f, max.Y - from, (max.Z - min.Z) * 0.75f) * scale;
        solids.Add(new Solid(at + new Vector3(0f, (from + max.Y) * 0.5f * scale, 0f), crown, yaw, SeenOnly: true));
    }

    /// <summary>A piece of dressing that stops vehicles: its mesh, and a box round the mesh as it stands.</summary>
    private static void Solidly(MergedDressing d, List<Solid> solids, Mesh mesh, Vector3 at, float yaw, float scale, Mesh? far = null)
    {
        d.Add(mesh, at, yaw, scale, far);
        var (centre, size) = Footprint(mesh);
        solids.Add(new Solid(at + Vector3.Transform(centre * scale, MathUtil.Euler(0f, yaw, 0f)), size * scale, yaw));
    }

    /// <summary>A solid band along the ground from <paramref name="a"/> to <paramref name="b"/> (world points), as high and as thick as given.</summary>
    private static void Band(List<Solid> solids, Vector3 a, Vector3 b, float thickness, float height)
    {
        float yaw = FarmLayout.Yaw(a, b);
        var middle = Vector3.Lerp(a, b, 0.5f) with { Y = a.Y + (height * 0.5f) };
        solids.Add(new Solid(middle, new Vector3(thickness, height, Vector3.Distance(a, b)), yaw));
    }

    private static void Fence(MergedDressing d, List<Solid> solids, FarmSite farm, Vector3 from, Vector3 to)
    {
        var a = farm.ToWorld(from);
        var b = farm.ToWorld(to);
        float yaw = FarmLayout.Yaw(a, b);
        float length = Vector3.Distance(a, b);
        d.Add(WorldLooks.FenceSection(length), a, yaw, far: WorldLooks.FarFenceSection(length));
        Band(solids, a, b, 0.3f, 1.2f);
    }

    private static void Hedge(MergedDressing d, List<Solid> solids, FarmSite farm, Vector3 from, Vector3 to)
    {
        int n = (int)(Vector3.Distance(from, to) / 3f);
        for (int i = 0; i <= n; i++)
        {
            d.Add(WorldLooks.Bush, farm.ToWorld(Vector3.Lerp(from, to, i / (float)n)), i * 37f, 1.15f + (Paint.Hash(i, farm.Mode, 37) * 0.3f), WorldLooks.FarBush);
        }

        Band(solids, farm.ToWorld(from), farm.ToWorld(to), 1.4f, 1.6f);
    }

    private static void Wall(MergedDressing d, List<Solid> solids, FarmSite farm, Vector3 from, Vector3 to)
    {
        int n = (int)(Vector3.Distance(from, to) / 1.9f);
        for (int i = 0; i <= n; i++)
        {
            d.Add(WorldLooks.Rock(i), farm.ToWorld(Vector3.Lerp(from, to, i / (float)n)), i * 53f, 0.75f, WorldLooks.FarRock(i));
        }

        Band(solids, farm.ToWorld(from), farm.ToWorld(to), 1.2f, 1.1f);
    }

    /// <summary>Meadowbrook's pond: reeds and stones round its bank, which no vehicle gets over.</summary>
    private static void Pond(MergedDressing d, List<Solid> solids, FarmSite farm)
    {
        const int Sides = 12;
        float r = ValleyMap.PondRadius + 0.6f;
        float side = 2f * r * StableMath.Tan(MathF.PI / Sides) + 0.4f;
        for (int i = 0; i < Sides; i++)
        {
            float a = i * (MathF.Tau / Sides);
            var local = ValleyMap.Pond + new Vector3(StableMath.Sin(a) * r, 0f, StableMath.Cos(a) * r);
            d.Add(i % 2 == 0 ? WorldLooks.Rock(i) : WorldLooks.Bush, farm.ToWorld(local), i * 31f, i % 2 == 0 ? 0.6f : 0.7f, i % 2 == 0 ? WorldLooks.FarRock(i) : WorldLooks.FarBush);
            solids.Add(new Solid(farm.ToWorld(local) + new Vector3(0f, 0.6f, 0f), new Vector3(side, 1.2f, 0.8f), farm.ToWorldYaw((a * MathUtil.Rad2Deg) + 90f)));
        }
    }

    /// <summary>
    /// Stonecroft's terraced hill, across the farm where its lane climbs: each stretch of the lane
    /// off the ground is a terrace (flat) or a bank (sloped) the whole hill wide, turf on stone.
    /// </summary>
    private static void Hill(MergedDressing d, List<Solid> solids, FarmSite farm)
    {
        var turf = Color.FromHex("#86a85e");
        var stone = Color.FromHex("#a39c90");
        var lane = farm.Layout.Lane;
        for (int i = 1; i < lane.Count; i++)
        {
            var (a, b) = (lane[i - 1], lane[i]);
            if (a.Y <= 0f && b.Y <= 0f)
            {
                continue;
            }

            float run = b.Z - a.Z;
            float rise = b.Y - a.Y;
            float pitch = -StableMath.Atan2(rise, run) * MathUtil.Rad2Deg;
            float length = MathF.Sqrt((run * run) + (rise * rise));
            float depth = MathF.Max(a.Y, b.Y) + 0.5f;

            // A slab whose top is the lane's stretch, reaching down into the ground.
            var top = new Vector3(a.X, (a.Y + b.Y) * 0.5f, (a.Z + b.Z) * 0.5f);
            var rotation = MathUtil.Euler(pitch, 0f, 0f);
            var centre = top - Vector3.Transform(new Vector3(0f, depth * 0.5f, 0f), rotation);
            var size = new Vector3(ValleyMap.HillHalfWidth * 2f, depth, length);
            d.Draw(farm.ToWorld(centre), 48, mb =>
            {
                using (mb.At(MeshBuilder.Pose(farm.ToWorld(centre), new Vector3(pitch, farm.Bearing, 0f))))
                {
                    mb.AddBox(Vector3.Zero, size, stone, BoxFaces.NoBottom);
                    mb.AddBox(new Vector3(0f, (depth * 0.5f) + 0.01f, 0f), new Vector3(size.X - 0.1f, 0.02f, length), turf, BoxFaces.Top);
                }
            });
            solids.Add(new Solid(farm.ToWorld(centre), size, farm.Bearing, pitch));
        }
    }

    /// <summary>Rainmere's ditch: water between banks no vehicle crosses, but for its bridge.</summary>
    private static void Ditch(MergedDressing d, List<Solid> solids, FarmSite farm)
    {
        const float Z = ValleyMap.DitchZ;
        float half = ValleyMap.BridgeWidth * 0.5f;
        foreach (var (from, to) in (ReadOnlySpan<(float, float)>)[(ValleyMap.DitchFromX, ValleyMap.BridgeX - half), (ValleyMap.BridgeX + half, ValleyMap.DitchToX)])
        {
            Band(solids, farm.ToWorld(new Vector3(from, 0f, Z)), farm.ToWorld(new Vector3(to, 0f, Z)), ValleyMap.DitchWidth, 0.9f);
            for (float x = from + 1f; x < to; x += 7f)
            {
                d.Add(WorldLooks.Rock((int)x), W(farm, x, Z - (ValleyMap.DitchWidth * 0.5f)), x * 13f, 0.45f, WorldLooks.FarRock((int)x));
                d.Add(WorldLooks.Rock((int)x + 1), W(farm, x + 3.5f, Z + (ValleyMap.DitchWidth * 0.5f)), x * 17f, 0.45f, WorldLooks.FarRock((int)x + 1));
            }
        }

        // The bridge: planks across, a rail either side.
        var wood = Color.FromHex("#7a5634");
        d.Draw(farm.ToWorld(new Vector3(ValleyMap.BridgeX, 0f, Z)), 72, mb =>
        {
            using (mb.At(MeshBuilder.Pose(farm.ToWorld(new Vector3(ValleyMap.BridgeX, 0f, Z)), new Vector3(0f, farm.Bearing, 0f))))
            {
                mb.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(ValleyMap.BridgeWidth, 0.16f, ValleyMap.DitchWidth + 2f), wood, BoxFaces.NoBottom);
                foreach (float x in (ReadOnlySpan<float>)[-half, half])
                {
                    mb.AddBox(new Vector3(x, 0.55f, 0f), new Vector3(0.18f, 0.9f, ValleyMap.DitchWidth + 2f), wood, BoxFaces.NoBottom);
                }
            }
        });
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
        {
            Band(solids, W(farm, ValleyMap.BridgeX + x, Z - (ValleyMap.DitchWidth * 0.5f) - 1f), W(farm, ValleyMap.BridgeX + x, Z + (ValleyMap.DitchWidth * 0.5f) + 1f), 0.2f, 1f);
        }
    }

    private static Vector3 W(FarmSite farm, float x, float z) => farm.ToWorld(new Vector3(x, 0f, z));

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
            d.Draw(farm.ToWorld(centre), 48, b =>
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
