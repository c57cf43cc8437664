namespace Ternmoor.Desktop.Tests;

public sealed class AudioLoopTests
{
    [Theory]
    [InlineData(10, 0, 4, 4)]
    [InlineData(10, 8, 4, 2)]    // wraps: 8, 9, 0, 1
    [InlineData(3, 1, 8, 0)]     // a clip shorter than a chunk repeats inside it: 1 2 0 1 2 0 1 2
    [InlineData(10, 23, 4, 7)]   // a cursor past the end starts where it would have got to
    public void A_loop_is_read_in_whole_chunks_across_its_end(int length, int cursor, int chunkLength, int next)
    {
        var samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            samples[i] = i;
        }

        var chunk = new float[chunkLength];
        Assert.Equal(next, Ternmoor.Desktop.Audio.LoopReader.Fill(samples, cursor, chunk));
        for (int i = 0; i < chunkLength; i++)
        {
            Assert.Equal((cursor + i) % length, chunk[i]);
        }
    }

    [Fact]
    public void An_empty_clip_gives_silence()
    {
        var chunk = new float[] { 1, 1, 1 };
        Assert.Equal(0, Ternmoor.Desktop.Audio.LoopReader.Fill([], 5, chunk));
        Assert.All(chunk, s => Assert.Equal(0f, s));
    }
}
