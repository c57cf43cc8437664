namespace Ternmoor.Game.level;

/// <summary>Why the driven vehicle wants setting back on the road, as the HUD words it.</summary>
public enum RecoveryNeed
{
    None,

    /// <summary>On its side or roof.</summary>
    Overturned,

    /// <summary>Pushing against something and getting nowhere.</summary>
    Blocked,

    /// <summary>Pushing against something ahead with the way behind clear: backing away would free it.</summary>
    BlockedClearBehind,
}
