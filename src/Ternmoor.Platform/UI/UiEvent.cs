using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.UI;

/// <summary>
/// A list of calls set by the scene (a target's operation, with its argument bound in), raised in
/// the order they were added. A call that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _calls = [];

    public int Count => _calls.Count;

    public void Add(Action call) => _calls.Add(call);

    public bool Remove(Action call) => _calls.Remove(call);

    public void Clear() => _calls.Clear();

    public void Invoke()
    {
        // By index: a call may add or remove calls; those added run this time too.
        for (int i = 0; i < _calls.Count; i++)
        {
            try
            {
                _calls[i]();
            }
            catch (Exception e)
            {
                Log.Error($"interface call failed: {e}");
            }
        }
    }
}
