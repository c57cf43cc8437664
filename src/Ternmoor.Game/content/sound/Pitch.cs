namespace Ternmoor.Game.content.sound;

internal static class Pitch
{
    /// <summary>The frequency of a MIDI note number, A4 (69) at 440 Hz.</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
