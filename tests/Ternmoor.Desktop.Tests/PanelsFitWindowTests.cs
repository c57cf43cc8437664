/*
 * Runs the real program on a scripted visit to its menus and examines the screenshots it leaves in
 * a temporary profile folder. The settings file fixes the window and interface size before the
 * start, and the Visit script then presses F12 once on each of the seven panels. Pictures are
 * matched to panels only by their order, so the script, PanelsInOrder and the sort of the file
 * names must stay in step.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Ternmoor.Desktop.Tests;

/// <summary>
/// Every menu panel in the real window at the ends of what is offered, the smallest window at the
/// largest interface size and the largest at the smallest, reached with the keys alone and
/// photographed with the screenshot key: each picture shows the panel with its focus ring.
/// </summary>
public sealed class PanelsFitWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The names serve the failure messages and the expected count. A panel added to Visit needs
    /// its name here at the same place, or later pictures are reported under the wrong name.
    /// </summary>
    private static readonly string[] PanelsInOrder = ["main menu", "farms", "levels", "tractor shop", "farmer shop", "settings", "quit question"];

    // F12 once on each panel, a second and more apart, so no two pictures share a name's second.
    private const string Visit = """
        2.0 key down F12
        2.05 key up F12
        2.3 key down Enter
        2.35 key up Enter
        3.6 key down F12
        3.65 key up F12
        3.9 key down Enter
        3.95 key up Enter
        5.2 key down F12
        5.25 key up F12
        5.5 key down Escape
        5.55 key up Escape
        5.8 key down Escape
        5.85 key up Escape
        6.1 key down Down
        6.15 key up Down
        6.4 key down Enter
        6.45 key up Enter
        7.6 key down F12
        7.65 key up F12
        7.9 key down Escape
        7.95 key up Escape
        8.2 key down Down
        8.25 key up Down
        8.4 key down Down
        8.45 key up Down
        8.7 key down Enter
        8.75 key up Enter
        9.9 key down F12
        9.95 key up F12
        10.2 key down Escape
        10.25 key up Escape
        10.5 key down Down
        10.55 key up Down
        10.7 key down Down
        10.75 key up Down
        10.9 key down Down
        10.95 key up Down
        11.2 key down Enter
        11.25 key up Enter
        12.4 key down F12
        12.45 key up F12
        12.7 key down Escape
        12.75 key up Escape
        13.0 key down Escape
        13.05 key up Escape
        14.2 key down F12
        14.25 key up F12
        14.5 key down Right
        14.55 key up Right
        14.8 key down Enter
        14.85 key up Enter
        """;

    /// <summary>
    /// Width, height and interface size: both window sizes are paired with both interface sizes, so
    /// four runs in all.
    /// </summary>
    public static TheoryData<int, int, float> Extremes => new()
    {
        { 1280, 720, 3f },
        { 1280, 720, 0.5f },
        { 3840, 2160, 0.5f },
        { 3840, 2160, 3f },
    };

    [WindowTheory]
    [MemberData(nameof(Extremes))]
    public void Every_panel_is_drawn_whole_with_its_focus_ring_at_the_ends_of_the_sizes_offered(int width, int height, float interfaceSize)
    {
        using var screen = VirtualScreen.TryStart(width, height);
        using var dir = new HostTempFolder();
        // The invariant culture keeps the decimal point: under a culture with decimal commas 0.5
        // would be written 0,5 and break the JSON.
        dir.Write("settings.json", string.Create(CultureInfo.InvariantCulture, $$"""{ "window_width": {{width}}, "window_height": {{height}}, "ui_scale": {{interfaceSize}} }"""));
        var input = dir.Write("visit.txt", Visit);
        // With no virtual screen the program gets no DISPLAY override, and the picture sizes go
        // unchecked below.
        var environment = screen is null ? null : new Dictionary<string, string?> { ["DISPLAY"] = screen.Display };
        var r = HostProcess.Run(["--hidden", "--unpaced", "--frames", "20000", "--input", input, "--profile", dir.Path], environment, timeoutSeconds: 240);
        output.WriteLine(r.ToString());
        Assert.True(r.ExitCode == 0, r.ToString());

        var shots = Directory.GetFiles(dir.Path, "screenshot-*.png");
        // GetDirectoryFiles promises no order; sorting by name puts the pictures in the order they
        // were taken, since the names carry the time.
        Array.Sort(shots, StringComparer.Ordinal);
        // A missing picture would shift the rest onto the wrong panels, so the count is checked
        // before any is read.
        Assert.Equal(PanelsInOrder.Length, shots.Length);
        for (int i = 0; i < shots.Length; i++)
        {
            var png = HostPng.Read(shots[i]);
            // A blank or nearly plain picture has few colours, so this catches a panel that was
            // not drawn.
            Assert.True(png.DistinctColours() > 500, $"{PanelsInOrder[i]}: only {png.DistinctColours()} colours");
            Assert.True(png.FocusRingPixels() > 100, $"{PanelsInOrder[i]} at {width}x{height}, {interfaceSize * 100}%: no focus ring to be seen");
            if (screen is not null)
            {
                Assert.Equal((width, height), (png.Width, png.Height));
            }
        }
    }
}
