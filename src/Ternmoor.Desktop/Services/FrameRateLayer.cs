using Raylib_cs;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Services;

/// <summary>Gives the window the frame rate the game aims at, whenever the game changes it.</summary>
internal sealed class FrameRateLayer : IWindowLayer
{
    private int _applied = int.MinValue;

    public int Applied => _applied;

    public void Load(Runtime runtime) => BeforeTick(runtime);

    public void BeforeTick(Runtime runtime)
    {
        int wanted = App.TargetFrameRate > 0 ? App.TargetFrameRate : WindowHost.TargetFps;
        if (wanted != _applied)
        {
            Raylib.SetTargetFPS(wanted);
            _applied = wanted;
        }
    }

    public void Draw(Runtime runtime)
    {
    }

    public void Dispose()
    {
    }
}
