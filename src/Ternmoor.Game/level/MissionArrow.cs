using Ternmoor.Game.actors;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.level;

/// <summary>Points the guidance arrow at the active object carrying a tag, or at nothing when none is active.</summary>
internal static class MissionArrow
{
    public static void PointAt(string tag) => arrow_functionality.instance.target = Engine.FindWithTag(tag);
}
