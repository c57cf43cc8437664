using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>A camera rig that follows something; the host and the state trace read what it follows.</summary>
public interface IFollowsTarget
{
    Transform? Target { get; }
}
