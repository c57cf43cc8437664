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
        double keys = RedShareUnderTheBrake(dir, "keys", "0.5 key down W\n0.7 key up W\n");
        double click = RedShareUnderTheBrake(dir, "click", "0.5 key down W\n0.7 key up W\n1.0 pointer click 640 300\n");

        output.WriteLine($"red under the brake pedal: keys {keys:P1}, after a click {click:P1}");
        Assert.True(keys < 0.02, $"the brake pedal shows on keys: {keys:P1} of its place is red");
        Assert.True(click > 0.25, $"the brake pedal does not show after a click: {click:P1} of its place is red");
    }

    /// <summary>Plays the input and returns the share of strongly red pixels where the brake pedal stands (bottom right, left of the accelerator).</summary>
    private static double RedShareUnderTheBrake(HostTempFolder dir, string name, string input)
    {
        var script = dir.File(name + ".txt");
        File.WriteAllText(script, input);
        var shot = dir.File(name + ".png");
        var r = HostProcess.Run(["--start", "1:1", "--frames", "100", "--input", script, "--screenshot", shot, "--hidden", "--profile", dir.Path]);
        Assert.True(r.ExitCode == 0, r.ToString());
        var png = HostPng.Read(shot);

        // The pedal's place on the 1280x720 reference canvas: 140 x 180, 215 in from the right, 56 up.
        int x0 = png.Width * (1280 - 215 - 140) / 1280, x1 = png.Width * (1280 - 215) / 1280;
        int y0 = png.Height * (720 - 56 - 180) / 720, y1 = png.Height * (720 - 56) / 720;
        int red = 0, all = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = ((y * png.Width) + x) * png.Channels;
                byte r8 = png.Pixels[i], g8 = png.Pixels[i + 1], b8 = png.Pixels[i + 2];
                all++;
                if (r8 > 150 && g8 < 100 && b8 < 100)
                {
                    red++;
                }
            }
        }

        return red / (double)all;
    }
}
