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
    private const float MillimetresPerMetre = 1000f;
    private const float RotationSteps = 32767f;

    /// <summary>A hundred kilometres from the valley's middle: no pose of a real run is further.</summary>
    private const long MaxMillimetres = 100_000_000;

    /// <summary>A time and seven numbers of at most ten bytes each.</summary>
    private const int MaxSampleBytes = 4 + (7 * 10);

    private static ReadOnlySpan<byte> Magic => "TMGHOST2"u8;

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

    /// <summary>
    /// The file: after a magic word, the vehicle and the count, the times as floats, then the
    /// positions to the millimetre and the rotations to 1/32767, each as the change from the one
    /// before, in variable-length whole numbers: a vehicle moves little between frames, so most
    /// take a byte or two, and the whole is compressed.
    /// </summary>
    public byte[] Write()
    {
        var raw = new MemoryStream();
        raw.Write(Magic);
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, Vehicle);
        raw.Write(four);
        BinaryPrimitives.WriteInt32LittleEndian(four, Count);
        raw.Write(four);
        foreach (float t in _times)
        {
            BinaryPrimitives.WriteSingleLittleEndian(four, t);
            raw.Write(four);
        }

        Span<long> last = stackalloc long[7];
        for (int i = 0; i < Count; i++)
        {
            var p = _positions[i];
            var q = Quaternion.Normalize(_rotations[i]);
            ReadOnlySpan<long> now =
            [
                (long)MathF.Round(p.X * MillimetresPerMetre), (long)MathF.Round(p.Y * MillimetresPerMetre), (long)MathF.Round(p.Z * MillimetresPerMetre),
                (long)MathF.Round(q.X * RotationSteps), (long)MathF.Round(q.Y * RotationSteps), (long)MathF.Round(q.Z * RotationSteps), (long)MathF.Round(q.W * RotationSteps),
            ];
            for (int k = 0; k < now.Length; k++)
            {
                WriteSigned(raw, now[k] - last[k]);
                last[k] = now[k];
            }
        }

        // The compressed part's length goes first: the unpacking alone would not notice bytes after it.
        var packed = new MemoryStream();
        packed.Write(four);
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(raw.GetBuffer(), 0, (int)raw.Length);
        }

        var file = packed.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(file, file.Length - 4);
        return file;
    }

    /// <exception cref="ReplayFormatException">Not a ghost track this game wrote.</exception>
    public static GhostTrack Read(byte[] file)
    {
        if (file.Length < 4 || BinaryPrimitives.ReadInt32LittleEndian(file) != file.Length - 4)
        {
            throw new ReplayFormatException("it is not a ghost, or it is cut short or runs on");
        }

        byte[] raw;
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(file, 4, file.Length - 4), CompressionMode.Decompress);
            var into = new MemoryStream();
            var buffer = new byte[1 << 16];
            int n;
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                into.Write(buffer, 0, n);
                if (into.Length > ReplayFile.MaxFrames * (long)MaxSampleBytes)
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
        int at = Magic.Length + 8;
        if (vehicle is < 0 or > 2 || count < 0 || count > ReplayFile.MaxFrames || raw.Length - at < count * 4L)
        {
            throw new ReplayFormatException("the ghost is damaged (its vehicle or its length)");
        }

        var times = new float[count];
        for (int i = 0; i < count; i++, at += 4)
        {
            times[i] = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(at));
            if (!float.IsFinite(times[i]) || (i > 0 && times[i] < times[i - 1]))
            {
                throw new ReplayFormatException("the ghost is damaged (its times)");
            }
        }

        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        Span<long> v = stackalloc long[7];
        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < 7; k++)
            {
                v[k] += ReadSigned(raw, ref at);
                if (Math.Abs(v[k]) > (k < 3 ? MaxMillimetres : RotationSteps))
                {
                    throw new ReplayFormatException("the ghost is damaged (a pose out of the world)");
                }
            }

            positions[i] = new Vector3(v[0], v[1], v[2]) / MillimetresPerMetre;
            var q = new Quaternion(v[3], v[4], v[5], v[6]);
            rotations[i] = q.LengthSquared() > 0 ? Quaternion.Normalize(q) : Quaternion.Identity;
        }

        if (at != raw.Length)
        {
            throw new ReplayFormatException("the ghost is damaged (it does not end where it should)");
        }

        return new GhostTrack(vehicle, times, positions, rotations);
    }

    private static void WriteSigned(Stream into, long value)
    {
        ulong v = (ulong)((value << 1) ^ (value >> 63));
        while (v >= 0x80)
        {
            into.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }

        into.WriteByte((byte)v);
    }

    private static long ReadSigned(byte[] raw, ref int at)
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (at >= raw.Length)
            {
                throw new ReplayFormatException("the ghost is damaged (it ends too soon)");
            }

            byte b = raw[at++];
            v |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return (long)(v >> 1) ^ -(long)(v & 1);
            }
        }

        throw new ReplayFormatException("the ghost is damaged (a number runs on too long)");
    }
}
