namespace Ternmoor.Platform.Audio;

/// <summary>A sound as samples: mono 32-bit floats from -1 to 1 at a sample rate, made in code.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = AudioClip.DefaultSampleRate)
{
    public const int DefaultSampleRate = 44100;

    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
