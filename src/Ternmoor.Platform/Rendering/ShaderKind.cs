namespace Ternmoor.Platform.Rendering;

public enum ShaderKind
{
    /// <summary>Sun and sky/ground ambient, fogged.</summary>
    Lit,

    /// <summary>Colour and texture only, fogged (glowing borders, markers).</summary>
    Unlit,

    /// <summary>Lit, blended by alpha, drawn after the opaque geometry.</summary>
    Transparent,

    /// <summary>The sky dome; its "_Rotation" float turns it.</summary>
    Sky,
}
