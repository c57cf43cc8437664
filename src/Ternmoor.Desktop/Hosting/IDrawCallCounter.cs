namespace Ternmoor.Desktop.Hosting;

/// <summary>A window layer that counts its draw calls; <c>--stats</c> reports the last frame's count.</summary>
internal interface IDrawCallCounter
{
    int DrawCallsLastFrame { get; }
}
