namespace Ternmoor.Desktop.Hosting;

/// <summary>The layers a window runs, in order: devices first, then the scene, the interface and sound.</summary>
internal static class WindowLayers
{
    public static List<IWindowLayer> CreateAll() => [];
}
