using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.effects;

/// <summary>A flip-book on an interface image: its sprites in a shuffled order, one every <see cref="animationSpeed"/> seconds.</summary>
public class spriteAnimator : Behaviour
{
    public Sprite[] sprite = [];
    public Image image = null!;
    public float animationSpeed = 1f;
    public Action? callback;

    private int currentSprite;
    // How many times the sprite has changed: the behaviour keeps count, and nothing reads it.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "kept as the behaviour keeps it: counted on every change, read by nothing")]
    private int iteration;

    public void Shuffle(Sprite[] array)
    {
        for (int i = 0; i < array.Length; i++)
        {
            // Drawing from i onward leaves settled places alone; this relies on Range excluding
            // its upper bound.
            int j = GameRandom.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    public void changeSprite()
    {
        iteration++;
        image.Sprite = sprite[currentSprite];
        currentSprite = (currentSprite + 1) % sprite.Length;
    }

    protected override void OnEnable()
    {
        int n = sprite.Length;
        // An empty array would make the modulo below divide by zero, and a single sprite has
        // nothing to flip to.
        if (n < 2)
        {
            return;
        }

        currentSprite = GameRandom.Range(0, n);
        Shuffle(sprite);
        image.Sprite = sprite[currentSprite];
        // currentSprite holds the index to show next, so the first timed call moves on: with 3
        // sprites, 2 leads to 0.
        currentSprite = (currentSprite + 1) % n;
        InvokeRepeating(nameof(changeSprite), 0f, animationSpeed);
    }

    protected override void OnDisable() => CancelInvoke();
}
