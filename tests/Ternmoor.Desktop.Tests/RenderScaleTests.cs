using Ternmoor.Desktop.Rendering;

namespace Ternmoor.Desktop.Tests;

/// <summary>The share of the window's pixels the scene is drawn at: the player's choice, or stepped down while the window falls behind.</summary>
public sealed class RenderScaleTests
{
    private const double OnTime = 1 / 60.0;
    private const double Late = 1 / 40.0;

    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.1f, RenderScale.Lowest)]
    [InlineData(2f, RenderScale.Full)]
    public void A_chosen_scale_is_kept_within_half_and_full_and_never_changes(float chosen, float used)
    {
        var scale = new RenderScale(chosen);
        for (int i = 0; i < 10 * RenderScale.Window; i++)
        {
            Assert.False(scale.Observe(Late));
        }

        Assert.Equal(used, scale.Current);
    }

    [Fact]
    public void Automatic_starts_full_and_a_few_long_frames_such_as_a_scene_switch_change_nothing()
    {
        var scale = new RenderScale(null);
        for (int i = 0; i < 5 * RenderScale.Window; i++)
        {
            scale.Observe(i % RenderScale.Window < 10 ? 0.1 : OnTime);
        }

        Assert.Equal(RenderScale.Full, scale.Current);
    }

    [Fact]
    public void Automatic_steps_down_a_notch_each_window_that_falls_behind_and_stops_at_half()
    {
        var scale = new RenderScale(null);
        var seen = new List<float>();
        for (int i = 0; i < 8 * RenderScale.Window; i++)
        {
            // One frame in three late: the window is not keeping its 60 frames a second.
            if (scale.Observe(i % 3 == 0 ? Late : OnTime))
            {
                seen.Add(scale.Current);
            }
        }

        Assert.Equal([0.875f, 0.75f, 0.625f, 0.5f], seen);

        // Caught up again, it stays where it came to.
        for (int i = 0; i < 4 * RenderScale.Window; i++)
        {
            Assert.False(scale.Observe(OnTime));
        }

        Assert.Equal(RenderScale.Lowest, scale.Current);
    }
}
