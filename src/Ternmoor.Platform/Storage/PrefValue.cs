namespace Ternmoor.Platform.Storage;

/// <summary>
/// One stored preference: an int or a float, never both. The float is kept as its bits so that
/// "is this the value we already hold" is an exact comparison (0.0 and -0.0 are different writes).
/// </summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    private readonly int _bits;

    private PrefValue(bool isFloat, int bits)
    {
        IsFloat = isFloat;
        _bits = bits;
    }

    public bool IsFloat { get; }

    public int Int => IsFloat ? 0 : _bits;

    public float Float => IsFloat ? BitConverter.Int32BitsToSingle(_bits) : 0f;

    public static PrefValue OfInt(int value) => new(false, value);

    public static PrefValue OfFloat(float value) => new(true, BitConverter.SingleToInt32Bits(value));

    public bool Equals(PrefValue other) => IsFloat == other.IsFloat && _bits == other._bits;

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(IsFloat, _bits);

    public static bool operator ==(PrefValue left, PrefValue right) => left.Equals(right);

    public static bool operator !=(PrefValue left, PrefValue right) => !left.Equals(right);
}
