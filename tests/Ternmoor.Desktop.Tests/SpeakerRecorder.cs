using System.Diagnostics;

namespace Ternmoor.Desktop.Tests;

/// <summary>
/// Records what the sound server's default output plays (its monitor), through the server's own
/// recording tool, as 16-bit mono. Null when there is no server or no tool, so a test can pass
/// vacuously where nothing can be heard.
/// </summary>
internal sealed class SpeakerRecorder : IDisposable
{
    private const int SampleRate = 44100;

    private readonly Process _process;
    private readonly Lock _gate = new();
    private readonly Thread _reader;
    private int _peak;
    private long _samples;

    private SpeakerRecorder(Process process)
    {
        _process = process;
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    public static SpeakerRecorder? Start()
    {
        if (!OperatingSystem.IsLinux() || !CanReachServer())
        {
            return null;
        }

        var info = new ProcessStartInfo("parec", ["-d", "@DEFAULT_MONITOR@", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--raw", "--latency-msec=20"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            var process = Process.Start(info);
            return process is null ? null : new SpeakerRecorder(process);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// The loudest sample of the next <paramref name="seconds"/> of sound the server hands over
    /// (it hands it over in bursts, so this waits for the samples, not the clock), or of what came
    /// within a few seconds if the server falls silent. <paramref name="meanwhile"/> runs every
    /// few milliseconds while it listens (a frame of the game, to keep its streams fed).
    /// </summary>
    public int PeakOver(double seconds, Action? meanwhile = null)
    {
        lock (_gate)
        {
            _peak = 0;
            _samples = 0;
        }

        long wanted = (long)(SampleRate * seconds);
        var giveUp = DateTime.UtcNow.AddSeconds(5 + seconds);
        while (DateTime.UtcNow < giveUp)
        {
            lock (_gate)
            {
                if (_samples >= wanted)
                {
                    return _peak;
                }
            }

            meanwhile?.Invoke();
            Thread.Sleep(10);
        }

        lock (_gate)
        {
            return _peak;
        }
    }

    public void Dispose()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
        }

        _reader.Join(2000);
        _process.Dispose();
    }

    private static bool CanReachServer()
    {
        try
        {
            using var check = Process.Start(new ProcessStartInfo("pactl", ["info"]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (check is null)
            {
                return false;
            }

            check.StandardOutput.ReadToEnd();
            check.WaitForExit(5000);
            return check.HasExited && check.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private void Read()
    {
        var stream = _process.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int carry = -1;
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            int i = 0;
            if (carry >= 0)
            {
                Note((short)(carry | (buffer[0] << 8)));
                carry = -1;
                i = 1;
            }

            for (; i + 1 < n; i += 2)
            {
                Note((short)(buffer[i] | (buffer[i + 1] << 8)));
            }

            if (i < n)
            {
                carry = buffer[i];
            }
        }
    }

    private void Note(short sample)
    {
        int magnitude = Math.Abs((int)sample);
        lock (_gate)
        {
            _samples++;
            if (magnitude > _peak)
            {
                _peak = magnitude;
            }
        }
    }
}
