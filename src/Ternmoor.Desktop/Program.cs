/*
 * Process entry point that hands the command line to GameHost.
 */
using Ternmoor.Desktop.Hosting;

namespace Ternmoor.Desktop;

public static class Program
{
    /// <summary>
    /// The returned int becomes the process exit code.
    /// </summary>
    public static int Main(string[] args) => GameHost.Run(args);
}
