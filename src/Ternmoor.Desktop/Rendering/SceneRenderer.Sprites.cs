/*
 * Walks the collected sprites in list order and emits a quad for each, starting a new batch
 * whenever the texture differs from the one bound. DrawWorld calls it between the see-through
 * surfaces and the particles, with depth writes off, so where sprites overlap the later one in the
 * list is painted over the earlier.
 */
using System.Numerics;
using Raylib_cs;
using static Ternmoor.Desktop.Rendering.RaylibConvert;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// Sprites: flat pictures in the world, or billboards turned to the camera, one quad each, drawn texture by texture.
/// </summary>
public sealed partial class SceneRenderer
{
    private void DrawSprites(Vector3 camRight, Vector3 camUp)
    {
        var sprites = _list.Sprites;
        if (sprites.Count == 0)
        {
            return;
        }

        // The sentinel means no batch is open yet, so the first sprite skips the End below.
        uint bound = uint.MaxValue;
        for (int i = 0; i < sprites.Count; i++)
        {
            var (sr, world) = sprites[i];
            var sprite = sr.Sprite;
            var texture = sprite is null ? _cache.White : _cache.Texture(sprite.Texture);
            // Only neighbours share a batch: textures A, A, B, A cost three draws.
            if (texture.Id != bound)
            {
                if (bound != uint.MaxValue)
                {
                    Rlgl.End();
                    DrawCallsLastFrame++;
                }

                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(RlQuads);
                bound = texture.Id;
            }

            var size = sr.DrawSize;
            var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            Vector3 origin = world.Translation, ax, ay;
            if (sr.Billboard)
            {
                // A billboard drops the transform's rotation and takes its X scale for both sides.
                var scale = new Vector3(world.M11, world.M12, world.M13).Length();
                ax = camRight * size.X * scale;
                ay = camUp * size.Y * scale;
            }
            else
            {
                ax = new Vector3(world.M11, world.M12, world.M13) * size.X;
                ay = new Vector3(world.M21, world.M22, world.M23) * size.Y;
            }

            // The pivot is a fraction of the size from the bottom left: (0.5, 0) stands the sprite
            // on its origin.
            var bottomLeft = origin - (ax * pivot.X) - (ay * pivot.Y);
            float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
            if (sprite is not null)
            {
                // Texels become fractions of the texture: X 32 and Width 16 in a 128-wide texture
                // give 0.25 to 0.375.
                u0 = sprite.X / (float)sprite.Texture.Width;
                u1 = (sprite.X + sprite.Width) / (float)sprite.Texture.Width;
                v0 = sprite.Y / (float)sprite.Texture.Height;
                v1 = (sprite.Y + sprite.Height) / (float)sprite.Texture.Height;
            }

            if (sr.FlipX)
            {
                (u0, u1) = (u1, u0);
            }

            if (sr.FlipY)
            {
                (v0, v1) = (v1, v0);
            }

            var c = ToRaylib(sr.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // v0 is the sprite's top row.
            Quad(bottomLeft, bottomLeft + ax, bottomLeft + ax + ay, bottomLeft + ay, u0, v1, u1, v0);
        }

        // Closes the last batch, which the loop leaves open; the early return for an empty list
        // guarantees there is one.
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCallsLastFrame++;
    }
}
