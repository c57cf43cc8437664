using Ternmoor.Platform.Core;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// One piece of the window's work each frame: reading devices, drawing the scene or the
/// interface, playing sound. The window host runs the layers in order around the runtime's tick.
/// </summary>
internal interface IWindowLayer : IDisposable
{
    /// <summary>Called once, after the window and its GL context exist.</summary>
    void Load(Runtime runtime);

    /// <summary>Before the runtime ticks: read devices into the runtime's input, feed the interface.</summary>
    void BeforeTick(Runtime runtime);

    /// <summary>Between the start and the end of drawing, after the tick.</summary>
    void Draw(Runtime runtime);
}
