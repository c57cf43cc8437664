using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// The room a followed vehicle takes, with whoever sits on it, in its own frame: the follow
/// camera coming in for something behind never stops inside it, so the player never looks out
/// from inside the driver's head or the cab.
/// </summary>
public sealed class CameraClearance : Component
{
    /// <summary>The middle of the room, in the vehicle's frame.</summary>
    public Vector3 Centre { get; init; }

    public Vector3 Size { get; init; }

    /// <summary>
    /// How far along the line from <paramref name="from"/> (world, in the direction of the unit
    /// <paramref name="direction"/>) it is to where the line leaves the room; 0 when it never
    /// crosses it ahead of <paramref name="from"/>.
    /// </summary>
    public float Exit(Vector3 from, Vector3 direction)
    {
        var t = Transform;
        var origin = t.InverseTransformPoint(from) - Centre;
        var along = t.InverseTransformDirection(direction);
        var half = Size * 0.5f;
        float enter = float.NegativeInfinity;
        float leave = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            float d = along[axis];
            float h = half[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < -h || o > h)
                {
                    return 0f;
                }

                continue;
            }

            float a = (-h - o) / d;
            float b = (h - o) / d;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
        }

        return leave >= MathF.Max(enter, 0f) ? leave : 0f;
    }

    /// <summary>Whether <paramref name="point"/> (world) is inside the room.</summary>
    public bool Contains(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point) - Centre;
        var half = Size * 0.5f;
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }
}
