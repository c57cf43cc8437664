using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>A canvas of its own over the whole screen, optionally dimming what lies under it.</summary>
public static class Overlay
{
    /// <summary>Panels draw over the HUD; the loading screen over everything.</summary>
    public const int HudOrder = 0;
    public const int PanelOrder = 10;
    public const int LoadingOrder = 20;

    public static SceneObject Create(string name, int sortOrder, Color? dim = null)
    {
        var root = new SceneObject(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        root.AddComponent<RectTransform>().Fill();
        if (dim is { } colour)
        {
            var backdrop = new SceneObject("backdrop", root.Transform);
            backdrop.AddComponent<RectTransform>().Fill();

            // Catches the pointer too, so nothing under a panel is pressed through it.
            backdrop.AddComponent(new Image { Color = colour });
        }

        return root;
    }
}
