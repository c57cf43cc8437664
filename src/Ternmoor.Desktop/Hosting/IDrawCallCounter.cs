namespace Ternmoor.Desktop.Hosting;

/// <summary>A layer that can say how many draw calls its last frame took, for the frame overlay and the benchmark.</summary>
internal interface IDrawCallCounter
{
    int DrawCallsLastFrame { get; }
}
