/*
 * Keeps a run's input as a growing list of bytes in which a frame states only what differs from
 * the frame before. Input arrives by two roads: the tap methods append events to a pending buffer
 * between captures, and Capture polls the input state once a frame. Capture compares the poll with
 * the remembered values, writes a byte of flags and the changed fields, then moves the pending
 * events in behind them. The remembered values must start, and be reset, to the ones
 * InputFrames.Parse starts from, and the fields must be written in the order Parse reads them, or
 * a replay goes wrong.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// Writes what each frame is given, frame by frame, in the compact form <see cref="InputFrames"/>
/// reads: the frame's real time, and whatever of the keys, the pad, both sticks, the scripted axes
/// and buttons changed, with the pointer events, clicks and focus losses heard since the last
/// frame. A steady frame with nothing new costs one byte and allocates nothing.
/// </summary>
public sealed class InputFrameRecorder : IInputTap
{
    private readonly List<byte> _bytes;
    private readonly List<byte> _pending = new(256);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);
    private readonly List<string> _changed = [];
    /// <summary>
    /// Counted apart from the bytes because events differ in length, and Capture must write the
    /// count ahead of them.
    /// </summary>
    private int _pendingCount;
    /// <summary>
    /// NaN differs in its bits from an ordinary frame time, so the first Capture writes its delta,
    /// which Parse demands of the first frame.
    /// </summary>
    private float _delta = float.NaN;
    private ulong _keys;
    private uint _pad;
    private Vector2 _stick;
    private Vector2 _look;

    public InputFrameRecorder(int capacity = 64 << 10) => _bytes = new List<byte>(capacity);

    /// <summary>Frames captured so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts a new run in the same buffer: nothing heard so far counts, and the first frame says all.</summary>
    public void Clear()
    {
        _bytes.Clear();
        _pending.Clear();
        _pendingCount = 0;
        _axes.Clear();
        _buttons.Clear();
        _delta = float.NaN;
        _keys = 0;
        _pad = 0;
        _stick = Vector2.Zero;
        _look = Vector2.Zero;
        Frames = 0;
    }

    /// <summary>The frames written so far, in the file's form.</summary>
    public byte[] ToArray() => _bytes.ToArray();

    /// <summary>Notes this frame: call once a frame, after all its input has been written and before the game reads it.</summary>
    public void Capture(InputState input, float realDelta)
    {
        ulong keys = 0;
        for (int i = 1; i < InputFrames.KeyCount; i++)
        {
            if (input.GetDeviceKey((Key)i))
            {
                // Bit i stands for key i, from 1 on, so bit 0 stays clear, as Parse requires. The
                // UL matters: a plain int 1 would wrap its shift count at 32.
                keys |= 1UL << i;
            }
        }

        uint pad = 0;
        for (int i = 1; i < InputFrames.PadCount; i++)
        {
            if (input.GetPadButton((GamepadButton)i))
            {
                pad |= 1U << i;
            }
        }

        // Must run before the flags are built: it appends changed axes and buttons behind the
        // events already heard, and so can raise ChangesFlag by itself.
        CollectScripted(input);
        byte flags = 0;
        // Compared by bits, not by value, so 0 and -0 count as different and the replay gets the
        // very same float.
        if (BitConverter.SingleToInt32Bits(realDelta) != BitConverter.SingleToInt32Bits(_delta))
        {
            flags |= InputFrames.DeltaFlag;
        }

        if (keys != _keys)
        {
            flags |= InputFrames.KeysFlag;
        }

        if (pad != _pad)
        {
            flags |= InputFrames.PadFlag;
        }

        var stick = input.RawStick;
        if (!SameBits(stick, _stick))
        {
            flags |= InputFrames.StickFlag;
        }

        var look = input.RawLookStick;
        if (!SameBits(look, _look))
        {
            flags |= InputFrames.LookStickFlag;
        }

        if (_pendingCount > 0)
        {
            flags |= InputFrames.ChangesFlag;
        }

        // The flags lead, and the fields follow in a fixed order: delta, keys, pad, stick, look
        // stick, changes. A frame that differs only in its delta takes 1 + 4 = 5 bytes. A
        // remembered value is replaced only when its field is written, which keeps it equal to
        // what the reader holds at the same frame.
        _bytes.Add(flags);
        if ((flags & InputFrames.DeltaFlag) != 0)
        {
            WriteFloat(_bytes, realDelta);
            _delta = realDelta;
        }

        if ((flags & InputFrames.KeysFlag) != 0)
        {
            Span<byte> eight = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(eight, keys);
            _bytes.AddRange(eight);
            _keys = keys;
        }

        if ((flags & InputFrames.PadFlag) != 0)
        {
            Span<byte> four = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(four, pad);
            _bytes.AddRange(four);
            _pad = pad;
        }

        if ((flags & InputFrames.StickFlag) != 0)
        {
            WriteFloat(_bytes, stick.X);
            WriteFloat(_bytes, stick.Y);
            _stick = stick;
        }

        if ((flags & InputFrames.LookStickFlag) != 0)
        {
            WriteFloat(_bytes, look.X);
            WriteFloat(_bytes, look.Y);
            _look = look;
        }

        if (_pendingCount > 0)
        {
            WriteCount(_bytes, _pendingCount);
            _bytes.AddRange(CollectionsMarshal.AsSpan(_pending));

            // Emptied once copied, so that an event is written in one frame only.
            _pending.Clear();
            _pendingCount = 0;
        }

        Frames++;
    }

    public void Pointer(InputChangeKind kind, int pointerId, Vector2 canvasPosition)
    {
        _pending.Add((byte)kind);
        // The id has one byte; without the clamp the cast would wrap, storing 300 as 44 instead of
        // 255.
        _pending.Add((byte)Math.Clamp(pointerId, 0, 255));
        WriteFloat(_pending, canvasPosition.X);
        WriteFloat(_pending, canvasPosition.Y);
        _pendingCount++;
    }

    public void ControlClicked(string name)
    {
        _pending.Add((byte)InputChangeKind.Click);
        WriteName(_pending, name);
        _pendingCount++;
    }

    public void FocusLost()
    {
        _pending.Add((byte)InputChangeKind.FocusLost);
        _pendingCount++;
    }

    private void CollectScripted(InputState input)
    {
        foreach (var (name, value) in input.ScriptedAxes)
        {
            // A name not seen before counts as 0, so an axis that first appears at 0 writes
            // nothing.
            float was = _axes.TryGetValue(name, out var v) ? v : 0f;
            if (BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(was))
            {
                _axes[name] = value;
                _pending.Add((byte)InputChangeKind.Axis);
                WriteName(_pending, name);
                WriteFloat(_pending, value);
                _pendingCount++;
            }
        }

        _changed.Clear();
        foreach (var name in input.ButtonNames)
        {
            if (input.GetScriptedButton(name) != (_buttons.TryGetValue(name, out var was) && was))
            {
                _changed.Add(name);
            }
        }

        // Set outside the walk over the input's own names, which this may not change.
        foreach (var name in _changed)
        {
            // The name was listed because its state differs from the remembered one, so the new
            // state is simply the reverse of the old.
            bool down = !(_buttons.TryGetValue(name, out var was) && was);
            _buttons[name] = down;
            _pending.Add((byte)InputChangeKind.Button);
            WriteName(_pending, name);
            WriteFloat(_pending, down ? 1f : 0f);
            _pendingCount++;
        }
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static void WriteFloat(List<byte> into, float value)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(four, value);
        into.AddRange(four);
    }

    /// <summary>
    /// Seven bits a byte, lowest first, with the top bit set while more follow. 300 is written as
    /// 0xAC (44 plus the top bit) and then 0x02, since 2 * 128 + 44 = 300; a count below 128 takes
    /// one byte.
    /// </summary>
    private static void WriteCount(List<byte> into, int count)
    {
        uint v = (uint)count;
        while (v >= 0x80)
        {
            into.Add((byte)(v | 0x80));
            v >>= 7;
        }

        into.Add((byte)v);
    }

    /// <summary>
    /// A length byte, then the text. A UTF-16 char needs at most 3 bytes in UTF-8, so the 63 chars
    /// kept come to 189 at most, which fits both the buffer and the length byte. Raising
    /// MaxNameChars above 85 would break that.
    /// </summary>
    private static void WriteName(List<byte> into, string name)
    {
        Span<byte> utf8 = stackalloc byte[InputFrames.MaxNameBytes];
        int length = Encoding.UTF8.GetBytes(name.AsSpan(0, Math.Min(name.Length, InputFrames.MaxNameChars)), utf8);
        into.Add((byte)length);
        into.AddRange(utf8[..length]);
    }
}
