using System.Numerics;
using Ternmoor.Desktop.Rendering;

namespace Ternmoor.Desktop.Tests;

public sealed class RenderSkyGlowTests
{
    // A camera looking along +Z, 60° tall at 16:9: its corners are about 49.7° off its axis.
    private static readonly float ViewReach = SceneRenderer.ViewReachDegrees(60f, 16f / 9f);

    [Fact]
    public void The_view_reaches_to_its_corners() => Assert.InRange(ViewReach, 49.5f, 49.8f);

    [Theory]
    [InlineData(0, 1, true)]       // the sun straight ahead
    [InlineData(180, 1, false)]    // behind the camera
    [InlineData(90, 1, true)]      // to the side: the halo reaches about 47° into the view's 50
    [InlineData(98, 1, false)]     // a little further round, a full white sun's halo falls short
    [InlineData(98, 3, true)]      // a brighter sun's halo reaches further
    [InlineData(70, 0.05, true)]
    [InlineData(85, 0.05, false)]  // a dim sun's halo is narrow
    [InlineData(0, 0, false)]      // no light, no glow, even ahead
    public void The_sun_glow_is_worked_only_when_it_can_light_a_pixel_in_view(float degreesFromView, float brightness, bool drawn)
    {
        float a = degreesFromView * (MathF.PI / 180f);
        var towardSun = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        Assert.Equal(drawn, SkyDome.GlowReachesView(Vector3.UnitZ, ViewReach, -towardSun, new Vector3(brightness)));
    }
}
