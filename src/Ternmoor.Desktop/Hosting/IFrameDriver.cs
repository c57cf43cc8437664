namespace Ternmoor.Desktop.Hosting;

/// <summary>What a host does around each tick of the one frame loop: a window reads devices and draws, headless does neither.</summary>
internal interface IFrameDriver
{
    /// <summary>The player closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Whether the game is away (a minimised window): the frame is skipped, after the driver has waited a moment.</summary>
    bool WaitWhileAway();

    /// <summary>Before input playback and the tick: read the devices into the runtime's input.</summary>
    void BeforeTick();

    /// <summary>After the tick: draw and show the frame. Returns the stopwatch ticks spent on work that is no part of the frame (writing screenshots).</summary>
    long Draw();
}
