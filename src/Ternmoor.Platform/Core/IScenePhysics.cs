namespace Ternmoor.Platform.Core;

/// <summary>What the frame loop needs of a scene's physics world.</summary>
public interface IScenePhysics : IDisposable
{
    /// <summary>Advances the world one fixed step, then delivers trigger entries and exits.</summary>
    void Step(float dt);
}
