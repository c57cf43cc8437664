using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>A card holding one wrapped text: the instruction box, a panel's message.</summary>
public static class TextBox
{
    /// <summary>The card is the text's parent object.</summary>
    public static Text Create(Transform parent, string name, Placement at, float fontSize = UiStyle.BodySize)
    {
        var card = Panel.Create(parent, name, at);
        var obj = new SceneObject("text", card.Transform);
        obj.AddComponent<RectTransform>().Fill(18f);
        return obj.AddComponent(new Text { FontSize = fontSize, Color = UiStyle.Ink, Wrap = true, RaycastTarget = false });
    }
}
