using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// The shared materials of the valley. Models carry their colours in their vertices and share
/// <see cref="VertexColoured"/>; ground and field surfaces carry painted textures. One material per look,
/// so every renderer of a look batches with its siblings.
/// </summary>
public static class Surfaces
{
    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();
    private static readonly Lazy<Material> LazyVertexColoured = new(() => Lit("#ffffff"));
    private static readonly Lazy<Material> LazyGrass = new(() => Textured("grass", Textures.Grass));
    private static readonly Lazy<Material> LazySoil = new(() => Textured("soil", Textures.Soil));
    private static readonly Lazy<Material> LazyFurrows = new(() => Textured("ploughed", Textures.Furrows));
    private static readonly Lazy<Material> LazySown = new(() => Textured("sown", Textures.SownRows));
    private static readonly Lazy<Material> LazyCrop = new(() => Textured("growing crop", Textures.CropRows));
    private static readonly Lazy<Material> LazyStubble = new(() => Textured("stubble", Textures.Stubble));
    private static readonly Lazy<Material> LazyRoad = new(() => Textured("road", Textures.Road));
    private static readonly Lazy<Material> LazyCobbles = new(() => Textured("cobbles", Textures.Cobbles));
    private static readonly Lazy<Material> LazyGlow = new(() => new Material("field glow")
    {
        Shader = ShaderKind.Unlit,
        Color = new Color(1f, 0.95f, 0.55f, 0.9f),
        Emission = new Color(0.6f, 0.5f, 0.15f),
        MainTexture = Textures.Glow,
    });

    private static readonly Lazy<Material> LazyMarker = new(() => new Material("marker")
    {
        Shader = ShaderKind.Unlit,
        Color = Color.FromHex("#ffd23f"),
        Emission = new Color(0.5f, 0.4f, 0.05f),
    });

    private static readonly Lazy<Material> LazyGlass = new(() => new Material("glass")
    {
        Shader = ShaderKind.Transparent,
        Color = new Color(0.7f, 0.88f, 0.95f, 0.35f),
    });

    /// <summary>Cab windows: tinted and see-through.</summary>
    public static Material Glass => LazyGlass.Value;

    /// <summary>Lit, white: the colours come from the mesh's vertices.</summary>
    public static Material VertexColoured => LazyVertexColoured.Value;

    /// <summary>One shared lit material per colour, so renderers of the same colour and mesh batch together.</summary>
    public static Material Lit(string hex)
    {
        lock (Gate)
        {
            if (!Materials.TryGetValue(hex, out var material))
            {
                material = new Material("lit " + hex) { Color = Color.FromHex(hex) };
                Materials[hex] = material;
            }

            return material;
        }
    }

    public static Material Grass => LazyGrass.Value;

    private static readonly Lazy<Material>[] LazyFarmGrass =
    [
        new(() => Tinted("grass meadowbrook", Textures.Grass, "#ffffff")),
        new(() => Tinted("grass goldridge", Textures.Grass, "#f4ecc0")),
        new(() => Tinted("grass stonecroft", Textures.Grass, "#dfe6cf")),
        new(() => Tinted("grass rainmere", Textures.Grass, "#c9dcc4")),
        new(() => Tinted("grass emberfield", Textures.Grass, "#f2d6a8")),
    ];

    /// <summary>
    /// The meadow as each farm wears it: fresh at Meadowbrook, sun-bleached at Goldridge, grey-green
    /// on Stonecroft's hills, deep and wet at Rainmere, turning at Emberfield. Mode 1 to 5.
    /// </summary>
    public static Material GrassFor(int mode) => LazyFarmGrass[Math.Clamp(mode, 1, LazyFarmGrass.Length) - 1].Value;

    public static Material Soil => LazySoil.Value;

    public static Material Ploughed => LazyFurrows.Value;

    public static Material Sown => LazySown.Value;

    public static Material GrowingCrop => LazyCrop.Value;

    public static Material Stubble => LazyStubble.Value;

    /// <summary>The crop standing golden, ready for the harvest.</summary>
    public static Material RipeCrop => LazyRipe.Value;

    /// <summary>Wheat plains seen across a farm: the straw's gold, brighter than a field's stubble.</summary>
    public static Material WheatPlain => LazyWheat.Value;

    private static readonly Lazy<Material> LazyWheat = new(() => Tinted("wheat plain", Textures.Stubble, "#ffe58a"));

    private static readonly Lazy<Material> LazyRipe = new(() => Tinted("ripe crop", Textures.CropRows, "#f0cf6a"));

    public static Material Road => LazyRoad.Value;

    public static Material Cobbles => LazyCobbles.Value;

    /// <summary>The field's "work here" border: unlit and glowing, so it reads in any light.</summary>
    public static Material FieldGlow => LazyGlow.Value;

    /// <summary>Bright unlit yellow for the guidance arrow and target markers.</summary>
    public static Material Marker => LazyMarker.Value;

    /// <summary>
    /// A fresh river material: each river scrolls its own texture offset, so it is not shared.
    /// </summary>
    public static Material NewWater() => new("water")
    {
        Shader = ShaderKind.Transparent,
        MainTexture = Textures.Water,
        Color = new Color(1f, 1f, 1f, 0.9f),
    };

    /// <summary>A fresh sky material; the scene's turning sky writes its "_Rotation".</summary>
    public static Material NewSky()
    {
        // A faint cool tint over the painted dome; the painting carries the colours.
        var sky = new Material("sky") { Shader = ShaderKind.Sky, MainTexture = Textures.Sky, Color = new Color(0.97f, 0.99f, 1f) };
        sky.SetFloat(Material.RotationName, 0f);
        return sky;
    }

    /// <summary>
    /// Starts painting the valley's textures, the HUD's pictures and the crop sprites on the
    /// thread pool and returns at once, so a scene can build its meshes while they dry. Whatever
    /// asks for a picture before it is done waits for that one only; a painting that fails
    /// fails again for whoever asks for it.
    /// </summary>
    public static void PreparePaintings() => Preparation.Start(Paintings);

    // The particles' small sprites first, as the machines' effects want them early; then the big
    // ones: the sky alone is about a third of the painting.
    private static readonly Action[] Paintings =
    [
        () =>
        {
            _ = HudSprites.Puff;
            _ = HudSprites.Grain;
        },
        () => _ = Textures.Sky,
        () => _ = Textures.Grass,
        () => _ = Textures.Water,
        () => _ = Textures.Soil,
        () => _ = Textures.Road,
        () => _ = Textures.Furrows,
        () => _ = Textures.SownRows,
        () => _ = Textures.CropRows,
        () => _ = Textures.Stubble,
        () => _ = Textures.Glow,
        () =>
        {
            _ = HudSprites.SteerLeft;
            _ = HudSprites.SteerRight;
            _ = HudSprites.Brake;
            _ = HudSprites.Accelerate;
        },
        () =>
        {
            _ = HudSprites.Pause;
            _ = HudSprites.Panel;
            _ = HudSprites.FieldBarFrame;
            _ = HudSprites.FieldBarFill;
            _ = HudSprites.Coin;
        },
        () =>
        {
            for (int mode = 1; mode <= 5; mode++)
            {
                _ = CropSprites.ForMode(mode);
            }
        },
    ];

    private static Material Textured(string name, Texture texture) => new(name) { MainTexture = texture };

    private static Material Tinted(string name, Texture texture, string tint) => new(name) { MainTexture = texture, Color = Color.FromHex(tint) };
}
