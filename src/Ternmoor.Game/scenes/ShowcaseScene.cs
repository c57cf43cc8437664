using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes;

/// <summary>Everything the game draws, on one screen: for screenshots and the renderer's benchmark.</summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene) => PlaceholderScene.Build(scene);
}
