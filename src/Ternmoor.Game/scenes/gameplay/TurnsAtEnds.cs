using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// For someone who walks straight ahead: turns him about when he has gone <see cref="Length"/>
/// from where he turned last, so he paces a fence or a furrow for ever.
/// </summary>
public sealed class TurnsAtEnds : Behaviour
{
    private System.Numerics.Vector3 _from;

    public float Length { get; set; } = 20f;

    protected override void Start() => _from = Transform.Position;

    protected override void LateFrameStep()
    {
        if (System.Numerics.Vector3.Distance(_from, Transform.Position) >= Length)
        {
            _from = Transform.Position;
            Transform.Rotate(System.Numerics.Vector3.UnitY, 180f);
        }
    }
}
