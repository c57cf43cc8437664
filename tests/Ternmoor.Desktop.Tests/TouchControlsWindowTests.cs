using Xunit.Abstractions;

namespace Ternmoor.Desktop.Tests;

/// <summary>The level's on-screen controls in the real window: away while keys are used, back at a click.</summary>
[Collection("window")]
public sealed class TouchControlsWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_touch_controls_hide_on_keys_and_show_on_a_click()
    {
        using var dir = new HostTempFolder();
        // On foot, where the pause button is the one on-screen control (the pedals wait for the farmer aboard).
        double keys = BlueShareUnderThePause(dir, "keys", "0.5 key down W\n0.7 key up W\n");
        double click = BlueShareUnderThePause(dir, "click", "0.5 key down W\n0.7 key up W\n1.0 pointer click 640 300\n");

        output.WriteLine($"blue under the pause button: keys {keys:P1}, after a click {click:P1}");
        Assert.True(keys < 0.02, $"the pause button shows on keys: {keys:P1} of its place is blue");
        Assert.True(click > 0.25, $"the pause button does not show after a click: {click:P1} of its place is blue");
    }

    /// <summary>Plays the input and returns the share of strongly blue pixels where the pause button stands (top right).</summary>
    private static double BlueShareUnderThePause(HostTempFolder dir, string name, string input)
    {
        var script = dir.File(name + ".txt");
        File.WriteAllText(script, input);
        var shot = dir.File(name + ".png");
        var r = HostProcess.Run(["--start", "1:1", "--frames", "100", "--input", script, "--screenshot", shot, "--hidden", "--profile", dir.Path]);
        Assert.True(r.ExitCode == 0, r.ToString());
        var png = HostPng.Read(shot);

        // The button's place on the 1280x720 reference canvas: 84 x 84, 24 in from the right, 20 down.
        int x0 = png.Width * (1280 - 24 - 84) / 1280, x1 = png.Width * (1280 - 24) / 1280;
        int y0 = png.Height * 20 / 720, y1 = png.Height * (20 + 84) / 720;
        int blue = 0, all = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = ((y * png.Width) + x) * png.Channels;
                byte r8 = png.Pixels[i], g8 = png.Pixels[i + 1], b8 = png.Pixels[i + 2];
                all++;
                if (b8 > 150 && r8 < 110 && b8 > g8 + 40)
                {
                    blue++;
                }
            }
        }

        return blue / (double)all;
    }
}
