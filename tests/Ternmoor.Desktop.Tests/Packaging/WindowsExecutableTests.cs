using System.Diagnostics;

namespace Ternmoor.Desktop.Tests.Packaging;

/// <summary>
/// The Windows build, made here as any machine makes it: a window program (no console window
/// beside the game) that carries the game's icon. Read from the executable's own headers.
/// </summary>
public sealed class WindowsExecutableTests
{
    [Fact]
    public async Task The_windows_executable_is_a_window_program_with_the_icon()
    {
        using var dir = new HostTempFolder();
        var build = Process.Start(new ProcessStartInfo(HostProcess.DotnetHost())
        {
            ArgumentList =
            {
                "build", SourceTree.Path("src", "Ternmoor.Desktop", "Ternmoor.Desktop.csproj"),
                "-c", "Release", "-r", "win-x64", "--no-self-contained", "-o", dir.Path, "-nologo", "-v", "quiet",
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var output = build.StandardOutput.ReadToEndAsync();
        var errors = await build.StandardError.ReadToEndAsync();
        await build.WaitForExitAsync();
        Assert.True(build.ExitCode == 0, $"the win-x64 build failed:\n{await output}\n{errors}");

        var exe = new PeImage(File.ReadAllBytes(dir.File("ternmoor.exe")));

        Assert.Equal(PeImage.WindowsGui, exe.Subsystem);
        Assert.Contains(PeImage.GroupIcon, exe.ResourceTypes());
    }
}
