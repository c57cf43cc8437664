using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes;

/// <summary>The driving yard: flat ground, obstacles, a ramp, a strip of field tiles, the vehicles and the farmer.</summary>
public static class YardScene
{
    public static void Build(Scene scene) => PlaceholderScene.Build(scene);
}
