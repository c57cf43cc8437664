/*
 * Checks the run summary that FrameStats prints and the CPU ticks read from a thread's stat line.
 * The summary tests feed hand-made frame times through Record, the whole frame first and the
 * simulation's share second, and compare the text from Format. MarkSteady splits a run: means and
 * percentiles come from the frames after it, while the frame count and the longest frame cover the
 * warm-up too.
 */
using Ternmoor.Desktop.Hosting;

namespace Ternmoor.Desktop.Tests;

public sealed class HostFrameStatsTests
{
    [Fact]
    public void Frame_figures_cover_the_steady_frames_once_warm_up_is_over()
    {
        var stats = new FrameStats(expectedFrames: 200);
        for (int i = 0; i < 60; i++)
        {
            stats.Record(100, 50);
        }

        // Must come between the two loops: the 100 ms frames before it stay out of the mean but
        // still count towards frames=160 and the longest frame.
        stats.MarkSteady();
        for (int i = 0; i < 100; i++)
        {
            // Mean (99 × 2 + 40) / 100 = 2.380; the single 40 ms frame lies beyond the 99th of 100
            // sorted times, so p99 stays 2.000.
            stats.Record(i == 99 ? 40 : 2, 1);
        }

        var line = stats.Format(drawCalls: 7);

        Assert.StartsWith("stats: frames=160 frame_ms_mean=2.380 frame_ms_p99=2.000 sim_ms_mean=1.000 sim_ms_p99=1.000 alloc_bytes_per_frame=", line, StringComparison.Ordinal);
        Assert.Matches(@" draw_calls=7 first_picture_ms=\d+ first_frame_ms=\d+ scene_switch_ms=\d+ longest_frame_ms=100.0 longest_frame=1 cpu_ms_per_frame=[\d.]+ cpu_main_ms_per_frame=[\d.]+ cpu_gl_workers_ms_per_frame=[\d.]+ cpu_other_ms_per_frame=[\d.]+$", line);
    }

    [Fact]
    public void The_longest_frame_is_named_by_its_number_whether_or_not_it_was_steady()
    {
        var stats = new FrameStats(expectedFrames: 10);
        stats.Record(5, 1);
        stats.Record(9, 1);
        stats.MarkSteady();
        stats.Record(3, 1);
        stats.Record(41.25, 1);
        // An equal time does not take the title: frame 4 keeps it over frame 5.
        stats.Record(41.25, 1);

        Assert.Contains(" longest_frame_ms=41.3 longest_frame=4 ", stats.Format(0), StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_frame_lasts_from_the_start_card_on_screen_to_its_own_picture()
    {
        var stats = new FrameStats(expectedFrames: 10);
        stats.MarkFirstPicture();
        Thread.Sleep(60);
        // Recorded as 2 ms, yet reported as at least 60, because the first frame is measured from
        // MarkFirstPicture.
        stats.Record(2, 1);
        stats.Record(5, 1);

        var longest = System.Text.RegularExpressions.Regex.Match(stats.Format(0), @" longest_frame_ms=([\d.]+) longest_frame=(\d+) ");
        Assert.True(double.Parse(longest.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 60, longest.Value);
        Assert.Equal("1", longest.Groups[2].Value);
    }

    [Fact]
    public void A_run_too_short_for_a_steady_part_reports_all_its_frames()
    {
        var stats = new FrameStats(expectedFrames: 3);
        stats.Record(100, 1);

        Assert.Contains("frames=1 frame_ms_mean=100.000 frame_ms_p99=100.000 sim_ms_mean=1.000", stats.Format(0), StringComparison.Ordinal);
    }

    /// <summary>
    /// 16.66667 would be 16.67 at four digits, so the three decimals win; 0.0021344 needs six
    /// decimals to show its four digits.
    /// </summary>
    [Theory]
    [InlineData(0.0021344, "0.002134")]
    [InlineData(0.0001, "0.0001000")]
    [InlineData(0.5, "0.5000")]
    [InlineData(2.38, "2.380")]
    [InlineData(16.66667, "16.667")]
    [InlineData(1234.5, "1234.500")]
    [InlineData(0.0, "0.000")]
    public void Times_keep_four_significant_digits_and_at_least_three_decimals(double ms, string shown) =>
        Assert.Equal(shown, FrameStats.Ms(ms));

    [Theory]
    // A thread's name may hold spaces and brackets: the fields are counted after the last ')'.
    [InlineData("4242 (llvmpipe-3) S 1 4242 4242 0 -1 4194368 12 0 0 0 250 31 0 0 20 0 16 0 900", true, 281)]
    [InlineData("4243 (.NET Tiered (Com)) S 1 4242 4242 0 -1 4194368 12 0 0 0 7 2 0 0 20 0 16 0 900", true, 9)]
    [InlineData("4244 (cut short) S 1 4242", false, 0)]
    [InlineData("no brackets at all", false, 0)]
    public void A_threads_cpu_is_its_user_and_system_ticks_from_its_stat_line(string stat, bool read, double ticks)
    {
        // User and system ticks are the twelfth and thirteenth fields after the bracket: 250 + 31
        // = 281. A refused line must leave 0 behind.
        Assert.Equal(read, ThreadCpu.TryParseTicks(stat, out double parsed));
        Assert.Equal(ticks, parsed);
    }
}
