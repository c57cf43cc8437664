/*
 * Checks which object arrow_functionality aims at in each level and that it keeps facing it. Arrow
 * sets the level, builds one object for each mission tag and then the arrow, and ticks one frame
 * so that the target is chosen and the first turn made. Aim then scores the facing. A later change
 * of target goes through the static instance, which must be the arrow just built.
 */
using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.Tests.actors;

[Collection("runtime")]
public sealed class GuidanceArrowTests
{
    private static readonly string[] MissionTags = ["FieldArea", "pick_crop", "Machine", "seed"];

    private readonly Runtime _runtime = ProcessState.Reset();

    /// <summary>One object for each mission tag, spread round the arrow, and the arrow with an optional scene-given target.</summary>
    private arrow_functionality Arrow(int level, SceneObject? sceneTarget = null)
    {
        constants.level_no = level;
        arrow_functionality arrow = null!;
        _runtime.Build(() =>
        {
            for (int i = 0; i < MissionTags.Length; i++)
            {
                var t = new SceneObject(MissionTags[i]) { Tag = MissionTags[i] };
                // Spaced one radian apart on a circle of radius 10, the first at (10, 0, 0) and
                // the second near (5.4, 0, 8.4), so no two share a direction and aiming at the
                // wrong one shows.
                t.Transform.Position = new Vector3(10f * MathF.Cos(i), 0f, 10f * MathF.Sin(i));
            }

            arrow = new SceneObject("arrow").AddComponent(new arrow_functionality { target = sceneTarget });
        });
        _runtime.Tick(1 / 60.0);
        return arrow;
    }

    /// <summary>
    /// Cosine of the angle between the arrow's forward and the target: 1 is dead on, 0 is square to
    /// it. The two must not be at the same place, since a zero vector has no direction.
    /// </summary>
    private static float Aim(arrow_functionality arrow, SceneObject at) =>
        Vector3.Dot(arrow.Transform.Forward, Vector3.Normalize(at.Transform.Position - arrow.Transform.Position));

    [Theory]
    [InlineData(1, "FieldArea")]
    [InlineData(2, "pick_crop")]
    [InlineData(3, "FieldArea")]
    [InlineData(4, "Machine")]
    [InlineData(5, "seed")]
    public void The_arrow_takes_the_first_target_of_its_level_and_points_at_it(int level, string tag)
    {
        var arrow = Arrow(level);

        Assert.Same(arrow, arrow_functionality.instance);
        Assert.Equal(tag, arrow.target!.Tag);
        Assert.Equal(1f, Aim(arrow, arrow.target), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Outside_levels_1_to_5_the_scene_given_target_stands(int level)
    {
        var given = new SceneObject("given");
        given.Transform.Position = new Vector3(0f, 0f, -7f);

        Assert.Same(given, Arrow(level, given).target);
        // The second call builds another arrow with nothing assigned: no mission object is taken
        // in its place.
        Assert.Null(Arrow(level).target);
    }

    [Fact]
    public void The_arrow_follows_a_new_target_from_the_next_frame_and_keeps_pointing_at_one_switched_off()
    {
        var arrow = Arrow(5);
        var bag = new SceneObject("next bag");
        bag.Transform.Position = new Vector3(-20f, 0f, 3f);

        arrow_functionality.instance.target = bag;
        _runtime.Tick(1 / 60.0);
        Assert.Equal(1f, Aim(arrow, bag), 4);

        bag.SetActive(false);
        // Moved while inactive, so a remembered direction would miss: the arrow has to read the
        // position afresh.
        bag.Transform.Position = new Vector3(5f, 0f, 20f);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(1f, Aim(arrow, bag), 4);
    }

    [Fact]
    public void Without_a_target_the_arrow_keeps_its_orientation()
    {
        var arrow = Arrow(0);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        arrow.Transform.Rotation = turned;

        _runtime.Tick(1 / 60.0);

        // Compared exactly, so even a small turn in a frame without a target fails.
        Assert.Equal(turned, arrow.Transform.Rotation);
    }
}
