using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.effects;

/// <summary>Runs one list of the scene's calls when its object comes on, another when it goes off.</summary>
public class OnEnableDisableObjects : Behaviour
{
    public UiEvent ObjectToOn = new();
    public UiEvent ObjectToOff = new();

    protected override void OnEnable() => ObjectToOn.Invoke();

    protected override void OnDisable() => ObjectToOff.Invoke();
}
