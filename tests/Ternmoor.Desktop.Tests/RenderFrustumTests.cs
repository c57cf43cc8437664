using System.Numerics;
using Ternmoor.Desktop.Rendering;

namespace Ternmoor.Desktop.Tests;

public sealed class RenderFrustumTests
{
    // A camera at the origin looking along +Z, 60° tall, 16:9, seeing to 400 m on a 720-line screen.
    private static readonly ViewFrustum View = ViewFrustum.From(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.3f, 400f, 720);

    [Theory]
    [InlineData(0, 0, 10, 1, true)]       // straight ahead
    [InlineData(0, 0, -10, 1, false)]     // behind
    [InlineData(0, 0, -1.2, 2, true)]     // behind, but big enough to reach into view
    [InlineData(30, 0, 10, 1, false)]     // far off to the right
    [InlineData(10.8, 0, 10, 1, true)]    // across the right edge (half-width at 10 m is about 10.3 m)
    [InlineData(-30, 0, 10, 1, false)]    // far off to the left
    [InlineData(0, 20, 10, 1, false)]     // above
    [InlineData(0, -20, 10, 1, false)]    // below
    [InlineData(0, 0, 420, 5, false)]     // past the far plane
    [InlineData(200, 0, 390, 5, true)]    // 438 m away, but off to the side: short of the far plane, as fog by depth is
    [InlineData(0, 0, 300, 0.05, false)]  // a post too thin to cover a pixel at 300 m
    [InlineData(0, 0, 300, 1, true)]
    public void Spheres_outside_the_view_or_smaller_than_a_pixel_are_left_out(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, View.Intersects(new Vector3(x, y, z), radius));
}
