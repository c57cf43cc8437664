namespace Ternmoor.Platform.Core;

/// <summary>Engine work that runs once a frame after the behaviours' frame steps: tweens, animation, particles.</summary>
public interface IFrameSystem
{
    void Tick();
}
