using System.Numerics;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.UI;

public sealed class ScaleToFitTests
{
    [Theory]
    [InlineData(1280f, 720f, 1f, 1f)] // the size it is drawn for
    [InlineData(640f, 360f, 2f, 0.5f)] // 200 %: half the room, drawn at half
    [InlineData(427f, 720f, 3f, 0.3336f)] // the narrower side decides
    [InlineData(2560f, 1440f, 2f, 1f)] // room to spare: never larger than chosen
    [InlineData(2560f, 1440f, 0.5f, 1.1111f)] // 50 % on a small window: raised until 18-unit text is 10 pixels
    [InlineData(1300f, 730f, 0.5f, 1.0139f)] // ... as far as the room allows
    public void An_element_is_drawn_at_most_as_chosen_and_just_small_enough_to_fit(float roomX, float roomY, float pixelsPerUnit, float expected)
    {
        Assert.Equal(expected, ScaleToFit.Fit(new Vector2(roomX, roomY), new Vector2(1280f, 720f), 18f, pixelsPerUnit), 3);
    }
}
