/*
 * Checks the status line that DiagnosticsLine keeps as zero-terminated UTF-8 in a byte buffer.
 * Each test calls Update, whose result says whether the text was rewritten, and then decodes the
 * buffer through Read.
 */
using System.Text;
using Ternmoor.Desktop.Hosting;

namespace Ternmoor.Desktop.Tests;

public sealed class HostDiagnosticsLineTests
{
    /// <summary>
    /// Length counts bytes, not letters, and leaves out the closing zero, which is checked here on
    /// every read.
    /// </summary>
    private static string Read(DiagnosticsLine line)
    {
        Assert.Equal(0, line.Buffer[line.Length]);
        return Encoding.UTF8.GetString(line.Buffer, 0, line.Length);
    }

    [Theory]
    [InlineData(60, 1234L, 2, "gameplay", "60 fps  frame 1234  scene 2 gameplay")]
    [InlineData(0, 0L, 0, "splash", "0 fps  frame 0  scene 0 splash")]
    [InlineData(144, 9876543210L, -1, "", "144 fps  frame 9876543210  scene -1 ")]
    [InlineData(30, 7L, 3, "prés", "30 fps  frame 7  scene 3 prés")]
    public void The_line_reads_as_the_numbers_and_scene_given(int fps, long frame, int scene, string name, string expected)
    {
        var line = new DiagnosticsLine();

        Assert.True(line.Update(fps, frame, scene, name));

        Assert.Equal(expected, Read(line));
    }

    [Fact]
    public void The_text_is_rewritten_only_when_something_shown_changes()
    {
        var line = new DiagnosticsLine();
        const string name = "gameplay";
        line.Update(60, 10, 2, name);

        // Each call is compared with the one before it, so the order matters: first nothing
        // differs, then one more frame, a lower rate and another scene.
        Assert.False(line.Update(60, 10, 2, name));
        Assert.True(line.Update(60, 11, 2, name));
        Assert.True(line.Update(59, 11, 2, name));
        Assert.True(line.Update(59, 11, 3, "showcase"));
        Assert.Equal("59 fps  frame 11  scene 3 showcase", Read(line));
    }

    [Fact]
    public void A_line_too_long_for_the_buffer_is_cut_between_whole_letters_and_still_ends_in_zero()
    {
        // Room for 29 bytes of text: "1 fps  frame 2  scene 3 " is 24, leaving 5 for "ééé" (6 bytes).
        var line = new DiagnosticsLine(capacity: 30);

        line.Update(1, 2, 3, "ééé");

        // Two letters bring the text to 28 bytes; the 29th stays unused because it could hold only
        // half of the third.
        Assert.Equal("1 fps  frame 2  scene 3 éé", Read(line));
    }
}
