/*
 * Checks the arithmetic that places a window and the pixels of its icon, with plain ScreenArea
 * values in place of real monitors. The placement tests give WindowPlacement.Place a screen, an
 * optional work area, the wanted and smallest sizes, an optional saved position and the list of
 * monitors, then compare the result with WindowPlacement.Usable or with fixed numbers. A place's Y
 * is the top of the window's content, and the title bar lies above it, so the checks subtract
 * TitleBar to find the real top edge.
 */
using Ternmoor.Desktop.Hosting;

namespace Ternmoor.Desktop.Tests;

/// <summary>Where a window opens and what it shows as its icon, worked out without a window.</summary>
public sealed class HostWindowPlacementTests
{
    private static readonly ScreenArea Small = new(0, 0, 1280, 720);
    private static readonly ScreenArea Big = new(0, 0, 1920, 1080);

    /// <summary>
    /// 1280 by 720 fills the whole screen and 800 by 1000 is taller than it, so both must shrink.
    /// The saved position 0, 0 would put the title bar above the screen, so it cannot be used as it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, null, null)]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1920, 1080, 300, 5)]
    [InlineData(800, 1000, null, null)]
    public void On_a_small_screen_a_new_window_title_bar_and_all_fits_and_keeps_its_shape(int width, int height, int? savedX, int? savedY)
    {
        var place = WindowPlacement.Place(Small, null, width, height, 320, 240, savedX, savedY, [Small]);

        var usable = WindowPlacement.Usable(Small);
        Assert.True(place.Y - WindowPlacement.TitleBar >= Small.Y, $"title bar above the screen: {place}");
        Assert.True(place.X >= usable.X && place.X + place.Width <= usable.X + usable.Width, $"off the sides: {place}");
        Assert.True(place.Y >= usable.Y && place.Y + place.Height <= usable.Y + usable.Height, $"off the work area: {place}");
        // Sizes are whole pixels, so scaling can shift the ratio slightly; it is compared to two
        // decimals.
        Assert.Equal((double)width / height, (double)place.Width / place.Height, 2);
    }

    [Fact]
    public void On_a_big_screen_the_window_keeps_its_size_and_is_centred_in_the_room_left()
    {
        var place = WindowPlacement.Place(Big, null, 1280, 720, 320, 240, null, null, [Big]);

        var usable = WindowPlacement.Usable(Big);
        Assert.Equal((1280, 720), (place.Width, place.Height));
        Assert.Equal(usable.X + ((usable.Width - 1280) / 2), place.X);
        Assert.Equal(usable.Y + ((usable.Height - 720) / 2), place.Y);
    }

    /// <summary>
    /// At x = -1260 a window 1280 wide still shows a strip of 20 pixels, which is not enough to
    /// keep it. At x = 2500 it is past the right edge of the 1920 screen, but on the second
    /// monitor, which covers 1920 to 3840.
    /// </summary>
    [Theory]
    [InlineData(300, 200, true)]
    [InlineData(300, 10, false)]
    [InlineData(2500, 200, false)]
    [InlineData(2500, 200, true, true)]
    [InlineData(-1260, 200, false)]
    public void A_saved_place_is_kept_while_its_title_bar_is_on_a_screen(int x, int y, bool kept, bool secondMonitor = false)
    {
        ScreenArea[] monitors = secondMonitor ? [Big, new ScreenArea(1920, 0, 1920, 1080)] : [Big];

        var place = WindowPlacement.Place(Big, null, 1280, 720, 320, 240, x, y, monitors);

        Assert.Equal(kept, (place.X, place.Y) == (x, y));
    }

    [Fact]
    public void A_work_area_the_desktop_publishes_is_kept_to_on_its_monitor()
    {
        var workArea = new ScreenArea(0, 200, 1920, 600);

        var place = WindowPlacement.Place(Big, workArea, 1280, 720, 320, 240, null, null, [Big]);
        var elsewhere = WindowPlacement.Usable(new ScreenArea(1920, 0, 1920, 1080), workArea);

        Assert.True(place.Y - WindowPlacement.TitleBar >= 200 && place.Y + place.Height <= 800, $"outside the work area: {place}");
        // The work area is 600 high, so 720 cannot fit; 560 leaves 40 pixels for the title bar and
        // the space around the window.
        Assert.Equal(560, place.Height);
        // A work area that misses the monitor says nothing about it: the estimated margins hold.
        Assert.Equal(WindowPlacement.Usable(new ScreenArea(1920, 0, 1920, 1080)), elsewhere);
    }

    [Fact]
    public void A_tiny_screen_still_gets_the_smallest_window_the_game_allows()
    {
        // The screen is smaller than the 320 by 240 minimum, so the minimum wins over both fitting
        // the screen and keeping the 16:9 shape.
        var place = WindowPlacement.Place(new ScreenArea(0, 0, 300, 200), null, 1280, 720, 320, 240, null, null, []);

        Assert.Equal((320, 240), (place.Width, place.Height));
    }

    [Fact]
    public void The_icon_is_a_tractor_on_a_clear_ground()
    {
        var icon = WindowIcon.Paint();

        Assert.Equal((WindowIcon.Size, WindowIcon.Size), (icon.Width, icon.Height));
        // These points must be fully transparent. They are fixed pixels, so a change to the icon's
        // size or drawing may mean choosing new ones.
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63), (40, 4) })
        {
            Assert.Equal(0, icon.GetPixel(x, y).A8);
        }

        var body = icon.GetPixel(40, 36);
        var tyre = icon.GetPixel(20, 60);
        var hub = icon.GetPixel(20, 45);
        Assert.True(body.R8 > 150 && body.G8 < 90, $"body {body}");
        Assert.True(tyre.A8 == 255 && tyre.R8 < 70, $"tyre {tyre}");
        Assert.True(hub.R8 > 200 && hub.G8 > 150 && hub.B8 < 80, $"hub {hub}");
    }
}
