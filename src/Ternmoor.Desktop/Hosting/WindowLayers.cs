using Ternmoor.Desktop.Audio;
using Ternmoor.Desktop.Devices;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Desktop.Services;
using Ternmoor.Desktop.Ui;

namespace Ternmoor.Desktop.Hosting;

/// <summary>The layers a window runs, in order: devices first, then the scene, the interface and sound.</summary>
internal static class WindowLayers
{
    public static List<IWindowLayer> CreateAll()
    {
        var ui = new UiRenderer();
        return [new DeviceLayer(), new SceneRenderer { Overlay = ui }, ui, new AudioLayer(), new FrameRateLayer()];
    }
}
