using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The soft shadows that set the valley's vehicles and people on the ground: a disc a little
/// wider than what stands on it, under its origin, turning with it.
/// </summary>
public static class GroundShadows
{
    /// <summary>Half the width of a person's shadow; a person is about as deep as wide.</summary>
    public const float PersonRadius = 0.42f;

    /// <summary>How far a shadow reaches past the sides and ends of a vehicle.</summary>
    public const float Margin = 0.35f;

    public static BlobShadow Person(SceneObject person) => Under(person, new Vector2(PersonRadius, PersonRadius), 0.5f);

    /// <summary>Under a vehicle <paramref name="width"/> across and <paramref name="length"/> long.</summary>
    public static BlobShadow Vehicle(SceneObject vehicle, float width, float length) =>
        Under(vehicle, new Vector2((width * 0.5f) + Margin, (length * 0.5f) + Margin), 0.55f);

    private static BlobShadow Under(SceneObject obj, Vector2 radius, float strength) =>
        obj.AddComponent(new BlobShadow { Radius = radius, Strength = strength });
}
