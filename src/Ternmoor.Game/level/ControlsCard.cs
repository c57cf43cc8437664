using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// The card of every control for the device in use, as the first run shows it and the pause
/// panel's Controls button opens it; it follows the device while it is up.
/// </summary>
public sealed class ControlsCard : Behaviour
{
    public const string Title = "Controls";

    /// <summary>The card's width, and the width its list of controls has inside it, in canvas units.</summary>
    public const float Width = 900f;

    public const float SheetWidth = 820f;

    /// <summary>The list's letter size, in canvas units.</summary>
    public const float SheetFontSize = 22f;

    private WordingKey _wording;

    public Text Sheet { get; set; } = null!;

    /// <summary>Builds the card, hidden, centred over <paramref name="parent"/>, with <paramref name="footer"/> under the list.</summary>
    public static ControlsCard Create(Transform parent, string name, string footer)
    {
        var card = Panel.Create(parent, name, Placement.Centre(Width, 520f), Title);
        var sheet = Label.Create(card.Transform, "controls sheet", Placement.Top(SheetWidth, 340f, -96f), string.Empty, SheetFontSize, UiStyle.Ink, TextAlignment.Left);
        Label.Create(card.Transform, "controls footer", Placement.Bottom(820f, 36f, 24f), footer, 22f, UiStyle.Title);
        var controls = card.AddComponent(new ControlsCard { Sheet = sheet });

        // Only a card to read: a pointer goes through it to the view (or to the panel's backdrop under it).
        var images = new List<Image>();
        card.GetComponentsInChildren(images);
        foreach (var image in images)
        {
            image.RaycastTarget = false;
        }

        card.SetActive(false);
        return controls;
    }

    protected override void OnEnable() => _wording.Forget();

    protected override void FrameStep()
    {
        var input = Runtime.Current.Input;
        if (_wording.Changed(GuidanceStep.None, input))
        {
            Sheet.Value = ControlsSheet.Card(input.LastDevice, input.Map);
        }
    }
}
