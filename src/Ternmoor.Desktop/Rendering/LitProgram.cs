/*
 * Compiles the lit shader, looks up its uniforms once by name, and writes the frame's and each
 * material's values into them. SceneRenderer compiles both forms on load, calls SetFrame on both
 * each frame before any batch is drawn, then SetMaterial on whichever form a batch uses. Uniforms
 * belong to one GL program, so a value set on one form does not reach the other. Copies of this
 * struct share one GPU program, so it must be unloaded once only.
 */
using System.Numerics;
using Raylib_cs;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Desktop.Rendering.RaylibConvert;
using EngineMaterial = Ternmoor.Platform.Rendering.Material;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// One compiled form of the world's lit shader and the places of its uniforms. The world has two:
/// with the main texture and without. Software GL runs both sides of a branch for every pixel, so a
/// shader that only might read a texture pays for the read on every vertex-coloured model.
/// </summary>
internal readonly unsafe struct LitProgram
{
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _cameraPosition;
    private readonly int _cameraForward;
    private readonly int _uvOffset;
    private readonly int _uvScale;
    private readonly int _emission;
    private readonly int _unlit;

    private LitProgram(Shader shader)
    {
        Shader = shader;
        GpuResources.Made(GpuResource.Shader);
        // DrawMeshInstanced reads this slot as the vertex attribute that takes each instance's
        // matrix, so it holds an attribute location, not a uniform's. Locs is a pointer, so the
        // write reaches every copy of the shader.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _cameraForward = Raylib.GetShaderLocation(shader, "cameraForward");
        _uvOffset = Raylib.GetShaderLocation(shader, "uvOffset");
        _uvScale = Raylib.GetShaderLocation(shader, "uvScale");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Both forms share the vertex source; only the fragment source gains the TEXTURED define.
    /// </summary>
    public static LitProgram Compile(bool textured) =>
        new(Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, textured ? ShaderSources.Defining(ShaderSources.LitFragment, "TEXTURED") : ShaderSources.LitFragment));

    /// <summary>
    /// Eye and forward are in the engine's left-handed world, as the instance matrices are, not the
    /// Z-flipped frame given to BeginMode3D.
    /// </summary>
    public void SetFrame(Atmosphere look, Vector3 eye, Vector3 forward, Vector3 sunDirection, Vector3 sunColor)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, Rgb(look.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, Rgb(look.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        // Start goes in X and end in Y: fog from 40 to 200 is sent as (40, 200).
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _cameraPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraForward, forward, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Colour and texture are not set here: DrawBatches passes them through the raylib material's
    /// first map.
    /// </summary>
    public void SetMaterial(EngineMaterial material)
    {
        Raylib.SetShaderValue(Shader, _uvOffset, material.MainTextureOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _uvScale, material.MainTextureScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _emission, Rgb(material.Emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, material.Shader == ShaderKind.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Pairs with the count made in the constructor, so the live shader figure returns to where it
    /// was.
    /// </summary>
    public void Unload()
    {
        Raylib.UnloadShader(Shader);
        GpuResources.Freed(GpuResource.Shader);
    }
}
