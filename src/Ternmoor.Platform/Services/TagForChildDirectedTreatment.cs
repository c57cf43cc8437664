namespace Ternmoor.Platform.Services;

/// <summary>How ads treat the player as a child: not said, no, or yes.</summary>
public enum TagForChildDirectedTreatment
{
    Unspecified,
    False,
    True,
}
