namespace Ternmoor.Platform.Animation;

/// <summary>One state of a controller: a name, how long one run of it lasts, whether it repeats, and its event marks.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> _events = [];

    internal AnimatorState(string name, int index, float length, bool loop, float speed)
    {
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a state lasts a positive, finite time");
        }

        Name = name;
        Index = index;
        Length = length;
        Loop = loop;
        Speed = float.IsFinite(speed) ? speed : 1f;
    }

    public string Name { get; }

    /// <summary>Seconds of one run at speed 1.</summary>
    public float Length { get; }

    /// <summary>Starts again from the beginning at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    public float Speed { get; }

    /// <summary>Event marks in ascending time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal int Index { get; }

    /// <summary>Marks a time of the state (0 to 1) that calls <paramref name="methodName"/> as the state passes it.</summary>
    public AnimatorState AddEvent(float normalizedTime, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "an event mark lies from 0 (start) to 1 (end)");
        }

        int at = _events.Count;
        while (at > 0 && _events[at - 1].NormalizedTime > normalizedTime)
        {
            at--;
        }

        _events.Insert(at, new AnimationEvent(normalizedTime, methodName));
        return this;
    }

    /// <summary>Calls <paramref name="methodName"/> each time the state reaches its end.</summary>
    public AnimatorState AddEndEvent(string methodName) => AddEvent(1f, methodName);

    public override string ToString() => Name;
}
