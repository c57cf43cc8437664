using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Ternmoor.Game.replays;

/// <summary>
/// Where a run's vehicle was as each frame began, by game seconds since the level began: what a
/// ghost drives along. Kept beside the level's best replay (<c>best-M-L.ghost</c>), so a ghost
/// needs no second run of the level to know its way. Read strictly, as any file the player can
/// put things in.
/// </summary>
public sealed class GhostTrack
{
    public const string Extension = ".ghost";
    public const int MaxFileBytes = 8 << 20;
    private const int SampleBytes = 8 * 4;
    private static ReadOnlySpan<byte> Magic => "TMGHOST1"u8;

    private readonly float[] _times;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private int _cursor;

    public GhostTrack(int vehicle, float[] times, Vector3[] positions, Quaternion[] rotations)
    {
        Vehicle = vehicle;
        _times = times;
        _positions = positions;
        _rotations = rotations;
    }

    /// <summary>The tractor the run was driven with, by index: the ghost looks like it.</summary>
    public int Vehicle { get; }

    public int Count => _times.Length;

    /// <summary>Game seconds from the level's start to the last pose.</summary>
    public float Duration => Count == 0 ? 0f : _times[^1];

    /// <summary>
    /// The pose at <paramref name="time"/>, between the two samples around it; false past the end.
    /// Cheapest when asked in order, as a ghost does frame after frame.
    /// </summary>
    public bool PoseAt(float time, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0 || time > Duration)
        {
            return false;
        }

        if (_cursor >= Count || _times[_cursor] > time)
        {
            _cursor = 0;
        }

        while (_cursor + 1 < Count && _times[_cursor + 1] <= time)
        {
            _cursor++;
        }

        int a = _cursor, b = Math.Min(_cursor + 1, Count - 1);
        float span = _times[b] - _times[a];
        float k = span > 0f ? Math.Clamp((time - _times[a]) / span, 0f, 1f) : 0f;
        position = Vector3.Lerp(_positions[a], _positions[b], k);
        rotation = Quaternion.Slerp(_rotations[a], _rotations[b], k);
        return true;
    }

    public byte[] Write()
    {
        var raw = new byte[Magic.Length + 8 + (Count * SampleBytes)];
        Magic.CopyTo(raw);
        BinaryPrimitives.WriteInt32LittleEndian(raw.AsSpan(Magic.Length), Vehicle);
        BinaryPrimitives.WriteInt32LittleEndian(raw.AsSpan(Magic.Length + 4), Count);
        var at = raw.AsSpan(Magic.Length + 8);
        for (int i = 0; i < Count; i++)
        {
            var p = _positions[i];
            var q = _rotations[i];
            ReadOnlySpan<float> values = [_times[i], p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W];
            for (int v = 0; v < values.Length; v++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(at[(v * 4)..], values[v]);
            }

            at = at[SampleBytes..];
        }

        var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(raw);
        }

        return packed.ToArray();
    }

    /// <exception cref="ReplayFormatException">Not a ghost track this game wrote.</exception>
    public static GhostTrack Read(byte[] file)
    {
        byte[] raw;
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(file), CompressionMode.Decompress);
            var into = new MemoryStream();
            var buffer = new byte[1 << 16];
            int n;
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                into.Write(buffer, 0, n);
                if (into.Length > ReplayFile.MaxFrames * (long)SampleBytes)
                {
                    throw new ReplayFormatException("the ghost opens up to more than any run");
                }
            }

            raw = into.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException("the ghost is damaged (it does not unpack)");
        }

        if (raw.Length < Magic.Length + 8 || !raw.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFormatException("it is not a ghost");
        }

        int vehicle = BinaryPrimitives.ReadInt32LittleEndian(raw.AsSpan(Magic.Length));
        int count = BinaryPrimitives.ReadInt32LittleEndian(raw.AsSpan(Magic.Length + 4));
        if (vehicle is < 0 or > 2 || count < 0 || count > ReplayFile.MaxFrames || raw.Length != Magic.Length + 8 + (count * SampleBytes))
        {
            throw new ReplayFormatException("the ghost is damaged (its vehicle or its length)");
        }

        var times = new float[count];
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        var at = raw.AsSpan(Magic.Length + 8);
        Span<float> v = stackalloc float[8];
        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < 8; k++)
            {
                v[k] = BinaryPrimitives.ReadSingleLittleEndian(at[(k * 4)..]);
                if (!float.IsFinite(v[k]))
                {
                    throw new ReplayFormatException("the ghost is damaged (a number that is not one)");
                }
            }

            if (i > 0 && v[0] < times[i - 1])
            {
                throw new ReplayFormatException("the ghost is damaged (its times go back)");
            }

            times[i] = v[0];
            positions[i] = new Vector3(v[1], v[2], v[3]);
            rotations[i] = new Quaternion(v[4], v[5], v[6], v[7]);
            at = at[SampleBytes..];
        }

        return new GhostTrack(vehicle, times, positions, rotations);
    }
}
