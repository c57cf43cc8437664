using System.Runtime.InteropServices;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// Hands the draws sent so far to the GPU now (glFlush) instead of at the swap. Software GL shades
/// vertices on the thread that draws and only then lets its worker threads fill pixels; flushed
/// along the way, the workers fill the first part of the world while the rest is still being sent.
/// raylib does not expose the call, so it comes from the system's GL library, which serves the
/// context raylib made current; where that library is not found, flushing does nothing.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Resolve();

    public static bool IsAvailable => Flush != null;

    public static void Now()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                return (delegate* unmanaged<void>)flush;
            }
        }

        return null;
    }
}
