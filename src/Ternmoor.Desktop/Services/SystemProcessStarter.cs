using System.Diagnostics;

namespace Ternmoor.Desktop.Services;

/// <summary>Starts the program and lets it run on its own; the game does not wait for it.</summary>
internal sealed class SystemProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo info) => Process.Start(info)?.Dispose();
}
