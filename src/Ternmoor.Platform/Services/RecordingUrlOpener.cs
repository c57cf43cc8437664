namespace Ternmoor.Platform.Services;

/// <summary>Keeps the addresses it was asked to open, in order: what tests read.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly Lock _gate = new();
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (_gate)
            {
                return [.. _opened];
            }
        }
    }

    public void Open(string url)
    {
        lock (_gate)
        {
            _opened.Add(url);
        }
    }
}
