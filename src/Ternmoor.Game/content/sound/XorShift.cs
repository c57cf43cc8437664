namespace Ternmoor.Game.content.sound;

/// <summary>A small xorshift generator: the same seed, the same sound.</summary>
internal struct XorShift(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    public float Next01() => (NextUInt() >> 8) / 16777216f;

    public float NextSigned() => (Next01() * 2f) - 1f;
}
