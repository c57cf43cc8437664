/*
 * Reads painted textures back pixel by pixel to check what a viewer would notice. Repeating
 * textures are compared across their wrap, a probe painting is checked against the function that
 * shaded it, and HUD and crop sprites are checked for clear and solid areas. Row 0 is the top of
 * an image and the last row its bottom, which the crop test relies on. Limits are relative or
 * allow small differences, so repainting a texture need not break them.
 */
using Ternmoor.Game.content;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.content;

public sealed class TextureTests
{
    public static TheoryData<string> Tiling => ["grass", "soil", "water", "cobbles", "furrows", "sown", "crop", "stubble", "road"];

    /// <summary>
    /// Turns a table name into its texture. "road" has no case of its own and falls to the default.
    /// </summary>
    private static Texture Get(string name) => name switch
    {
        "grass" => Textures.Grass,
        "soil" => Textures.Soil,
        "water" => Textures.Water,
        "cobbles" => Textures.Cobbles,
        "furrows" => Textures.Furrows,
        "sown" => Textures.SownRows,
        "crop" => Textures.CropRows,
        "stubble" => Textures.Stubble,
        _ => Textures.Road,
    };

    [Theory]
    [MemberData(nameof(Tiling))]
    public void A_repeating_texture_has_no_visible_seam(string name)
    {
        var tex = Get(name);

        // Adds up the differences in red, green and blue; alpha is left out.
        float Diff(int x0, int y0, int x1, int y1)
        {
            var a = tex.GetPixel(x0, y0);
            var b = tex.GetPixel(x1, y1);
            return MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
        }

        // Across the wrap, neighbouring pixels differ no more than neighbours do on average inside.
        float seamV = 0, insideV = 0;
        for (int x = 0; x < tex.Width; x++)
        {
            seamV += Diff(x, tex.Height - 1, x, 0);
            for (int y = 1; y < tex.Height; y++)
            {
                // Dividing by the number of neighbouring pairs in a column turns the sum into one
                // average step per column, on the same scale as seamV, which takes one step per
                // column.
                insideV += Diff(x, y - 1, x, y) / (tex.Height - 1);
            }
        }

        // Three times the usual step is allowed, and the added 1, spread over the whole width,
        // keeps a nearly flat texture from failing on tiny differences.
        Assert.True(seamV <= (insideV * 3f) + 1f, $"seam across V {seamV} against {insideV}");
        if (name == "road")
        {
            return; // a road repeats only along its length
        }

        float seamU = 0, insideU = 0;
        for (int y = 0; y < tex.Height; y++)
        {
            seamU += Diff(tex.Width - 1, y, 0, y);
            for (int x = 1; x < tex.Width; x++)
            {
                insideU += Diff(x - 1, y, x, y) / (tex.Width - 1);
            }
        }

        Assert.True(seamU <= (insideU * 3f) + 1f, $"seam across U {seamU} against {insideU}");
    }

    [Fact]
    public void A_painting_shades_every_pixel_at_its_own_coordinates_though_rows_are_painted_side_by_side()
    {
        // Depends on nothing but its coordinates, so calling it again below gives the expected
        // colour whatever order the rows were painted in.
        static Color Shade(float u, float v) => new(u, v, Paint.Fractal(u, v, 4, 3, 7), 1f);
        // Width and height differ, so swapped axes or a wrong row length would show up as wrong
        // colours.
        var tex = Paint.Fill("probe", 37, 23, Shade);

        for (int y = 0; y < tex.Height; y++)
        {
            for (int x = 0; x < tex.Width; x++)
            {
                // Coordinates are taken at pixel centres: column 0 of 37 gives 0.5 / 37, about
                // 0.014, and the last gives 36.5 / 37, about 0.986.
                var want = Shade((x + 0.5f) / tex.Width, (y + 0.5f) / tex.Height);
                Assert.Equal(want.R8, tex.GetPixel(x, y).R8);
                Assert.Equal(want.G8, tex.GetPixel(x, y).G8);
                Assert.Equal(want.B8, tex.GetPixel(x, y).B8);
            }
        }
    }

    public static TheoryData<string> Sprites => ["accelerate", "brake", "left", "right", "pause", "coin"];

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_hud_sprite_is_opaque_in_the_middle_on_a_clear_ground(string name)
    {
        var tex = name switch
        {
            "accelerate" => HudSprites.Accelerate,
            "brake" => HudSprites.Brake,
            "left" => HudSprites.SteerLeft,
            "right" => HudSprites.SteerRight,
            "pause" => HudSprites.Pause,
            _ => HudSprites.Coin,
        };

        // A repeating sprite could bleed colour from its opposite edge when filtered at the
        // border.
        Assert.False(tex.Repeat);
        Assert.Equal(0f, tex.GetPixel(0, 0).A);
        Assert.Equal(0f, tex.GetPixel(tex.Width - 1, tex.Height - 1).A);
        Assert.True(tex.GetPixel(tex.Width / 2, tex.Height / 2).A > 0.95f);
    }

    [Fact]
    public void Each_farm_has_its_own_crop_standing_on_a_clear_ground()
    {
        Assert.Equal(5, CropSprites.PerMode.Count);
        var seen = new HashSet<Texture>();
        for (int mode = 1; mode <= 5; mode++)
        {
            var sprite = CropSprites.ForMode(mode);
            // Modes count from 1 and the list from 0, so mode 5 is PerMode[4].
            Assert.Same(CropSprites.PerMode[mode - 1], sprite);
            // Add returns false for a texture already in the set, so two farms sharing one would
            // fail here.
            Assert.True(seen.Add(sprite.Texture));
            var tex = sprite.Texture;

            // Clear sky above the plant, solid stalks where it meets the ground.
            Assert.Equal(0f, tex.GetPixel(0, 0).A);
            float ground = 0f;
            for (int x = 0; x < tex.Width; x++)
            {
                // Takes the most opaque pixel of the bottom row, because stalks cover just part of
                // it and the gaps between them may be clear.
                ground = MathF.Max(ground, tex.GetPixel(x, tex.Height - 1).A);
            }

            Assert.True(ground > 0.9f);
        }
    }

    [Fact]
    public void The_two_steering_arrows_are_mirror_images_that_point_opposite_ways()
    {
        var left = HudSprites.SteerLeft;
        var right = HudSprites.SteerRight;
        int w = left.Width;
        bool asymmetric = false;
        int mismatched = 0;
        for (int y = 0; y < left.Height; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Column x of one arrow is set against w - 1 - x of the other, so for a width of
                // 64 column 0 meets column 63. A difference of up to 2 in 255 is let through.
                mismatched += Math.Abs(left.GetPixel(x, y).A8 - right.GetPixel(w - 1 - x, y).A8) > 2 ? 1 : 0;
                // Needed because two copies of a symmetrical picture would pass the mirror check
                // as well. It looks at red instead of alpha, since the outline may be symmetrical
                // even when the arrow drawn within it is not.
                asymmetric |= MathF.Abs(left.GetPixel(x, y).R - left.GetPixel(w - 1 - x, y).R) > 0.5f;
            }
        }

        Assert.Equal(0, mismatched);
        Assert.True(asymmetric, "an arrow that looks the same both ways points nowhere");
    }
}
