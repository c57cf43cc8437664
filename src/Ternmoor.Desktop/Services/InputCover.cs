using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// While a desktop overlay is up, it alone takes the player's input, as a phone's full-screen ad
/// does: every other canvas is made not interactable, so a key that closes the overlay (Escape)
/// does not also press a button of the panel beneath it (the level-complete panel's Menu). Each
/// canvas gets back exactly what it had when the overlay goes.
/// </summary>
internal sealed class InputCover : Behaviour
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<(CanvasGroup Group, bool WasInteractable, bool Added)> _covered = [];

    protected override void OnEnable()
    {
        Engine.FindBehaviours(_canvases);
        foreach (var canvas in _canvases)
        {
            if (canvas.SceneObject == SceneObject)
            {
                continue;
            }

            var group = canvas.SceneObject.GetComponent<CanvasGroup>();
            bool added = group is null;
            group ??= canvas.SceneObject.AddComponent<CanvasGroup>();
            _covered.Add((group, group.Interactable, added));
            group.Interactable = false;
        }

        _canvases.Clear();
    }

    protected override void OnDisable()
    {
        foreach (var (group, wasInteractable, added) in _covered)
        {
            if (!group.Exists())
            {
                continue;
            }

            group.Interactable = wasInteractable;
            if (added)
            {
                Engine.Destroy(group);
            }
        }

        _covered.Clear();
    }
}
