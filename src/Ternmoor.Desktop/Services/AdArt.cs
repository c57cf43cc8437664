/*
 * Paints the pictures the ad cards show and picks an interstitial's wording. ForInterstitial walks
 * the farm modes from 2 upwards, reads each one's saved flag through Prefs, and pairs the first
 * farm not yet open with its text and painting, falling back to the tractor. Each painter fills a
 * background from a function of u and v, then lays shapes over it, so later calls cover earlier
 * ones. The textures sit in static Lazy fields, so callers share one instance of each.
 */
using Ternmoor.Game.content;
using Ternmoor.Game.state;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// What the stand-in network advertises: the game itself. An interstitial shows the next farm the
/// player has still to open, or once every farm is open a machine from the shop; a rewarded card
/// shows the shop's best tractor. Paintings are made once, on first use.
/// </summary>
internal static class AdArt
{
    /// <summary>
    /// The barn and tractor use fixed pixel sizes, so they do not scale with these; AdCard's
    /// picture frame is also sized to fit 632 by 280.
    /// </summary>
    public const int Width = 632;
    public const int Height = 280;

    /// <summary>
    /// The four arrays run in parallel, indexed by mode - 1, so a new farm needs an entry in each.
    /// Farms takes its length from this one, which must stay declared above it because static
    /// fields initialise in textual order.
    /// </summary>
    private static readonly string[] FarmNames = ["Meadowbrook", "Goldridge", "Stonecroft", "Rainmere", "Emberfield"];
    private static readonly string[] FarmCrops = ["spring wheat", "ripe wheat", "barley", "rice", "maize"];
    private static readonly string[] Hills = ["#5f9a3e", "#a7a04a", "#7d9471", "#4f8a5a", "#b0803f"];
    private static readonly string[] Crops = ["#8cc152", "#e2b64a", "#cdb877", "#9fcf6a", "#e8c23a"];
    private static readonly Lazy<Texture>[] Farms = [.. Enumerable.Range(1, FarmNames.Length).Select(m => new Lazy<Texture>(() => PaintFarm(m)))];
    private static readonly Lazy<Texture> BigTractor = new(() => PaintTractor("#2f8f3c", "#f2c230"));

    public static Texture Rewarded => BigTractor.Value;

    public static (string Title, string Caption, Texture Picture) ForInterstitial()
    {
        // Mode 1 has no farm before it, so the search starts at 2; a stored 1 means open, anything
        // else closed. With mode 2 open and mode 3 not, index 2 gives Stonecroft and barley.
        for (int mode = 2; mode <= prefs_keys.mode_count; mode++)
        {
            if (Prefs.GetInt(prefs_keys.mode_key(mode)) != 1)
            {
                return (
                    $"{FarmNames[mode - 1]} is waiting for you",
                    $"Win every job on the farm before it to open {FarmNames[mode - 1]} and its fields of {FarmCrops[mode - 1]}.",
                    Farms[mode - 1].Value);
            }
        }

        return ("In the shop: the big green tractor", "A glass cab and four big wheels, for coins or a few short ads.", BigTractor.Value);
    }

