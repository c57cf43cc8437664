namespace Ternmoor.Desktop.Hosting;

/// <summary>Where a host's frames get their length of real time: the wall, or a fixed step.</summary>
internal interface IFrameClock
{
    /// <summary>The real seconds the frame about to run covers.</summary>
    double NextDelta();

    /// <summary>The host was away (minimised): the time it was gone is no part of the next frame.</summary>
    void Resume();
}
