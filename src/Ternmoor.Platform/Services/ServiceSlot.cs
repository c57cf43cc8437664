namespace Ternmoor.Platform.Services;

/// <summary>The one implementation of a service in use, swapped whole by the host and read from any thread.</summary>
internal sealed class ServiceSlot<T>(T initial)
    where T : class
{
    private T _current = initial;

    public T Current => Volatile.Read(ref _current);

    public void Use(T service)
    {
        ArgumentNullException.ThrowIfNull(service);
        Volatile.Write(ref _current, service);
    }
}
