namespace Ternmoor.Platform.Services;

/// <summary>Keeps the addresses it was asked to open, in order: what tests read.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly LockedList<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened.Snapshot();

    public void Open(string url) => _opened.Add(url);
}
