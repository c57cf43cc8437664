using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// The keys of the settings panel: each action's button shows its keys; clicking one waits for
/// the next key pressed and makes it the action's main key. A key another action had is swapped
/// over, and the line under the list says so; Escape leaves the binding as it was.
/// </summary>
internal sealed class KeyRebinder : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly List<(Button Button, string Action)> _rows = [];
    private string? _waitingFor;
    private int _quietFrames;

    public FocusScope Scope { get; set; } = null!;

    public Text Status { get; set; } = null!;

    public void Add(Button button, string action)
    {
        _rows.Add((button, action));
        button.OnClick.Add(() => Listen(action));
    }

    public void Listen(string action)
    {
        _waitingFor = action;
        Scope.Listening = false;
        Status.Value = "Press the new key for " + SettingsPanel.ActionName(action) + " (Escape leaves it)";
        ShowKeys();
    }

    protected override void OnEnable()
    {
        _waitingFor = null;
        Status.Value = "Pick an action, then press its new key";
        ShowKeys();
    }

    protected override void FrameStep()
    {
        // The key that ended the wait is still down this frame: the panel listens again from the next.
        if (_quietFrames > 0 && --_quietFrames == 0)
        {
            Scope.Listening = true;
        }

        if (_waitingFor is not { } action)
        {
            return;
        }

        var input = Runtime.Current.Input;
        foreach (var key in AllKeys)
        {
            if (key == Key.None || !input.GetKeyDown(key))
            {
                continue;
            }

            if (key == Key.Escape)
            {
                Status.Value = "Left as it was";
            }
            else
            {
                var takenFrom = PlayerSettings.Current.Rebind(action, key);
                Status.Value = takenFrom is null
                    ? SettingsPanel.ActionName(action) + ": " + KeyHint.KeyName(key)
                    : KeyHint.KeyName(key) + " moved from " + SettingsPanel.ActionName(takenFrom) + ", which takes the old key";
            }

            _waitingFor = null;
            _quietFrames = 2;
            ShowKeys();
            return;
        }
    }

    private void ShowKeys()
    {
        foreach (var (button, action) in _rows)
        {
            var label = button.Transform.Find("label")!.SceneObject.GetComponent<Text>()!;
            if (action == _waitingFor)
            {
                label.Value = "...";
                continue;
            }

            var keys = PlayerSettings.Current.KeysOf(action);
            label.Value = keys.Count == 0 ? "-" : string.Join(" / ", keys.Select(Pretty));
        }
    }

    private static string Pretty(string name) => KeyNames.TryParse(name, out var k) ? KeyHint.KeyName(k) : name;
}
