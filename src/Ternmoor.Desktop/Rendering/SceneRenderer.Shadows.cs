using System.Numerics;
using Raylib_cs;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// Blob shadows: a soft disc laid on the ground under each shadow caster.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>A white disc whose alpha falls off softly to the rim: blob shadows and particles.</summary>
    internal static Texture2D MakeSoftDisc(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r;
                float dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // A solid core with a soft rim, as a shadow under a low sun-high sky looks.
                float a = Math.Clamp((1f - d) / 0.4f, 0f, 1f);
                a = a * a * (3f - (2f * a));
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255f)));
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        GpuResources.Made(GpuResource.Texture);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void DrawShadows()
    {
        var shadows = _list.Shadows;
        if (shadows.Count == 0)
        {
            return;
        }

        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(RlQuads);
        for (int i = 0; i < shadows.Count; i++)
        {
            var (shadow, world) = shadows[i];
            var centre = world.Translation + new Vector3(0f, shadow.GroundOffset + 0.03f, 0f);
            var fwd = new Vector3(world.M31, 0f, world.M33);
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var side = new Vector3(fwd.Z, 0f, -fwd.X);
            var a = side * shadow.Radius.X;
            var b = fwd * shadow.Radius.Y;
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(shadow.Strength, 0f, 1f) * 255f));
            Quad(centre - a - b, centre + a - b, centre + a + b, centre - a + b, 0f, 0f, 1f, 1f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCallsLastFrame++;
    }
}
