/*
 * Ties the raylib sound backend to the window: Load opens it and makes it the shared output,
 * BeforeTick feeds its loops, and Dispose gives it up.
 */
using Ternmoor.Desktop.Hosting;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;

namespace Ternmoor.Desktop.Audio;

/// <summary>Opens the sound device with the window and routes every audio source to it.</summary>
public sealed class AudioLayer : IWindowLayer
{
    private RaylibAudioBackend? _backend;

    public bool IsAudible => _backend?.IsAvailable ?? false;

    public void Load(Runtime runtime)
    {
        _backend = RaylibAudioBackend.Open();
        AudioOutput.Backend = _backend;
    }

    public void BeforeTick(Runtime runtime) => _backend?.Update();

    public void Draw(Runtime runtime)
    {
    }

    public void Dispose()
    {
        if (_backend is null)
        {
            return;
        }

        // Replaced only if still ours, so a backend installed later stays, and before disposal, so
        // the shared output doesn't keep a closed device.
        if (ReferenceEquals(AudioOutput.Backend, _backend))
        {
            AudioOutput.Backend = new RecordingAudioBackend();
        }

        _backend.Dispose();
        _backend = null;
    }
}
