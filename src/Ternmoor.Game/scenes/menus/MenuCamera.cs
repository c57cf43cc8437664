using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.menus;

/// <summary>The places the menu camera stands: above the town for the menus, in the showroom for the shops.</summary>
internal static class MenuCamera
{
    /// <summary>A stand at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static SceneObject Stand(string name, Vector3 position, Vector3 target)
    {
        var stand = new SceneObject(name);
        stand.Transform.Position = position;
        stand.Transform.LookAt(target);
        return stand;
    }
}
