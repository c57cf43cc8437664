/*
 * Holds a surface's look as plain properties plus two tables keyed by name, one of floats and one
 * of texture offsets. Reads of a name that was not set give zero instead of failing, and writes
 * add or replace. Clone fills a second material whose tables can then change independently.
 */
using System.Numerics;

namespace Ternmoor.Platform.Rendering;

/// <summary>How a surface looks: a colour, a main texture with offset and scale, and named float properties.</summary>
public sealed class Material(string name)
{
    public const string MainTexName = "_MainTex";
    public const string RotationName = "_Rotation";

    /// <summary>
    /// Ordinal keys make names case-sensitive: a value set as "_Rotation" is not found as
    /// "_rotation".
    /// </summary>
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _textureOffsets = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public ShaderKind Shader { get; set; } = ShaderKind.Lit;

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Texture? MainTexture { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>
    /// Kept in the offset table under MainTexName, so SetTextureOffset("_MainTex", offset) changes
    /// this property too.
    /// </summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexName);
        set => SetTextureOffset(MainTexName, value);
    }

    /// <summary>
    /// An unset name and a stored 0 read the same.
    /// </summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Vector2 GetTextureOffset(string name) => _textureOffsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset) => _textureOffsets[name] = offset;

    public Material Clone(string? newName = null)
    {
        // Only null falls back to the current name; an empty string is used as given.
        var copy = new Material(newName ?? Name)
        {
            Shader = Shader,
            Color = Color,
            Emission = Emission,
            MainTexture = MainTexture,
            MainTextureScale = MainTextureScale,
        };
        foreach (var (k, v) in _floats)
        {
            copy._floats[k] = v;
        }

        // Also carries MainTextureOffset, which the initializer above leaves out.
        foreach (var (k, v) in _textureOffsets)
        {
            copy._textureOffsets[k] = v;
        }

        return copy;
    }

    public override string ToString() => Name;
}
