namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Something slow to make (a font's glyphs, the sound device) started on a worker thread while the
/// window opens, and handed over once: <see cref="Take"/> waits for what was started, or makes a
/// fresh one on the spot when nothing was. Each take owns what it gets, so the next starts anew.
/// </summary>
internal sealed class Prepared<T>(Func<T> make)
{
    private readonly Lock _gate = new();
    private Task<T>? _started;

    /// <summary>Starts making it, unless a start is already waiting to be taken.</summary>
    public void Start()
    {
        lock (_gate)
        {
            _started ??= Task.Run(make);
        }
    }

    public T Take()
    {
        Task<T>? started;
        lock (_gate)
        {
            started = _started;
            _started = null;
        }

        return started is null ? make() : started.Result;
    }
}
