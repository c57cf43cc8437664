using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// Keeps the followed object in view: whatever solid stands on the line from it to where the
/// camera wants to be (a barn, the silo, a tree, the harvester) brings the camera in, in
/// front of it, that very frame; once the line is clear again the camera eases back out. Sees
/// what the object itself would bump into and what is there to be seen only (trees' crowns),
/// never the object, its trolley or its tool; and however near that is, it never stops inside
/// the vehicle or its driver (<see cref="CameraClearance"/>).
/// </summary>
public sealed class SightLine
{
    /// <summary>Where on the object the camera keeps its line to: about a farmer's chest, a tractor's bonnet.</summary>
    public const float FocusHeight = 1.2f;

    /// <summary>How far in front of what is in the way the camera stops.</summary>
    public const float Margin = 0.4f;

    /// <summary>How far beside and over where the camera stands its side lines look for a roof's edge, metres: more than its near plane's corners reach.</summary>
    public const float Spread = 0.6f;

    /// <summary>The camera never comes nearer the focus than this, metres.</summary>
    public const float ClosestReach = 1.2f;

    /// <summary>Share of the way back out covered per second once the line is clear.</summary>
    public const float OutRate = 2f;

    /// <summary>How far back from over the focus the camera stands when it has no room behind the vehicle.</summary>
    private const float CrampedBack = 0.5f;

    /// <summary>The layer of what only the camera's line meets: it touches nothing at all.</summary>
    public const int SeenOnlyLayer = 11;

    private float _reach = 1f;

    /// <summary>Makes <see cref="SeenOnlyLayer"/> touch nothing, for the scene that puts things on it.</summary>
    public static void KeepSeenOnlyApart()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            PhysicsLayers.IgnoreLayerCollision(SeenOnlyLayer, layer);
        }
    }

    /// <summary>The share of its full distance the camera stands at, 1 when nothing is in the way.</summary>
    public float Reach => _reach;

    /// <summary>
    /// Where the camera stands this frame, given where it wants to be: on the line from the
    /// target's focus to <paramref name="wanted"/>, in front of the first solid on it.
    /// </summary>
    public Vector3 Clear(Transform target, Vector3 wanted, float dt)
    {
        var focus = target.Position + new Vector3(0f, FocusHeight, 0f);
        var line = wanted - focus;
        float length = line.Length();
        float open = 1f;
        CameraClearance? cramped = null;
        if (length > ClosestReach && PhysicsWorld.Active is { } world)
        {
            var own = target.SceneObject;
            int mask = PhysicsLayers.CollisionMask(own.Layer) | (1 << SeenOnlyLayer);
            if (own.Layer != 0)
            {
                // A vehicle's own parts (its trolley, its tool) share its layer.
                mask &= ~(1 << own.Layer);
            }

            float met = FirstMet(world, focus, wanted, line, length, mask, own.GetComponent<RigidBody>());
            if (met < float.PositiveInfinity)
            {
                var room = own.GetComponent<CameraClearance>();
                float nearest = room is null ? ClosestReach : MathF.Max(ClosestReach, room.Exit(focus, line / length) + Margin);
                float before = met - Margin;
                open = MathF.Min(1f, MathF.Max(nearest, before) / length);
                cramped = before < nearest ? room : null;
            }
        }

        _reach = open < _reach ? open : MathF.Min(open, MathUtil.Lerp(_reach, 1f, OutRate * dt));
        return cramped is null ? focus + (line * _reach) : OverTheRoom(cramped, focus, line);
    }

    /// <summary>
    /// How far along the line to the camera the first solid is met, or infinity. Besides the line
    /// itself, lines to <see cref="Spread"/> either side of the camera and above it, each reaching
    /// a margin past it, so that a roof's edge or eaves just beside or over where the camera stands (which
    /// the line to it would pass) bring it in before they cut into the picture.
    /// </summary>
    private static float FirstMet(PhysicsWorld world, Vector3 focus, Vector3 wanted, Vector3 line, float length, int mask, RigidBody? own)
    {
        var flat = new Vector3(line.Z, 0f, -line.X);
        float across = flat.Length();
        var side = across > 1e-4f ? flat * (Spread / across) : new Vector3(Spread, 0f, 0f);
        float met = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
        {
            var probe = wanted + (i switch { 1 => side, 2 => -side, 3 => new Vector3(0f, Spread, 0f), _ => Vector3.Zero });
            var toward = probe - focus;
            float reach = toward.Length();
            if (world.Raycast(focus, toward, reach + Margin, out var hit, mask, own))
            {
                // As far along the camera's own line as the hit is along the probe's; a side
                // line's hit keeps the camera its spread away, not only the margin.
                float along = hit.Distance * (length / reach);
                met = MathF.Min(met, i == 0 ? along : along - (Spread - Margin));
            }
        }

        return met;
    }

    /// <summary>
    /// Where the camera stands when what is in the way is nearer than the vehicle's own room
    /// reaches (its tail backed against a wall): just over the driver's head, a little toward
    /// where it wanted to be, rather than inside the driver or the wall.
    /// </summary>
    private static Vector3 OverTheRoom(CameraClearance room, Vector3 focus, Vector3 line)
    {
        var back = line with { Y = 0f };
        float flat = back.Length();
        var aside = flat > 1e-4f ? back * (CrampedBack / flat) : Vector3.Zero;
        float top = room.Transform.Position.Y + room.Centre.Y + (room.Size.Y * 0.5f) + Margin;
        return new Vector3(focus.X + aside.X, MathF.Max(top, focus.Y + ClosestReach), focus.Z + aside.Z);
    }

    /// <summary>
    /// What the camera looks at: the target itself from the full distance, rising to its focus as
    /// the camera comes in, so that close up it frames the farmer rather than his boots.
    /// </summary>
    public Vector3 LookPoint(Transform target) => target.Position + new Vector3(0f, FocusHeight * (1f - _reach), 0f);

    /// <summary>All the way out again, at once (a new target).</summary>
    public void Reset() => _reach = 1f;
}
