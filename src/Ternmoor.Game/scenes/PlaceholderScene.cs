using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes;

/// <summary>A camera and a sun over nothing, for scenes whose content is still to come.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        camera.Transform.LookAt(Vector3.Zero);

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
    }
}
