using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>One shared lit material per colour, so renderers of the same colour and mesh batch together.</summary>
public static class Palette
{
    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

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
}
