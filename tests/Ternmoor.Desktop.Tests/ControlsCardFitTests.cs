using Raylib_cs;
using Ternmoor.Desktop.Ui;
using Ternmoor.Game.level;
using Ternmoor.Platform.Input;

namespace Ternmoor.Desktop.Tests;

/// <summary>The controls card measured with the interface's own font: every line of every device's card stays inside the card.</summary>
public sealed class ControlsCardFitTests
{
    public static TheoryData<InputDevice, float> DevicesAndSizes()
    {
        var data = new TheoryData<InputDevice, float>();
        foreach (var device in Enum.GetValues<InputDevice>())
        {
            // The canvas's scale at the smallest and largest interface sizes and windows offered.
            foreach (float scale in (float[])[0.5f, 1f, 1.5f, 2.25f])
            {
                data.Add(device, scale);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DevicesAndSizes))]
    public void No_line_of_the_controls_card_is_wider_than_its_list(InputDevice device, float scale)
    {
        var found = FontLibrary.LoadForMeasuring();
        Assert.True(found.HasValue, "no interface font to measure with");
        var font = found.Value;
        float size = ControlsCard.SheetFontSize * scale;
        float spacing = UiRenderer.SpacingFor(size, systemFont: true);

        foreach (var line in ControlsSheet.Card(device, InputMap.Default).Split('\n'))
        {
            float width = Raylib.MeasureTextEx(font, line, size, spacing).X / scale;
            Assert.True(width <= ControlsCard.SheetWidth, $"\"{line}\" is {width:0} wide on the {device}'s card, past the list's {ControlsCard.SheetWidth:0}");
        }
    }
}
