using System.Text;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The corner line "60 fps  frame 1234  scene 2 gameplay" as a zero-terminated UTF-8 string the native
/// text calls take as it is. It is rewritten only when a shown number or the scene changes, by
/// hand into one buffer, so drawing it every frame allocates nothing.
/// </summary>
internal sealed class DiagnosticsLine
{
    private readonly byte[] _text;
    private int _fps = -1;
    private long _frame = -1;
    private int _sceneIndex = int.MinValue;
    private string? _sceneName;

    public DiagnosticsLine(int capacity = 160) => _text = new byte[Math.Max(capacity, 2)];

    /// <summary>The text and its terminating zero; the buffer is reused, so read it before the next <see cref="Update"/>.</summary>
    public byte[] Buffer => _text;

    /// <summary>Bytes of text before the terminating zero.</summary>
    public int Length { get; private set; }

    /// <summary>Rewrites the text if anything shown differs; returns whether it did.</summary>
    public bool Update(int fps, long frame, int sceneIndex, string sceneName)
    {
        if (fps == _fps && frame == _frame && sceneIndex == _sceneIndex && ReferenceEquals(sceneName, _sceneName))
        {
            return false;
        }

        _fps = fps;
        _frame = frame;
        _sceneIndex = sceneIndex;
        _sceneName = sceneName;

        // One byte is kept for the terminating zero; whatever does not fit is cut off.
        var span = _text.AsSpan(0, _text.Length - 1);
        int at = 0;
        Number(span, ref at, fps);
        Ascii(span, ref at, " fps  frame ");
        Number(span, ref at, frame);
        Ascii(span, ref at, "  scene ");
        Number(span, ref at, sceneIndex);
        Ascii(span, ref at, " ");
        Name(span, ref at, sceneName);
        _text[at] = 0;
        Length = at;
        return true;
    }

    private static void Number(Span<byte> span, ref int at, long value)
    {
        // Digits are written from the right into a scratch run, then copied: no formatting call can box or allocate.
        Span<byte> digits = stackalloc byte[20];
        ulong magnitude = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        int n = digits.Length;
        do
        {
            digits[--n] = (byte)('0' + (int)(magnitude % 10));
            magnitude /= 10;
        }
        while (magnitude != 0);

        if (value < 0 && at < span.Length)
        {
            span[at++] = (byte)'-';
        }

        Copy(span, ref at, digits[n..]);
    }

    private static void Ascii(Span<byte> span, ref int at, string text)
    {
        for (int i = 0; i < text.Length && at < span.Length; i++)
        {
            span[at++] = (byte)text[i];
        }
    }

    private static void Name(Span<byte> span, ref int at, string name)
    {
        var room = span[at..];
        if (Encoding.UTF8.GetByteCount(name) <= room.Length)
        {
            at += Encoding.UTF8.GetBytes(name, room);
            return;
        }

        // Too long for what is left: whole characters only, so the cut never leaves half a letter.
        for (int i = 0; i < name.Length; i++)
        {
            int width = char.IsSurrogatePair(name, i) ? 2 : 1;
            int bytes = Encoding.UTF8.GetByteCount(name.AsSpan(i, width));
            if (at + bytes > span.Length)
            {
                return;
            }

            at += Encoding.UTF8.GetBytes(name.AsSpan(i, width), span[at..]);
            i += width - 1;
        }
    }

    private static void Copy(Span<byte> span, ref int at, ReadOnlySpan<byte> bytes)
    {
        int n = Math.Min(bytes.Length, span.Length - at);
        bytes[..n].CopyTo(span[at..]);
        at += n;
    }
}
