using Ternmoor.Platform.Core;

namespace Ternmoor.Game.ui;

/// <summary>
/// Marks a panel that takes the controls while it is up: every <see cref="Underlay"/> (the HUD)
/// stops answering, so the pause key that opened the pause panel does not press the HUD's pause
/// button again behind it.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    private readonly List<Underlay> _underlays = [];

    protected override void OnEnable()
    {
        Engine.FindBehaviours(_underlays);
        foreach (var u in _underlays)
        {
            u.Cover(this);
        }
    }

    protected override void OnDisable()
    {
        foreach (var u in _underlays)
        {
            if (u.Exists())
            {
                u.Uncover(this);
            }
        }

        _underlays.Clear();
    }
}
