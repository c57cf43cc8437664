/*
 * Steps the spriteAnimator flip book and the OnEnableDisableObjects callback lists through a
 * headless runtime and checks what they show or call. FlipBook builds an image with its animator,
 * Watch ticks the runtime and notes the sprite name after each frame, and Changes reduces that
 * record to the moments when the sprite differs. The animator picks its start at random, so the
 * tests compare order and timing relative to the sprite first seen, not to fixed names.
 */
using Ternmoor.Game.effects;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.effects;

[Collection("runtime")]
public sealed class InterfaceEffectTests
{
    /// <summary>
    /// A sixteenth is exact in binary, so four frames make exactly 0.25 s and the tests can name
    /// the very frame of a change without rounding drift.
    /// </summary>
    private const double Frame = 1.0 / 16.0;

    private readonly Runtime _runtime = ProcessState.Reset();

    private static Sprite[] Sprites(int count)
    {
        var texture = new Texture("frames", 4, 4);
        return [.. Enumerable.Range(0, count).Select(i => new Sprite("frame" + i, texture))];
    }

    private static (spriteAnimator Book, Image Image) FlipBook(Sprite[] frames, float period = 0.25f)
    {
        var obj = new SceneObject("flip-book");
        var image = obj.AddComponent<Image>();
        image.Sprite = frames.Length > 0 ? frames[0] : null;
        // The fields are set before AddComponent because the object is active: the animator
        // shuffles its frames and picks a start while it is being added.
        var book = obj.AddComponent(new spriteAnimator { sprite = frames, image = image, animationSpeed = period });
        return (book, image);
    }

    /// <summary>The image's sprite after each of <paramref name="frames"/> frames.</summary>
    private List<string?> Watch(Image image, int frames)
    {
        var seen = new List<string?>();
        for (int i = 0; i < frames; i++)
        {
            _runtime.Tick(Frame);
            seen.Add(image.Sprite?.Name);
        }

        return seen;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_flip_book_of_fewer_than_two_frames_does_nothing(int count)
    {
        var frames = Sprites(count);
        var (book, image) = FlipBook(frames);
        var before = image.Sprite;

        // Twenty frames are 1.25 s, five periods of 0.25 s. With no frames the sprite is null
        // before and after, which Assert.Same accepts.
        Watch(image, 20);

        Assert.Same(before, image.Sprite);
        Assert.False(book.IsInvoking("changeSprite"));
    }

    /// <summary>The sprites shown, one entry per change, and the frame index of each change.</summary>
    private static (List<string?> Shown, List<int> At) Changes(string? before, List<string?> seen)
    {
        var shown = new List<string?>();
        var at = new List<int>();
        for (int i = 0; i < seen.Count; i++)
        {
            // The first entry is compared with the sprite from before the watch, so a change on
            // the first tick counts. With A before and A, B, B, A seen, the result is B, A at 1
            // and 3.
            if (seen[i] != (i == 0 ? before : seen[i - 1]))
            {
                shown.Add(seen[i]);
                at.Add(i);
            }
        }

        return (shown, at);
    }

    [Fact]
    public void Two_frames_alternate_every_period_from_the_frame_after_the_random_start()
    {
        var (book, image) = FlipBook(Sprites(2));
        string shown = image.Sprite!.Name;
        Assert.Contains(shown, new[] { "frame0", "frame1" });

        // The first change comes straight after the enable, then one every 0.25 s (4 frames) counted from the enable.
        var (changes, at) = Changes(shown, Watch(image, 14));
        Assert.InRange(at[0], 0, 1);
        // Index i is the state after i + 1 frames, so changes at 0.25, 0.5 and 0.75 s fall on 3, 7
        // and 11. The watch ends at 0.875 s, before the next one is due.
        Assert.Equal([3, 7, 11], at.Skip(1));
        Assert.Equal(changes[0], changes[2]);
        Assert.Equal(changes[1], changes[3]);
        Assert.NotEqual(changes[0], changes[1]);
        Assert.True(book.IsInvoking("changeSprite"));
    }

    [Fact]
    public void The_frames_run_in_the_shuffled_order_and_each_enable_shuffles_again_with_one_repeating_call()
    {
        var frames = Sprites(5);
        // The copy must be taken before FlipBook, which shuffles the array in place; the sorted
        // comparison then shows that no sprite was lost or doubled.
        var original = frames.ToArray();
        var (book, image) = FlipBook(frames);
        var order = frames.Select(f => f.Name).ToArray();
        Assert.Equal(original.OrderBy(f => f.Name), frames.OrderBy(f => f.Name));
        int first = Array.IndexOf(order, image.Sprite!.Name);

        var (changes, _) = Changes(image.Sprite.Name, Watch(image, 30));
        for (int k = 0; k < changes.Count; k++)
        {
            // The modulo wraps the expected index: with five frames and a start at 3, the first
            // change shows entry 4 and the second entry 0. Thirty frames give enough changes to
            // pass the end of the array.
            Assert.Equal(order[(first + 1 + k) % order.Length], changes[k]);
        }

        book.SceneObject.SetActive(false);
        var stoppedAt = image.Sprite;
        Watch(image, 8);
        Assert.Same(stoppedAt, image.Sprite);

        book.SceneObject.SetActive(true);
        Assert.Equal(original.OrderBy(f => f.Name), frames.OrderBy(f => f.Name));
        // The count covers the whole runtime, so a repeating call left over from before the
        // disable would make it two.
        Assert.Equal(1, _runtime.DelayedCalls.Count);
    }

    [Fact]
    public void Shuffle_reorders_the_given_array_in_place_and_keeps_every_element()
    {
        var frames = Sprites(8);
        var book = new spriteAnimator();
        var orders = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            book.Shuffle(frames);
            orders.Add(string.Join(",", frames.Select(f => f.Name)));
            Assert.Equal(8, frames.Select(f => f.Name).Distinct().Count());
        }

        // Eight sprites have 40,320 orders, so the threshold of 10 leaves ample room for chance
        // repeats.
        Assert.True(orders.Count > 10, "twenty shuffles of eight should rarely repeat");
    }

    [Fact]
    public void The_flip_book_runs_on_game_time()
    {
        var (_, image) = FlipBook(Sprites(3));
        Watch(image, 3);
        // The twenty frames that follow would hold five changes if the flip book counted real
        // time.
        _runtime.Clock.TimeScale = 0f;
        var frozen = image.Sprite;

        Watch(image, 20);

        Assert.Same(frozen, image.Sprite);
    }

    [Fact]
    public void On_and_off_lists_run_once_per_change_starting_with_the_first_activation()
    {
        var calls = new List<string>();
        var obj = new SceneObject("panel");
        // The object is switched off before the component is added, so the lists are filled by the
        // time the first activation runs them.
        obj.SetActive(false);
        var effect = obj.AddComponent<OnEnableDisableObjects>();
        effect.ObjectToOn.Add(() => calls.Add("on1"));
        effect.ObjectToOn.Add(() => calls.Add("on2"));
        effect.ObjectToOff.Add(() => calls.Add("off"));

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.Equal(["on1", "on2", "off", "on1", "on2"], calls);
    }
}
