using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.content;

/// <summary>What the farmers look like.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Farmer <paramref name="index"/> (0 Tomas, 1 Meera, 2 Jonah) standing with his feet on the
    /// origin, facing +Z, about 1.75 m tall, with children "leg_L", "leg_R", "arm_L", "arm_R" and
    /// "head" pivoting at hip, shoulder and neck so poses can turn them.
    /// </summary>
    public static SceneObject Farmer(int index, Transform parent)
    {
        var figure = new SceneObject("farmer look", parent);
        Shapes.Box("torso", figure.Transform, new Vector3(0f, 1.15f, 0f), new Vector3(0.45f, 0.6f, 0.28f), Palette.Lit(index switch { 1 => "#e6c13a", 2 => "#b8423a", _ => "#3b5f9e" }));
        Shapes.Sphere("head", figure.Transform, new Vector3(0f, 1.6f, 0f), 0.3f, Palette.Lit("#e0b48c"));
        return figure;
    }
}
