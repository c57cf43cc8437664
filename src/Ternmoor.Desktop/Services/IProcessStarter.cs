using System.Diagnostics;

namespace Ternmoor.Desktop.Services;

/// <summary>Starts a program; the one place the game hands anything to another process.</summary>
internal interface IProcessStarter
{
    void Start(ProcessStartInfo info);
}
