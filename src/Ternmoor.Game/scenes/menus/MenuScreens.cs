using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>The menus' panels, one open at a time; the quit question opens over the main menu.</summary>
internal sealed class MenuScreens
{
    private readonly List<FocusScope> _panels = [];

    public FocusScope Main { get; set; } = null!;

    public FocusScope Settings { get; set; } = null!;

    public FocusScope Modes { get; set; } = null!;

    public FocusScope Levels { get; set; } = null!;

    public FocusScope Tractors { get; set; } = null!;

    public FocusScope Characters { get; set; } = null!;

    public FocusScope QuitQuestion { get; set; } = null!;

    public void Add(FocusScope panel) => _panels.Add(panel);

    /// <summary>Closes whichever panel is open and opens <paramref name="panel"/>.</summary>
    public void Show(FocusScope panel)
    {
        foreach (var p in _panels)
        {
            if (!ReferenceEquals(p, panel) && p.SceneObject.ActiveSelf)
            {
                p.SceneObject.SetActive(false);
            }
        }

        panel.SceneObject.SetActive(true);
    }
}
