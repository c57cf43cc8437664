using System.Runtime.CompilerServices;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// Which pairs of the 32 object layers may touch. The switch is global, as the game expects of
/// it, but lives with the runtime so a reset starts with every pair colliding again.
/// </summary>
public static class PhysicsLayers
{
    private static readonly ConditionalWeakTable<Runtime, uint[]> Matrices = [];

    /// <summary>Stops (or restores) every contact and trigger between objects of the two layers, from the next step on.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual((uint)layerA < 32u, true, nameof(layerA));
        ArgumentOutOfRangeException.ThrowIfNotEqual((uint)layerB < 32u, true, nameof(layerB));
        var m = Matrix;
        if (ignore)
        {
            m[layerA] |= 1u << layerB;
            m[layerB] |= 1u << layerA;
        }
        else
        {
            m[layerA] &= ~(1u << layerB);
            m[layerB] &= ~(1u << layerA);
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !Collide(layerA, layerB);

    /// <summary>The layers that objects of <paramref name="layer"/> touch, one bit each: a ray cast's mask that sees what they would bump into.</summary>
    public static int CollisionMask(int layer) => ~(int)Matrix[layer & 31];

    internal static bool Collide(int layerA, int layerB) => (Matrix[layerA & 31] & (1u << (layerB & 31))) == 0;

    /// <summary>The live matrix: row a has bit b set when layers a and b ignore each other.</summary>
    internal static uint[] Matrix => Matrices.GetValue(Runtime.Current, static _ => new uint[32]);
}
