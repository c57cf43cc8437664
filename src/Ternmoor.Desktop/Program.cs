/*
 * Starts the game; GameHost's result becomes the exit code.
 */
using Ternmoor.Desktop.Hosting;

namespace Ternmoor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartSplit.Mark(StartSplit.Step.Main);
        // Comes before Run, whose console output needs the terminal attached.
        WindowsConsole.AttachToParent();
        return GameHost.Run(args);
    }
}
