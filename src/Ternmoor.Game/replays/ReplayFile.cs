/*
 * Turns a Replay into one byte array and back. Write sets out the text lines in a fixed order and
 * puts the output of Pack behind them; Read walks the same lines with one running offset, hands
 * the bytes left over to Unpack, and builds the Replay only once those have passed. Load puts a
 * capped disk read in front of Read. The recorded frames stay as bytes throughout: Frames decodes
 * them in a separate call, so a replay can be listed without that work. The class holds no
 * changing state; what ties the two directions together is the order of the keys and of the packed
 * fields.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Ternmoor.Game.level;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.replays;

/// <summary>
/// A replay as a file to keep and share: a few lines of text that say what it is (readable in any
/// editor), then its frames and checks, compressed. Another player's file is outside input, so
/// reading is strict: a size cap, every line in its place, every number in its range, the
/// compressed part of the length it claims; anything else is a <see cref="ReplayFormatException"/>.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// Read compares this line exactly and picks the list of keys from it, so it stands for one
    /// fixed set of lines.
    /// </summary>
    public const string FirstLine = "ternmoor replay 2";

    /// <summary>
    /// The first form, from before the right stick and the pad's bindings were recorded: still read,
    /// as played with the default pad buttons and the right stick at rest, so the best times it holds
    /// stay; its checks say whether it still plays the same.
    /// </summary>
    public const string FirstFormLine = "ternmoor replay 1";

    /// <summary>Far above the 64 KB of five minutes of play; an hour of frantic input fits.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>What the compressed part may open up to: a file cannot ask for more memory than this.</summary>
    public const int MaxUnpackedBytes = 16 << 20;

    /// <summary>Three hours of frames at 60 a second.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 3;

    /// <summary>
    /// The order is part of the format: Read checks the keys position by position, and Write must
    /// append its lines in this same order. "data" has to stay last, because the packed bytes begin
    /// right after its newline.
    /// </summary>
    private static readonly string[] Keys =
        ["version", "farm", "level", "vehicle", "character", "started", "outcome", "time", "frames", "keys", "pads", "canvas", "clock", "state", "data"];

    /// <summary>
    /// Built from Keys, so it must be declared below it: static fields are set in the order they
    /// are written.
    /// </summary>
    private static readonly string[] FirstFormKeys = Array.FindAll(Keys, k => k != "pads");

    /// <summary>
    /// Checks no ranges; those are enforced in Read. Text values go in as they are, so none may
    /// hold a newline, which would shift the lines after it.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        var s = replay.Start;
        var c = s.Clock;
        var text = new StringBuilder();
        text.Append(FirstLine).Append('\n');
        Line(text, "version", replay.GameVersion);
        Line(text, "farm", Int(replay.Farm));
        Line(text, "level", Int(replay.Level));
        Line(text, "vehicle", Int(replay.Vehicle));
        Line(text, "character", Int(replay.Character));
        // The format converts nothing and just ends in Z, so the time must already be UTC.
        // Fractions of a second are dropped: 12:00:05.700 is kept as 12:00:05.
        Line(text, "started", replay.StartedUtc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        Line(text, "outcome", replay.Outcome == ReplayOutcome.Won ? "won" : "abandoned");
        Line(text, "time", replay.LevelTime.ToString("R", CultureInfo.InvariantCulture));
        Line(text, "frames", Int(replay.FrameCount));
        Line(text, "keys", replay.KeyTable);
        Line(text, "pads", replay.PadTable);
        Line(text, "canvas", $"{Float(s.CanvasWidth)} {Float(s.CanvasHeight)} {Float(s.CanvasScale)}");
        // Eight values that ParseStart picks by position: six of the clock, then the physics
        // backlog at index 6 and the way the level was loaded at index 7.
        Line(text, "clock", $"{Double(c.RealTime)} {Double(c.GameTime)} {Float(c.RealDelta)} {Float(c.GameDelta)} {Int(c.FrameCount)} {Float(c.TimeScale)} {Double(s.PhysicsBacklog)} {(s.AtOnce ? "at-once" : "background")}");
        Line(text, "state", s.State);

        // Packed before the text is finished, since the "data" line states the packed length.
        var packed = Pack(replay);
        Line(text, "data", Int(packed.Length));
        var head = Encoding.UTF8.GetBytes(text.ToString());
        var file = new byte[head.Length + packed.Length];
        head.CopyTo(file, 0);
        packed.CopyTo(file, head.Length);
        return file;
    }

    /// <summary>Reads a replay from a file: only a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="IOException">The file is missing, not a regular file, too big or unreadable; the message says which.</exception>
    /// <exception cref="ReplayFormatException">The file is not a replay this game can read.</exception>
    public static Replay Load(string path)
    {
        // A file that could not be fetched becomes an IOException with the storage layer's own
        // words, so callers can tell it from one whose content is wrong.
        if (SmallFile.TryRead(path, MaxFileBytes, out var bytes, out var problem) != SmallFileRead.Read)
        {
            throw new IOException(problem);
        }

        return Read(bytes);
    }

    /// <exception cref="ReplayFormatException">The file is not a replay this game can read; the message says why in a few words.</exception>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        // Checked here as well as in Load, because Read also accepts bytes that did not come
        // through Load.
        if (file.Length > MaxFileBytes)
        {
            throw new ReplayFormatException($"it is {file.Length} bytes, more than a replay can be ({MaxFileBytes})");
        }

        int at = 0;
        // An empty file gives null here and falls into the last case. The array chosen also serves
        // later as the mark of which form is being read.
        var keys = NextLine(file, ref at) switch
        {
            FirstLine => Keys,
            FirstFormLine => FirstFormKeys,
            _ => throw new ReplayFormatException("it is not a replay (its first line is not \"" + FirstLine + "\")"),
        };

        var values = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var line = NextLine(file, ref at) ?? throw new ReplayFormatException($"it ends before its \"{keys[i]}\" line");
            // Only the first space separates, so values that hold spaces themselves, such as the
            // canvas or the key table, stay whole. A line with no space is a key with an empty
            // value.
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            string key = space < 0 ? line : line[..space];
            if (key != keys[i])
            {
                throw new ReplayFormatException($"line {i + 2} should be \"{keys[i]}\", not \"{Shorten(key)}\"");
            }

            values[i] = space < 0 ? string.Empty : line[(space + 1)..];
        }

        // The key must be in the chosen list; a missing one gives index -1 and throws. That is why
        // "pads" is asked for only when the list is Keys.
        string V(string key) => values[Array.IndexOf(keys, key)];
        int frames = Number(V("frames"), "frames", 1, MaxFrames);
        int dataLength = Number(V("data"), "data", 1, MaxFileBytes);
        // The offset now stands on the first byte after the "data" line. The lengths must be
        // equal, so a file cut short and one with bytes added at the end are both refused.
        if (file.Length - at != dataLength)
        {
            throw new ReplayFormatException($"its data is {file.Length - at} bytes where it says {dataLength}");
        }

        var (frameBytes, checks, endHash) = Unpack(file[at..], frames);
        var outcome = V("outcome") switch
        {
            "won" => ReplayOutcome.Won,
            "abandoned" => ReplayOutcome.Abandoned,
            var o => throw new ReplayFormatException($"\"{Shorten(o)}\" is not an outcome (won or abandoned)"),
        };

        string version = V("version");
        // From 1 to 64 characters, with no space or control character, as the range runs from NUL
        // up to and including the space.
        if (version.Length is 0 or > 64 || version.AsSpan().ContainsAnyInRange('\0', ' '))
        {
            throw new ReplayFormatException("its version is not a version");
        }

        // The two styles together give a UTC time instead of one shifted to the local zone.
        if (!DateTime.TryParseExact(V("started"), "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var started))
        {
            throw new ReplayFormatException($"\"{Shorten(V("started"))}\" is not a start time");
        }

        double time = DoubleIn(V("time"), "time", 0, 1e7);
        // The pads line is read only if the list is the Keys array itself, compared by reference;
        // for the first form the default map's buttons are written out instead, so a Replay has a
        // pad table either way.
        return new Replay
        {
            GameVersion = version,
            Farm = Number(V("farm"), "farm", 1, 5),
            Level = Number(V("level"), "level", 1, LevelCatalogue.Count),
            Vehicle = Number(V("vehicle"), "vehicle", 0, 2),
            Character = Number(V("character"), "character", 0, 2),
            StartedUtc = started,
            Outcome = outcome,
            LevelTime = time,
            KeyTable = ReplayKeys.Check(V("keys")),
            PadTable = keys == Keys ? ReplayKeys.CheckPads(V("pads")) : ReplayKeys.WritePads(InputMap.Default),
            Start = ParseStart(V("canvas"), V("clock"), V("state")),
            FrameBytes = frameBytes,
            FrameCount = frames,
            Checks = checks,
            EndHash = endHash,
        };
    }

    /// <summary>The frames, read strictly; a file whose header read may still have frames that do not.</summary>
    /// <exception cref="ReplayFormatException">The frames are damaged.</exception>
    public static InputFrames Frames(Replay replay)
    {
        // ReplayFormatException does not derive from FormatException, so the error is wrapped to
        // leave callers one type to catch for a bad replay.
        try
        {
            return InputFrames.Parse(replay.FrameBytes, replay.FrameCount);
        }
        catch (FormatException e)
        {
            throw new ReplayFormatException(e.Message);
        }
    }

    private static ReplayStart ParseStart(string canvas, string clock, string state)
    {
        // Empty pieces are kept, so a doubled space counts as an extra value and fails the count
        // below.
        var cv = canvas.Split(' ');
        var ck = clock.Split(' ');
        if (cv.Length != 3 || ck.Length != 8)
        {
            throw new ReplayFormatException("its canvas or clock line has the wrong number of values");
        }

        try
        {
            // Parsed only to refuse a bad state now; the result is dropped and the text kept.
            // ReplayRun parses it again when it starts the level.
            LevelState.Parse(state);
        }
        catch (FormatException e)
        {
            throw new ReplayFormatException(e.Message);
        }

        var clockState = new ClockState(
            DoubleIn(ck[0], "clock", 0, 1e9),
            DoubleIn(ck[1], "clock", 0, 1e9),
            FloatIn(ck[2], "clock", 0, 1),
            FloatIn(ck[3], "clock", 0, 1000),
            Number(ck[4], "clock", 0, int.MaxValue),
            FloatIn(ck[5], "clock", 0, 100));
        // Decides whether ReplayRun loads the scene at the start of the first frame or activates
        // it at once.
        bool atOnce = ck[7] switch
        {
            "at-once" => true,
            "background" => false,
            _ => throw new ReplayFormatException("its clock line does not say how the level was loaded"),
        };
        return new ReplayStart(clockState, DoubleIn(ck[6], "clock", 0, 10), atOnce, state,
            FloatIn(cv[0], "canvas", 1, 100000), FloatIn(cv[1], "canvas", 1, 100000), FloatIn(cv[2], "canvas", 0.1f, 10));
    }

    /// <summary>
    /// Layout before compression: the length of the frames and the frames, the number of checks,
    /// then for each check its frame, its second and an 8-byte hash, and last the 8-byte end hash.
    /// Unpack reads exactly this order.
    /// </summary>
    private static byte[] Pack(Replay replay)
    {
        var raw = new MemoryStream();
        Span<byte> eight = stackalloc byte[8];
        WriteUInt(raw, (uint)replay.FrameBytes.Length);
        raw.Write(replay.FrameBytes);
        WriteUInt(raw, (uint)replay.Checks.Length);
        foreach (var check in replay.Checks)
        {
            WriteUInt(raw, (uint)check.Frame);
            WriteUInt(raw, (uint)check.Second);
            BinaryPrimitives.WriteUInt64LittleEndian(eight, check.Hash);
            raw.Write(eight);
        }

        BinaryPrimitives.WriteUInt64LittleEndian(eight, replay.EndHash);
        raw.Write(eight);
        var packed = new MemoryStream();
        // The stream must be closed before the result is taken, since closing it writes the last
        // of the compressed data.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // GetBuffer returns the whole backing array, unused space included, so the length has
            // to limit what is written.
            deflate.Write(raw.GetBuffer(), 0, (int)raw.Length);
        }

        return packed.ToArray();
    }

    private static (byte[] Frames, StateCheck[] Checks, ulong EndHash) Unpack(ReadOnlySpan<byte> packed, int frameCount)
    {
        byte[] raw;
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            var into = new MemoryStream();
            var buffer = new byte[1 << 16];
            int n;
            // The size is tested after each read of at most 64 KB, so a small file that expands
            // hugely is stopped soon after it passes the limit, not once it is all in memory.
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                into.Write(buffer, 0, n);
                if (into.Length > MaxUnpackedBytes)
                {
                    throw new ReplayFormatException($"its data opens up to more than {MaxUnpackedBytes} bytes");
                }
            }

            raw = into.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException("its data is damaged (it does not unpack)");
        }

        int at = 0;
        // Capped before the cast: a length of 3,000,000,000 would turn negative as an int and slip
        // past the next test.
        int framesLength = (int)Math.Min(ReadUInt(raw, ref at), int.MaxValue);
        // Written as a subtraction because adding the offset to a length near int.MaxValue would
        // overflow.
        if (framesLength > raw.Length - at)
        {
            throw new ReplayFormatException("its data is damaged (the frames run past its end)");
        }

        var frames = raw.AsSpan(at, framesLength).ToArray();
        at += framesLength;
        uint checkCount = ReadUInt(raw, ref at);
        // A frame has at most one check, so the frame count bounds the array before it is
        // allocated.
        if (checkCount > (uint)frameCount)
        {
            throw new ReplayFormatException("its data is damaged (more checks than frames)");
        }

        var checks = new StateCheck[checkCount];
        // Starts at -1 so that a check on frame 0 passes.
        int lastFrame = -1;
        for (int i = 0; i < checks.Length; i++)
        {
            uint frame = ReadUInt(raw, ref at);
            uint second = ReadUInt(raw, ref at);
            // Frames must rise strictly: after frame 60, another 60 or a 59 is refused. ReplayRun
            // steps through the checks with a single index and would wait forever on one whose
            // frame had gone by. The first test also keeps the cast to int from going negative,
            // and the last makes sure the hash is all there.
            if (frame >= (uint)frameCount || (int)frame <= lastFrame || second > (uint)MaxFrames || raw.Length - at < 8)
            {
                throw new ReplayFormatException("its data is damaged (a check out of place)");
            }

            checks[i] = new StateCheck((int)frame, (int)second, BinaryPrimitives.ReadUInt64LittleEndian(raw.AsSpan(at, 8)));
            at += 8;
            lastFrame = (int)frame;
        }

        // Exactly the end hash must remain, so left-over bytes count as damage too.
        if (raw.Length - at != 8)
        {
            throw new ReplayFormatException("its data is damaged (it does not end where it should)");
        }

        return (frames, checks, BinaryPrimitives.ReadUInt64LittleEndian(raw.AsSpan(at, 8)));
    }

    /// <summary>
    /// Writes seven bits a byte, lowest first, with the top bit set while more follow. 300 becomes
    /// AC 02: its low seven bits, 2C, with the top bit added, then the 2 that is left.
    /// </summary>
    private static void WriteUInt(Stream into, uint v)
    {
        while (v >= 0x80)
        {
            into.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }

        into.WriteByte((byte)v);
    }

    /// <summary>
    /// Undoes WriteUInt and moves the offset past the number: AC 02 gives 2C (44) plus 2 shifted by
    /// 7 (256), which is 300. Five bytes are enough for 32 bits, so a fifth that still says more
    /// follow is an error.
    /// </summary>
    private static uint ReadUInt(byte[] raw, ref int at)
    {
        uint v = 0;
        for (int shift = 0; shift <= 28; shift += 7)
        {
            if (at >= raw.Length)
            {
                throw new ReplayFormatException("its data is damaged (it ends too soon)");
            }

            byte b = raw[at++];
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return v;
            }
        }

        throw new ReplayFormatException("its data is damaged (a number runs on too long)");
    }

    /// <summary>The next line, read as strict UTF-8 up to a newline, at most 4 KB; null at the end.</summary>
    private static string? NextLine(ReadOnlySpan<byte> file, ref int at)
    {
        if (at >= file.Length)
        {
            return null;
        }

        int end = file[at..].IndexOf((byte)'\n');
        // The limit is in bytes, not characters, and leaves out the newline.
        if (end < 0 || end > 4096)
        {
            throw new ReplayFormatException(end < 0 ? "its text part does not end" : "a line of its text is too long");
        }

        var bytes = file.Slice(at, end);
        at += end + 1;
        try
        {
            // The throwing decoder matters: the usual one would quietly put replacement characters
            // in place of bad bytes.
            var line = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            // Tabs and carriage returns are in this range, so a file saved again with Windows line
            // ends is refused.
            if (line.AsSpan().ContainsAnyInRange('\0', '\u001f'))
            {
                throw new ReplayFormatException("its text has control characters");
            }

            return line;
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException("its text is not UTF-8");
        }
    }

    /// <summary>
    /// NumberStyles.None takes digits alone: "-1", "+5" and " 5" all fail, and so does a number too
    /// big for an int.
    /// </summary>
    private static int Number(string text, string what, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new ReplayFormatException($"\"{Shorten(text)}\" is not a {what} number from {min} to {max}");

    /// <summary>
    /// NaN can be parsed but fails both comparisons, so it is refused along with the infinities.
    /// Exponents are allowed because "R" may write them, as in 1E-05.
    /// </summary>
    private static double DoubleIn(string text, string what, double min, double max) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new ReplayFormatException($"\"{Shorten(text)}\" is not a {what} value from {min} to {max}");

    /// <summary>
    /// Parsed directly as a float, so the text Float wrote gives back the same value.
    /// </summary>
    private static float FloatIn(string text, string what, float min, float max) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new ReplayFormatException($"\"{Shorten(text)}\" is not a {what} value from {min} to {max}");

    private static void Line(StringBuilder text, string key, string value) => text.Append(key).Append(' ').Append(value).Append('\n');

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "R" writes enough digits to read back the identical value; a rounded clock would start the
    /// replay from a slightly different time.
    /// </summary>
    private static string Float(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Double(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps a long piece of the file from filling an error message: 40 characters at most, then an
    /// ellipsis.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
