using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;

namespace Ternmoor.Game.services;

/// <summary>
/// Aims the game at 60 frames a second and lets go of unused assets whenever the system runs low
/// on memory. It listens while it lives: a scene that carries one and is loaded again and again
/// still frees the assets once per signal.
/// </summary>
public class optimazation : Behaviour
{
    private bool listening;

    protected override void Start() => optimazed();

    public void optimazed()
    {
        App.TargetFrameRate = 60;
        if (!listening)
        {
            App.LowMemory += lowmemorycheck;
            listening = true;
        }
    }

    public void lowmemorycheck() => App.UnloadUnusedAssets();

    protected override void OnDestroy()
    {
        if (listening)
        {
            App.LowMemory -= lowmemorycheck;
            listening = false;
        }
    }
}