    private static Texture PaintFarm(int mode)
    {
        var hill = Color.FromHex(Hills[mode - 1]);
        var crop = Color.FromHex(Crops[mode - 1]);
        var sky = Color.FromHex("#8ec9ef");
        var haze = Color.FromHex("#e4f2f7");
        var soil = Color.FromHex("#7a4e2e");
        var tex = Paint.Fill($"ad farm {mode}", Width, Height, (u, v) =>
        {
            // The skyline stays between 0.42 and 0.58 and the field's edge between 0.58 and 0.66,
            // so the hill band between them never inverts. The mode shifts the waves, giving each
            // farm its own outline.
            float far = 0.5f + (0.05f * MathF.Sin((u * 9f) + mode)) + (0.03f * MathF.Sin(u * 23f));
            float near = 0.62f + (0.04f * MathF.Sin((u * 5f) + (mode * 2f)));
            if (v < far)
            {
                return Paint.Mix(sky, haze, v / far);
            }

            if (v < near)
            {
                return Paint.Mix(hill, haze, 0.35f);
            }

            // The field: rows running away to the hills, crop on the ridges.
            float depth = (v - near) / (1f - near);
            // Dividing by depth makes the rows converge: at u = 1 the sine's argument is about 133
            // at the hills and 17 at the bottom edge. The 0.15 keeps the divisor above zero where
            // depth is 0.
            float row = MathF.Sin(((u - 0.5f) / (0.15f + depth)) * 40f);
            return row > 0.2f ? Paint.Mix(crop, hill, 0.2f * (1f - depth)) : Paint.Mix(soil, hill, 0.15f);
        });

        Paint.Disc(tex, Width * 0.82f, Height * 0.18f, 26f, Color.FromHex("#fff2b0"));
        Barn(tex, Width * 0.18f, Height * 0.62f);
        return tex;
    }

    private static void Barn(Texture tex, float x, float ground)
    {
        var red = Color.FromHex("#b8322a");
        var trim = Color.FromHex("#f4f1e8");
        Paint.RoundedRect(tex, x, ground - 70f, x + 110f, ground, 2f, red);
        Paint.Polygon(tex, [x - 8f, ground - 68f, x + 55f, ground - 112f, x + 118f, ground - 68f], Color.FromHex("#6e4526"));
        Paint.RoundedRect(tex, x + 38f, ground - 46f, x + 72f, ground, 2f, trim);
        Paint.RoundedRect(tex, x + 42f, ground - 42f, x + 68f, ground, 1f, Color.FromHex("#8f2a22"));
        Paint.RoundedRect(tex, x + 140f, ground - 96f, x + 170f, ground, 12f, Color.FromHex("#c9c2b0"));
    }

    private static Texture PaintTractor(string bodyHex, string rimHex)
    {
        var grass = Color.FromHex("#6ca446");
        var sky = Color.FromHex("#9fd3f2");
        var tex = Paint.Fill("ad tractor", Width, Height, (u, v) =>
            v < 0.7f ? Paint.Mix(sky, Color.FromHex("#eaf6fb"), v / 0.7f) : Paint.Mix(grass, Color.FromHex("#4f8a34"), (v - 0.7f) / 0.3f));

        var body = Color.FromHex(bodyHex);
        var rim = Color.FromHex(rimHex);
        var tyre = Color.FromHex("#2a2d31");
        var glass = new Color(0.75f, 0.9f, 1f, 0.85f);
        float ground = Height * 0.84f;
        float cx = Width * 0.5f;
        Paint.RoundedRect(tex, cx - 70f, ground - 150f, cx + 150f, ground - 70f, 10f, body);
        Paint.RoundedRect(tex, cx - 110f, ground - 230f, cx + 10f, ground - 120f, 8f, body);
        Paint.RoundedRect(tex, cx - 98f, ground - 218f, cx - 2f, ground - 132f, 6f, glass);
        Paint.RoundedRect(tex, cx + 110f, ground - 200f, cx + 122f, ground - 145f, 3f, Color.FromHex("#3d4147"));
        // Each centre sits one radius above the ground line, so the large and small wheels both
        // touch it.
        Wheel(tex, cx - 60f, ground - 64f, 64f, tyre, rim);
        Wheel(tex, cx + 112f, ground - 40f, 40f, tyre, rim);
        return tex;
    }

    private static void Wheel(Texture tex, float x, float y, float radius, Color tyre, Color rim)
    {
        Paint.Disc(tex, x, y, radius, tyre);
        Paint.Disc(tex, x, y, radius * 0.55f, rim);
        Paint.Disc(tex, x, y, radius * 0.18f, tyre);
    }
}
