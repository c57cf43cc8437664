namespace Ternmoor.Platform.Services;

/// <summary>Keeps every share it was asked for, in order.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    private readonly LockedList<ShareRequest> _shared = new();

    public IReadOnlyList<ShareRequest> Shared => _shared.Snapshot();

    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _shared.Add(request);
    }
}
