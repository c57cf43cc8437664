namespace Ternmoor.Platform.Audio;

/// <summary>One start of a sound as the recording backend saw it.</summary>
public readonly record struct PlayRecord(AudioClip Clip, float Volume, float Pitch, bool Loop, bool OneShot);
