using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>A camera rig that follows an object; the state trace names what the main camera follows.</summary>
public interface IFollowsTarget
{
    Transform? Target { get; }
}
