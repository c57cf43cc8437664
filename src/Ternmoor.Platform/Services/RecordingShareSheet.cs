namespace Ternmoor.Platform.Services;

/// <summary>Keeps every share it was asked for, in order.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    private readonly Lock _gate = new();
    private readonly List<ShareRequest> _shared = [];

    public IReadOnlyList<ShareRequest> Shared
    {
        get
        {
            lock (_gate)
            {
                return [.. _shared];
            }
        }
    }

    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            _shared.Add(request);
        }
    }
}
