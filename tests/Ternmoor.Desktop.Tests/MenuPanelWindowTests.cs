/*
 * Runs the real game in a hidden window once for each menu panel, with a script of key presses
 * that leads to it, and judges the picture of the last frame. Each row of Panels gives a name for
 * the failure messages and the script's text, which the test writes into the run's own profile
 * folder.
 */
using Xunit.Abstractions;

namespace Ternmoor.Desktop.Tests;

/// <summary>Every menu panel drawn in the real window, reached with the keys, with the focus ring on one of its buttons.</summary>
public sealed class MenuPanelWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// A script line is a time, then the key and whether it goes down or up. For the settings, Down
    /// is tapped at 1.8, 1.9 and 2.0, each let go 0.05 later, and Enter follows at 2.2.
    /// </summary>
    public static TheoryData<string, string> Panels => new()
    {
        { "main menu", "" },
        { "farms", "1.8 key down Enter\n1.85 key up Enter\n" },
        { "levels", "1.8 key down Enter\n1.85 key up Enter\n2.6 key down Enter\n2.65 key up Enter\n" },
        { "settings", "1.8 key down Down\n1.85 key up Down\n1.9 key down Down\n1.95 key up Down\n2.0 key down Down\n2.05 key up Down\n2.2 key down Enter\n2.25 key up Enter\n" },
        { "tractor shop", "1.8 key down Down\n1.85 key up Down\n2.0 key down Enter\n2.05 key up Enter\n2.6 key down Right\n2.65 key up Right\n" },
        { "farmer shop", "1.8 key down Down\n1.85 key up Down\n1.9 key down Down\n1.95 key up Down\n2.1 key down Enter\n2.15 key up Enter\n2.6 key down Right\n2.65 key up Right\n" },
        { "quit question", "1.8 key down Escape\n1.85 key up Escape\n" },
    };

    [WindowTheory]
    [MemberData(nameof(Panels))]
    public void Each_panel_draws_over_the_valley_with_the_focus_ring_showing(string panel, string keys)
    {
        using var dir = new HostTempFolder();
        var shot = dir.File("panel.png");
        // The main menu needs no key, so its script is just a comment line.
        var input = dir.Write("keys.txt", keys.Length == 0 ? "# nothing pressed\n" : keys);
        var r = HostProcess.Run(["--frames", "200", "--hidden", "--unpaced", "--input", input, "--screenshot", shot, "--profile", dir.Path]);
        output.WriteLine(r.ToString());
        Assert.True(r.ExitCode == 0, r.ToString());

        var png = HostPng.Read(shot);
        Assert.True(png.DistinctColours() > 500, $"{panel}: only {png.DistinctColours()} colours: no valley behind the panel?");
        Assert.True(png.FocusRingPixels() > 200, $"{panel}: no focus ring to be seen");
    }
}
