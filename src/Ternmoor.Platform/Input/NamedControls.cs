using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Input;

/// <summary>On-screen controls worked by the name of their object, as input scripts and replays work them.</summary>
public static class NamedControls
{
    /// <summary>The active object's pressable component called <paramref name="name"/>, or null.</summary>
    public static IPressable? Find(Runtime runtime, string name) => runtime.Find(name)?.GetComponent<IPressable>();

    /// <summary>
    /// Clicks the control called <paramref name="name"/>, told first to the input tap so a recording
    /// hears it wherever the click came from; false, and nothing heard, when no active control has the name.
    /// </summary>
    public static bool Click(Runtime runtime, string name)
    {
        if (Find(runtime, name) is not { } control)
        {
            return false;
        }

        InputTap.Current?.ControlClicked(name);
        control.Click();
        return true;
    }
}
