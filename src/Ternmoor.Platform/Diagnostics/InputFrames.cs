/*
 * Turns the recorder's bytes into two flat arrays: one entry per frame with its full values, and
 * one shared run of changes that each frame points into by start and length. Parse walks the bytes
 * once, passing its position by reference through small read methods that all end in Take, which
 * checks how much is left. What a frame does not mention carries over from the frame before. Bad
 * input raises a FormatException before an InputFrames exists, so InputFramePlayer only gets
 * frames that passed every check here.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// A run's input, frame by frame, read back from the form <see cref="InputFrameRecorder"/> writes:
/// per frame a byte of flags, then the real time, keys, pad, stick and right stick when they
/// changed, then the other changes. Reading is strict: anything out of place is refused with the offset it is at,
/// never half-read.
/// </summary>
public sealed class InputFrames
{
    /// <summary>
    /// One bit per optional field. The numbers do not give the order in the bytes: the look stick,
    /// bit 32, is read before the changes, bit 16. The recorder shares these constants, so a
    /// changed value makes earlier recordings unreadable.
    /// </summary>
    public const byte DeltaFlag = 1;
    public const byte KeysFlag = 2;
    public const byte PadFlag = 4;
    public const byte StickFlag = 8;
    public const byte ChangesFlag = 16;
    public const byte LookStickFlag = 32;
    public const int MaxNameBytes = 255;
    public const int MaxNameChars = 63;

    /// <summary>More changes than this in one frame is a damaged file, not a player.</summary>
    public const int MaxChangesPerFrame = 4096;

    /// <summary>
    /// Capped at the 64 bits of the keys field. Bit 0 is not used, so the loops over keys run from
    /// 1 to KeyCount - 1; PadCount does the same for 32 bits.
    /// </summary>
    internal static readonly int KeyCount = Math.Min(64, Enum.GetValues<Key>().Length);
    internal static readonly int PadCount = Math.Min(32, Enum.GetValues<GamepadButton>().Length);

    private readonly InputFrame[] _frames;
    private readonly InputChange[] _changes;

    /// <summary>
    /// Private, so that an instance comes only from Parse; the arrays are kept as given, without a
    /// copy.
    /// </summary>
    private InputFrames(InputFrame[] frames, InputChange[] changes)
    {
        _frames = frames;
        _changes = changes;
    }

    public int Count => _frames.Length;

    public ReadOnlySpan<InputFrame> Frames => _frames;

    public ReadOnlySpan<InputChange> Changes => _changes;

    /// <exception cref="FormatException">The bytes are not exactly <paramref name="frameCount"/> frames; the message says where.</exception>
    public static InputFrames Parse(ReadOnlySpan<byte> bytes, int frameCount)
    {
        var frames = new InputFrame[frameCount];
        var changes = new List<InputChange>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        int at = 0;
        // These hold the state between frames and match what the recorder starts from, so a first
        // frame with no keys held may leave its keys out.
        float delta = float.NaN;
        ulong keys = 0;
        uint pad = 0;
        var stick = Vector2.Zero;
        var look = Vector2.Zero;
        for (int f = 0; f < frameCount; f++)
        {
            byte flags = Byte(bytes, ref at);
            // The six known flags add up to 63, so this refuses a byte with bit 64 or 128 set.
            // Skipping an unknown field is not possible, as its length would not be known.
            if ((flags & ~(DeltaFlag | KeysFlag | PadFlag | StickFlag | ChangesFlag | LookStickFlag)) != 0)
            {
                throw Bad(at - 1, $"frame {f + 1} has unknown flags {flags}");
            }

            if ((flags & DeltaFlag) != 0)
            {
                delta = Float(bytes, ref at);
                // Written as a negated range so that NaN, which fails both comparisons, is refused
                // too.
                if (!(delta >= 0f && delta <= 1f))
                {
                    throw Bad(at - 4, $"frame {f + 1} lasts {delta} s");
                }
            }
            else if (f == 0)
            {
                throw Bad(at - 1, "the first frame does not say how long it lasts");
            }

            if ((flags & KeysFlag) != 0)
            {
                keys = BinaryPrimitives.ReadUInt64LittleEndian(Take(bytes, ref at, 8));
                // The test for KeyCount below 64 is needed because C# takes a ulong's shift count
                // modulo 64: a shift by 64 would leave keys unchanged and refuse every held key.
                // The pad check below guards its 32 bits likewise.
                if ((keys & 1) != 0 || (KeyCount < 64 && keys >> KeyCount != 0))
                {
                    throw Bad(at - 8, $"frame {f + 1} holds keys the game does not have");
                }
            }

            if ((flags & PadFlag) != 0)
            {
                pad = BinaryPrimitives.ReadUInt32LittleEndian(Take(bytes, ref at, 4));
                if ((pad & 1) != 0 || (PadCount < 32 && pad >> PadCount != 0))
                {
                    throw Bad(at - 4, $"frame {f + 1} holds pad buttons the game does not have");
                }
            }

            if ((flags & StickFlag) != 0)
            {
                // Arguments are evaluated left to right, so X is read first, as the recorder
                // writes it.
                stick = new Vector2(Unit(bytes, ref at, f), Unit(bytes, ref at, f));
            }

            if ((flags & LookStickFlag) != 0)
            {
                look = new Vector2(Unit(bytes, ref at, f), Unit(bytes, ref at, f));
            }

            // Noted before this frame's changes are added. If 10 changes came before and this
            // frame brings 3, it gets start 10 and count 3; a frame without changes gets an empty
            // slice.
            int first = changes.Count;
            if ((flags & ChangesFlag) != 0)
            {
                int count = VarCount(bytes, ref at);
                // The recorder leaves the flag off when there are no changes, so a count of 0
                // under a set flag is refused as well.
                if (count < 1 || count > MaxChangesPerFrame)
                {
                    throw Bad(at - 1, $"frame {f + 1} has {count} changes");
                }

                for (int c = 0; c < count; c++)
                {
                    changes.Add(Change(bytes, ref at, f, names));
                }
            }

            frames[f] = new InputFrame(delta, keys, pad, stick, look, first, changes.Count - first);
        }

        // Bytes left over mean that frameCount and the data disagree, so the whole run is refused
        // rather than cut short.
        if (at != bytes.Length)
        {
            throw Bad(at, $"{bytes.Length - at} bytes follow the last frame");
        }

        return new InputFrames(frames, changes.ToArray());
    }

    private static InputChange Change(ReadOnlySpan<byte> bytes, ref int at, int frame, Dictionary<string, string> names)
    {
        var kind = (InputChangeKind)Byte(bytes, ref at);
        // The kind decides which fields follow, and nothing in the bytes gives a change's length,
        // so each case must read exactly what the recorder wrote. Kinds used only by input
        // scripts, from 64 up, end in the default case.
        switch (kind)
        {
            case InputChangeKind.Axis:
            case InputChangeKind.Button:
                {
                    string name = Name(bytes, ref at, names);
                    // A button shares the axis form: the recorder writes 1 for down and 0 for up,
                    // and the player takes any value but 0 as down.
                    float value = Unit(bytes, ref at, frame);
                    return new InputChange(kind, name, value, 0, Vector2.Zero);
                }

            case InputChangeKind.PointerDown:
            case InputChangeKind.PointerMove:
            case InputChangeKind.PointerUp:
                {
                    int id = Byte(bytes, ref at);
                    if (id > 15)
                    {
                        throw Bad(at - 1, $"frame {frame + 1} names pointer {id}");
                    }

                    float x = Float(bytes, ref at), y = Float(bytes, ref at);
                    if (!float.IsFinite(x) || !float.IsFinite(y))
                    {
                        throw Bad(at - 8, $"frame {frame + 1} has a pointer nowhere");
                    }

                    return new InputChange(kind, null, 0f, id, new Vector2(x, y));
                }

            case InputChangeKind.Click:
                return new InputChange(kind, Name(bytes, ref at, names), 0f, 0, Vector2.Zero);
            case InputChangeKind.FocusLost:
                return new InputChange(kind, null, 0f, 0, Vector2.Zero);
            default:
                throw Bad(at - 1, $"frame {frame + 1} has a change of unknown kind {(byte)kind}");
        }
    }

    private static string Name(ReadOnlySpan<byte> bytes, ref int at, Dictionary<string, string> names)
    {
        int length = Byte(bytes, ref at);
        var utf8 = Take(bytes, ref at, length);
        string name;
        try
        {
            // The strict decoder throws on malformed bytes instead of putting in replacement
            // characters, and the catch turns that into the FormatException callers expect.
            name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(utf8);
        }
        catch (DecoderFallbackException)
        {
            throw Bad(at - length, "a name is not UTF-8 text");
        }

        if (name.Length == 0 || name.Length > MaxNameChars || name.AsSpan().ContainsAnyInRange('\0', '\u001f'))
        {
            throw Bad(at - length, "a name is empty, too long or has control characters");
        }

        // One string per name, so a long run does not hold thousands of copies of "Horizontal".
        if (names.TryGetValue(name, out var known))
        {
            return known;
        }

        names[name] = name;
        return name;
    }

    private static float Unit(ReadOnlySpan<byte> bytes, ref int at, int frame)
    {
        float v = Float(bytes, ref at);
        if (!(v >= -1f && v <= 1f))
        {
            throw Bad(at - 4, $"frame {frame + 1} has a value {v} outside -1 to 1");
        }

        return v;
    }

    /// <summary>
    /// Undoes the recorder's WriteCount: 0xAC gives 44, then 0x02 shifted by 7 adds 256, making
    /// 300. At most four bytes are read, 28 bits in all, so the cast to int cannot turn negative.
    /// </summary>
    private static int VarCount(ReadOnlySpan<byte> bytes, ref int at)
    {
        uint v = 0;
        for (int shift = 0; shift < 28; shift += 7)
        {
            byte b = Byte(bytes, ref at);
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return (int)v;
            }
        }

        throw Bad(at, "a count runs on too long");
    }

    private static float Float(ReadOnlySpan<byte> bytes, ref int at) => BinaryPrimitives.ReadSingleLittleEndian(Take(bytes, ref at, 4));

    private static byte Byte(ReadOnlySpan<byte> bytes, ref int at) => Take(bytes, ref at, 1)[0];

    /// <summary>
    /// The position moves only when enough bytes are left, so the offset in the error is where the
    /// failed read began. Callers that refuse a value after reading it subtract its size to point
    /// back at it.
    /// </summary>
    private static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> bytes, ref int at, int count)
    {
        if (count > bytes.Length - at)
        {
            throw Bad(at, "the frames end too soon");
        }

        var slice = bytes.Slice(at, count);
        at += count;
        return slice;
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so that callers write throw themselves and
    /// the compiler sees that the path ends there.
    /// </summary>
    private static FormatException Bad(int offset, string what) => new($"{what} (at byte {offset} of the frames)");
}
