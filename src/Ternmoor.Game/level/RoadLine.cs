using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.level;

/// <summary>A straight stretch of road from one end to the other, on the ground, and how wide it is.</summary>
public readonly record struct RoadLine(Vector3 From, Vector3 To, float Width)
{
    /// <summary>The point of the road's middle line nearest <paramref name="point"/>, seen from above.</summary>
    public Vector3 Nearest(Vector3 point)
    {
        var along = new Vector2(To.X - From.X, To.Z - From.Z);
        var toPoint = new Vector2(point.X - From.X, point.Z - From.Z);
        float lengthSquared = along.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(toPoint, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Lerp(From, To, t);
    }

    /// <summary>The heading of the road from <see cref="From"/> to <see cref="To"/>, in degrees about world up.</summary>
    public float Heading => MathUtil.Yaw(To - From);

    /// <summary>The one of the two ways along the road that is nearer <paramref name="yaw"/>.</summary>
    public float HeadingNearest(float yaw)
    {
        float forward = Heading;
        float off = MathF.Abs(Wrap(yaw - forward));
        return off <= 90f ? forward : Wrap(forward + 180f);
    }

    /// <summary>The road of <paramref name="roads"/> whose middle line passes nearest <paramref name="point"/>; false when there are none.</summary>
    public static bool NearestOf(IReadOnlyList<RoadLine> roads, Vector3 point, out RoadLine road, out Vector3 onRoad)
    {
        road = default;
        onRoad = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < roads.Count; i++)
        {
            var at = roads[i].Nearest(point);
            float d = (at.X - point.X) * (at.X - point.X) + ((at.Z - point.Z) * (at.Z - point.Z));
            if (d < best)
            {
                best = d;
                road = roads[i];
                onRoad = at;
            }
        }

        return best < float.PositiveInfinity;
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
