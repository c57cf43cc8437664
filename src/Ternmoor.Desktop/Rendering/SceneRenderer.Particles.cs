/*
 * Turns each live system in the render list into one run of immediate-mode quads, flushed as one
 * counted draw. DrawWorld runs it after the sprites with depth writes and backface culling off, so
 * particles never hide one another by depth and their winding does not matter.
 */
using System.Numerics;
using Raylib_cs;
using static Ternmoor.Desktop.Rendering.RaylibConvert;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// Particles: a quad for each, turned to the camera, or a streak along its fall.
/// </summary>
public sealed partial class SceneRenderer
{
    private void DrawParticles(Vector3 camRight, Vector3 camUp)
    {
        var systems = _list.Particles;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var sprite = ps.Sprite;
            var texture = sprite is null ? _softDisc : _cache.Texture(sprite.Texture);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(RlQuads);
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = ToRaylib(ps.ColorAt(p));
                float size = ps.SizeAt(p) * 0.5f;
                Vector3 ax = camRight * size, ay = camUp * size;
                // Below a speed of 0.01 the direction is too weak to normalise, so the
                // camera-facing quad stays.
                if (ps.Stretch && p.Velocity.LengthSquared() > 1e-4f)
                {
                    // Streaks: long along the fall, thin across it.
                    var along = Vector3.Normalize(p.Velocity);
                    // A SizeAt of 1 gives half extents of 2 and 0.125: a streak 4 long and 0.25
                    // wide.
                    ay = along * size * 4f;
                    var across = Vector3.Cross(along, Vector3.Normalize(camRight + camUp));
                    // The cross product vanishes when the fall runs along the camera's diagonal;
                    // camRight then supplies the width.
                    ax = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) * size * 0.25f : camRight * size * 0.25f;
                }

                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(p.Position - ax - ay, p.Position + ax - ay, p.Position + ax + ay, p.Position - ax + ay, 0f, 1f, 1f, 0f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            DrawCallsLastFrame++;
        }
    }
}
