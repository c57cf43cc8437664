using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.actors;

/// <summary>Scrolls a texture sideways with game time: the river's water.</summary>
public class offset_mover : Behaviour
{
    private readonly float scrollSpeed = 0.5f;

    private MeshRenderer rend = null!;

    private Material? _ownMaterial;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>()!;
    }

    protected override void FrameStep()
    {
        OwnMaterial()?.SetTextureOffset(Material.MainTexName, new Vector2(Clock.Time * scrollSpeed, 0f));
    }

    /// <summary>The renderer's material made its own on first use, so a shared material elsewhere stays still.</summary>
    private Material? OwnMaterial()
    {
        if (_ownMaterial is null && rend.Material is { } shared)
        {
            _ownMaterial = shared.Clone(shared.Name + " (instance)");
            rend.Material = _ownMaterial;
        }

        return _ownMaterial;
    }
}
