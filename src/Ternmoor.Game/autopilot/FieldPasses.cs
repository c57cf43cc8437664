using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.autopilot;

/// <summary>
/// How a field is worked: passes up and down its length, each one two tile columns wide, taken in
/// an order that leaves half the field between one pass and the next, so every turn at the
/// headland is a wide, easy one. Then the tiles the passes missed, nearest first.
/// </summary>
public static class FieldPasses
{
    /// <summary>How far beyond the field's ends each pass runs, so the tool behind the vehicle crosses the last row.</summary>
    public const float Overrun = 6f;

    /// <summary>Fills <paramref name="route"/> with the passes over <paramref name="field"/>'s tiles (a field root whose child "tiles" holds them), in the world.</summary>
    public static void Plan(SceneObject field, List<Vector3> route)
    {
        route.Clear();
        var tiles = field.Transform.Find("tiles");
        if (tiles is null || tiles.ChildCount < 2)
        {
            return;
        }

        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        float size = float.MaxValue;
        var first = tiles.GetChild(0).LocalPosition;
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            var p = tiles.GetChild(i).LocalPosition;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
            float dx = MathF.Abs(p.X - first.X);
            if (dx > 0.01f)
            {
                size = MathF.Min(size, dx);
            }
        }

        if (size == float.MaxValue)
        {
            size = 1f;
        }

        // Pass k runs on the line between columns 2k and 2k+1.
        int columns = (int)MathF.Round((maxX - minX) / size) + 1;
        int passes = (columns + 1) / 2;
        int half = (passes + 1) / 2;
        float bottom = minZ - (size * 0.5f) - Overrun;
        float top = maxZ + (size * 0.5f) + Overrun;
        bool up = true;
        for (int i = 0; i < half; i++)
        {
            foreach (int k in (ReadOnlySpan<int>)[i, i + half])
            {
                if (k >= passes)
                {
                    continue;
                }

                float x = MathF.Min(minX + (size * ((2 * k) + 0.5f)), maxX);
                route.Add(World(field, new Vector3(x, 0f, up ? bottom : top)));
                route.Add(World(field, new Vector3(x, 0f, up ? top : bottom)));
                up = !up;
            }
        }
    }

    /// <summary>The unworked tile nearest <paramref name="origin"/>, or none when every tile is worked.</summary>
    public static Transform? NearestUnworked(SceneObject field, Vector3 origin, string tileTag)
    {
        var tiles = field.Transform.Find("tiles");
        if (tiles is null)
        {
            return null;
        }

        Transform? best = null;
        float bestGap = float.MaxValue;
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            var tile = tiles.GetChild(i);
            if (!tile.SceneObject.CompareTag(tileTag))
            {
                continue;
            }

            float gap = Vector3.DistanceSquared(tile.Position with { Y = 0f }, origin with { Y = 0f });
            if (gap < bestGap)
            {
                bestGap = gap;
                best = tile;
            }
        }

        return best;
    }

    private static Vector3 World(SceneObject field, Vector3 local) => field.Transform.TransformPoint(local) with { Y = 0f };
}
