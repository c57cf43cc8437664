using System.Diagnostics.CodeAnalysis;

namespace Ternmoor.Platform.Core;

/// <summary>
/// The presence test: a reference to a scene object or component that has been destroyed is
/// still a reference, so code that keeps one asks <c>Exists()</c> instead of comparing with null.
/// </summary>
public static class Presence
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;
}
