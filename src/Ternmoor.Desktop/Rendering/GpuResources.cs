namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// How many of each kind of GPU object the process holds, counted where each is made and freed.
/// A run that keeps loading scenes should see these come back to the same figures; one that
/// only climbs is a leak the managed heap does not show. Everything on the GPU is made and freed
/// on the window's thread.
/// </summary>
public static class GpuResources
{
    private static readonly int[] Live = new int[Enum.GetValues<GpuResource>().Length];

    public static int Count(GpuResource kind) => Live[(int)kind];

    internal static void Made(GpuResource kind, int count = 1) => Live[(int)kind] += count;

    internal static void Freed(GpuResource kind, int count = 1) => Live[(int)kind] -= count;
}
