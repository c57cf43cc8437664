/*
 * Checks the tweens that move, fade and scale UI elements, both as TweenAnimation components and
 * as calls on TweenSystem. A tween is set up in a scene built for the test and moves on only as
 * the runtime runs frames, so the tests first start it, then run time, then compare the pose. Time
 * is real time where play is frozen, which lets panels animate while the game clock stands still.
 * The system's count of tweens belongs to the runtime, which is reset for each test.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Tests.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.UI;

[Collection("runtime")]
public sealed class UiTweenTests
{
    private readonly Runtime _runtime = Runtime.Reset();

    [Fact]
    public void A_panel_list_restarts_in_order_from_its_start_values_and_runs_while_play_is_frozen()
    {
        var all = new List<TweenAnimation>();
        var order = new List<string>();
        SceneObject panel = null!;
        _runtime.Build(() =>
        {
            panel = UiFixture.Canvas();
            for (int i = 0; i < 3; i++)
            {
                var item = UiFixture.Element("item" + i, panel.Transform, 0, 0, 100, 50);
                var tween = item.AddComponent<TweenAnimation>();
                tween.Kind = TweenKind.LocalY;
                tween.From = new Vector3(0, -200, 0);
                tween.To = new Vector3(0, 100 * i, 0);
                tween.Duration = 0.3f;
                // Delays of 0, 0.1 and 0.2 s with a duration of 0.3 s make the tweens end at 0.3,
                // 0.4 and 0.5 s, which fixes the order of completion. The second of real time run
                // below covers them all.
                tween.Delay = 0.1f * i;
                tween.Ease = Ease.Linear;
                // The callback captures a string made inside the loop body. Capturing the loop
                // variable i instead would leave every callback with its last value, 3.
                string name = item.Name;
                tween.OnComplete.Add(() => order.Add(name));
                all.Add(tween);
            }
        });

        // With a time scale of 0 the game clock does not advance, so the tweens can finish only if
        // they follow real time.
        _runtime.Clock.TimeScale = 0f;
        // The second round starts from finished tweens at their end poses. It shows that Restart
        // goes back to From, and that each completion callback fires once per run and is not lost
        // after the first.
        for (int round = 0; round < 2; round++)
        {
            order.Clear();
            foreach (var t in all)
            {
                t.Restart();
            }

            // Restarting shows the start pose at once, before any frame passes.
            Assert.All(all, t => Assert.Equal(-200f, t.Transform.LocalPosition.Y));
            _runtime.RunRealSeconds(1.0);

            Assert.Equal(["item0", "item1", "item2"], order);
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(100f * i, all[i].Transform.LocalPosition.Y, 3);
            }
        }
    }

    [Fact]
    public void A_zero_duration_move_jumps_at_the_next_update_and_leaves_x_alone()
    {
        Transform label = null!;
        _runtime.Build(() => label = UiFixture.Element("label", UiFixture.Canvas().Transform, 30, 0, 10, 10).Transform);

        // Even with no duration the call itself moves nothing, so the label is still at 0 until
        // the tick. Snapping is off, as rounding would turn 267.35 into 267.
        TweenSystem.MoveLocalY(label, 267.35f, 0f, snapping: false);
        Assert.Equal(0f, label.LocalPosition.Y);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(new Vector3(30f, 267.35f, 0f), label.LocalPosition);
    }

    [Fact]
    public void A_tween_waiting_on_a_hidden_panel_is_let_go_when_the_panel_is_destroyed()
    {
        SceneObject panel = null!;
        _runtime.Build(() => panel = UiFixture.Element("panel", UiFixture.Canvas().Transform, 0, 0, 10, 10));
        var tween = TweenSystem.MoveLocalY(panel.Transform, 100f, 1f);
        // Hiding the panel makes the tween wait: it stays counted after a tick, so that it could
        // go on if the panel came back.
        panel.SetActive(false);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(1, TweenSystem.Of(_runtime).Count);

        panel.Destroy();
        // Two ticks are run before the count is read, which leaves room for the destruction and
        // the tween's removal to fall in different frames. The dropped tween must not report
        // itself complete, since it never reached 100.
        _runtime.Tick(1 / 60.0);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(0, TweenSystem.Of(_runtime).Count);
        Assert.False(tween.IsComplete);
    }

    /// <summary>
    /// The input 7 lies far past the end and must still give 1, so progress is limited before the
    /// curve is applied. The ends matter most for curves such as OutBack, which goes beyond 1 on
    /// its way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 4);
    }

    [Fact]
    public void Fades_and_scales_reach_their_targets_and_snapping_rounds_positions()
    {
        SceneObject panel = null!;
        _runtime.Build(() =>
        {
            panel = UiFixture.Element("panel", UiFixture.Canvas().Transform, 0, 0, 10, 10);
            // The fade works on the alpha of this group, so the group is added before FadeTo is
            // called.
            panel.AddComponent<CanvasGroup>();
        });

        TweenSystem.FadeTo(panel.Transform, 0f, 0.2f);
        TweenSystem.ScaleTo(panel.Transform, new Vector3(2, 2, 1), 0.2f);
        var move = TweenSystem.MoveLocalY(panel.Transform, 100f, 1f, snapping: true);
        _runtime.Run(5);
        // The position equals its own rounded value, which shows that snapping rounds while the
        // move is under way and not just at its end.
        Assert.Equal(MathF.Round(panel.Transform.LocalPosition.Y), panel.Transform.LocalPosition.Y);
        // This outlasts the longest tween, the move of 1 s; the fade and the scale need only 0.2
        // s. All three run on one transform without replacing each other.
        _runtime.RunRealSeconds(1.1);

        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(new Vector3(2, 2, 1), panel.Transform.LocalScale);
        Assert.True(move.IsComplete);
    }
}
