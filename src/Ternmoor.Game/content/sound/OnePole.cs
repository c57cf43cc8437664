namespace Ternmoor.Game.content.sound;

/// <summary>One-pole filter; <c>a</c> near 1 passes almost everything, near 0 only the lowest tones.</summary>
internal struct OnePole(float a)
{
    private float _y;
    private float _x;

    public float LowPass(float x)
    {
        _y += a * (x - _y);
        return _y;
    }

    public float HighPass(float x)
    {
        // Subtracts a low-passed copy: what remains is the hiss above the corner.
        _y += a * (x - _y);
        _x = x;
        return _x - _y;
    }
}
