using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Bench;

/// <summary>
/// What a shadow map would add to a frame: the world drawn once more, from the sun, into a 2048²
/// target, through an orthographic box 120 m across round the world's middle. The game draws blob
/// shadows instead; this keeps the price of the alternative measurable.
/// </summary>
internal sealed class ShadowDepthPass(BareRaylib world) : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Call between our renderer's draw and the end of the frame.</summary>
    public void Draw()
    {
        if (_target.Id == 0)
        {
            _target = Raylib.LoadRenderTexture(2048, 2048);
        }

        var sun = Runtime.Current.FindBehaviour<DirectionalLight>();
        var sunDirection = sun?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunUp = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var sunRight = Vector3.Normalize(Vector3.Cross(sunUp, sunDirection));
        var sunUpAxis = Vector3.Cross(sunDirection, sunRight);
        var eye = -sunDirection * 200f;

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitY * 50f, Vector3.Zero, Vector3.UnitZ, 60f, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(new Matrix4x4(
            1f / 60f, 0f, 0f, 0f,
            0f, 1f / 60f, 0f, 0f,
            0f, 0f, -2f / 400f, -1f,
            0f, 0f, 0f, 1f));
        Rlgl.SetMatrixModelView(RaylibConvert.View(eye, sunRight, sunUpAxis, sunDirection));
        world.DrawWorld();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
    }
}
