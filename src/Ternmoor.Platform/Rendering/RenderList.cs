using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>
/// What one frame draws, gathered in one walk over the loaded scenes: renderers with the world
/// matrix to draw them at, sprites, particle systems and blob shadows. Objects moved by physics
/// (a component implementing <see cref="IPoseHistory"/>) are drawn between their previous and
/// current pose, and their children move with them, so that a 60 Hz picture of a 50 Hz world glides.
/// </summary>
public sealed class RenderList
{
    public const float TeleportDistance = 5f;

    public List<MeshDraw> Meshes { get; } = [];

    public List<SpriteDraw> Sprites { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    public List<ShadowDraw> Shadows { get; } = [];

    public void Clear()
    {
        Meshes.Clear();
        Sprites.Clear();
        Particles.Clear();
        Shadows.Clear();
    }

    /// <summary>Gathers everything active; <paramref name="interpolation"/> is how far (0 to 1) the frame is from the last physics step to the next.</summary>
    public void Collect(Runtime runtime, float interpolation)
    {
        Clear();
        float t = Math.Clamp(interpolation, 0f, 1f);
        for (int s = 0; s < runtime.Scenes.LoadedCount; s++)
        {
            var roots = runtime.Scenes.LoadedAt(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], false, Matrix4x4.Identity, t);
            }
        }
    }

    /// <summary>The world matrix to draw a physics-moved object at: its pose blended from before the last step to now.</summary>
    public static Matrix4x4 BlendedWorld(Transform transform, IPoseHistory history, float t)
    {
        // Nothing drives 5 m in one 0.02 s step: that is a placement (a vehicle set on its spawn)
        // or a body that has not stepped yet, and it is drawn where it is, not swept across the map.
        if (Vector3.DistanceSquared(history.PreviousPosition, transform.Position) > TeleportDistance * TeleportDistance)
        {
            t = 1f;
        }

        var position = Vector3.Lerp(history.PreviousPosition, transform.Position, t);
        var rotation = Quaternion.Slerp(history.PreviousRotation, transform.Rotation, t);
        return Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    private void Visit(SceneObject obj, bool corrected, Matrix4x4 correction, float t)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var transform = obj.Transform;
        var world = transform.LocalToWorldMatrix;
        var components = obj.Components;

        // A body's own pose history wins over one inherited from a parent body.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPoseHistory history && !components[i].IsDestroyed && Matrix4x4.Invert(world, out var inverse))
            {
                correction = inverse * BlendedWorld(transform, history, t);
                corrected = true;
                break;
            }
        }

        if (corrected)
        {
            world *= correction;
        }

        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || c is not Behaviour { Enabled: true } b)
            {
                continue;
            }

            switch (b)
            {
                case MeshRenderer r when r.Mesh is not null && r.Materials.Count > 0:
                    Meshes.Add(new MeshDraw(r, world));
                    break;
                case SpriteRenderer sr when sr.Sprite is not null || sr.Color.A > 0f:
                    Sprites.Add(new SpriteDraw(sr, world));
                    break;
                case ParticleSystem ps when ps.AliveCount > 0:
                    Particles.Add(ps);
                    break;
                case BlobShadow shadow:
                    Shadows.Add(new ShadowDraw(shadow, world));
                    break;
            }
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject, corrected, correction, t);
        }
    }
}
