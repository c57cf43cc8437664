/*
 * Particle systems join this list in OnEnable and leave it in OnDisable, both reaching the one
 * registered instance through Of. Tick then passes them all the same game-time delta.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>Steps every live particle system once a frame on game time; installs itself with the first system.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleSystem> _systems = [];
    private readonly Runtime _runtime;

    private ParticleSimulation(Runtime runtime) => _runtime = runtime;

    public int Count => _systems.Count;

    public static ParticleSimulation Of(Runtime runtime)
    {
        var found = runtime.FrameSystem<ParticleSimulation>();
        if (found is null)
        {
            found = new ParticleSimulation(runtime);
            // Registering lets the next Of call find this instance instead of building a second
            // list.
            runtime.AddFrameSystem(found);
        }

        return found;
    }

    public void Tick()
    {
        float dt = _runtime.Clock.GameDelta;
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Simulate(dt);
        }
    }

    internal void Add(ParticleSystem system)
    {
        // A system listed twice would age and emit twice a frame.
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);
}
