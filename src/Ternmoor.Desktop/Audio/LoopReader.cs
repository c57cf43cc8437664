namespace Ternmoor.Desktop.Audio;

/// <summary>Reads a looping clip in fixed-size chunks, wrapping at its end, so a stream never runs dry or pads with silence.</summary>
internal static class LoopReader
{
    /// <summary>Fills <paramref name="chunk"/> from <paramref name="cursor"/> on, starting over at the end; returns the next cursor.</summary>
    public static int Fill(ReadOnlySpan<float> samples, int cursor, Span<float> chunk)
    {
        if (samples.Length == 0)
        {
            chunk.Clear();
            return 0;
        }

        cursor %= samples.Length;
        int written = 0;
        while (written < chunk.Length)
        {
            int n = Math.Min(chunk.Length - written, samples.Length - cursor);
            samples.Slice(cursor, n).CopyTo(chunk[written..]);
            written += n;
            cursor = (cursor + n) % samples.Length;
        }

        return cursor;
    }
}
