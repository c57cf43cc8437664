using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes;

/// <summary>
/// The behaviours find some of their objects by child index, and own that index; the builders put
/// each such child in its place and check it here, so a child added before it fails the build
/// of the scene instead of handing a behaviour the wrong object.
/// </summary>
internal static class ChildSlot
{
    /// <summary>Throws unless the next child of <paramref name="parent"/> will be its child <paramref name="index"/>.</summary>
    public static void Next(Transform parent, int index, string what)
    {
        if (parent.ChildCount != index)
        {
            throw new InvalidOperationException($"{parent.SceneObject.Name}'s {what} must be its child {index}, not {parent.ChildCount}");
        }
    }
}
