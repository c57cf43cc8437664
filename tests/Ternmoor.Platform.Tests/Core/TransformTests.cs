/*
 * Pins down the conventions of the scene transform: axis directions, Euler angles in degrees,
 * parent and child poses, and activity inherited through the hierarchy. Each test builds a few
 * scene objects, sets poses or parents, and compares the results at once without ticking the
 * runtime. Vectors go through AssertClose because rotations leave small rounding errors. An
 * unrotated object faces +Z with +Y up and +X to its right, and the expected values below follow
 * from that.
 */
using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

[Collection("runtime")]
public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Runs before each test case, since xUnit makes a new instance for each, so no scene objects
    /// are carried over from another test.
    /// </summary>
    public TransformTests() => Runtime.Reset();

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right: forward turns to +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_the_way_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        AssertClose(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// Angles come back in the positive range: 350 must read as 350 and not as -10. The tolerance
    /// is wider here because the angles are recovered from a rotation, and the values are degrees.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 359f, 0f)]
    [InlineData(350f, 5f, 1f)]
    [InlineData(0f, 0f, 270f)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        AssertClose(new Vector3(x, y, z), back, 1e-2f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_pose_when_the_parent_is_cleared()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 2f);
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);

        // The parent's yaw of 90 degrees turns the local offset (0, 0, 2) into (2, 0, 0), and
        // adding the parent's position (5, 0, 0) gives (7, 0, 0).
        AssertClose(new Vector3(7f, 0f, 0f), child.Position);
        AssertClose(new Vector3(1f, 0f, 0f), child.Forward);

        // Detaching must rewrite the local pose from the world pose; keeping the old local values
        // would make the child jump to (0, 0, 2).
        child.DetachFromParent();
        Assert.Null(child.Parent);
        AssertClose(new Vector3(7f, 0f, 0f), child.Position);
        AssertClose(new Vector3(1f, 0f, 0f), child.Forward);
        Assert.Same(child, child.Root);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Look_at_rotate_and_translate_work_in_the_object_frame()
    {
        var t = new SceneObject("t").Transform;
        t.LookAt(new Vector3(10f, 0f, 0f), Vector3.UnitY);
        AssertClose(Vector3.UnitX, t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
        // Facing +X is a yaw of 90 degrees, which carries the right-hand axis from +X to -Z.
        AssertClose(-Vector3.UnitZ, t.Right);

        // The offset is read in the object's own frame, so 3 along local Z becomes 3 along world
        // X.
        t.Translate(new Vector3(0f, 0f, 3f));
        AssertClose(new Vector3(3f, 0f, 0f), t.Position);

        t.Rotate(Vector3.UnitY, 90f);
        AssertClose(-Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void Children_by_index_and_root()
    {
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        var leaf = new SceneObject("leaf", b).Transform;
        Assert.Equal(2, root.ChildCount);
        Assert.Same(a, root.GetChild(0));
        Assert.Same(b, root.GetChild(1));
        Assert.Same(root, leaf.Root);
        // Leaf is a grandchild of root, so this parent would close a loop, and walking up to Root
        // would never end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
    }

    /// <summary>
    /// ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also depends on the
    /// ancestors, so it changes with the parent alone.
    /// </summary>
    [Fact]
    public void Deactivating_through_a_reparent_under_an_inactive_parent()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        var obj = new SceneObject("obj");
        Assert.True(obj.ActiveInHierarchy);
        obj.Transform.SetParent(off.Transform);
        Assert.False(obj.ActiveInHierarchy);
        Assert.True(obj.ActiveSelf);
    }

    /// <summary>
    /// Compares the straight-line distance between the two vectors, not each component. A NaN in
    /// either vector fails as well, because a comparison with NaN is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
