using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// A field tile's worked state, drawn from its state machine: the sprayed crop turns green once
/// its machine is switched on (level 3), the standing crop falls to stubble once it is told to
/// "harvest" (level 4). Ploughing and sowing only show the tile, so they need none of this.
/// </summary>
public sealed class WorkedTile : Behaviour
{
    /// <summary>Seconds from the tool's pass to the new look.</summary>
    public const float Turn = 0.35f;

    private Animator? _animator;
    private MeshRenderer? _renderer;
    private float _since = -1f;

    /// <summary>The look the state machine leads to.</summary>
    public Material After { get; set; } = null!;

    /// <summary>Turns at the "harvest" bool rather than when the machine is switched on.</summary>
    public bool WaitsForHarvest { get; set; }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _renderer = GetComponent<MeshRenderer>();
    }

    protected override void FrameStep()
    {
        if (_since < 0f)
        {
            if (_animator is { } a && (WaitsForHarvest ? a.GetBool("harvest") : a.Enabled))
            {
                _since = 0f;
            }

            return;
        }

        _since += Ternmoor.Platform.Time.Clock.DeltaTime;
        if (_since >= Turn && _renderer is not null && !ReferenceEquals(_renderer.Material, After))
        {
            _renderer.Material = After;
            Enabled = false;
        }
    }
}
