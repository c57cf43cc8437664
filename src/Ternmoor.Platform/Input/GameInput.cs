using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Input;

/// <summary>The touch-input layer as behaviours read it: axes "Horizontal" and "Vertical", the button "Jump", keys.</summary>
public static class GameInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";

    /// <summary>Off the vehicle and back on foot (E, or the pad's Y).</summary>
    public const string StepOut = "StepOut";

    /// <summary>Held, the follow camera looks back over the player's shoulder (B, or pressing the right stick).</summary>
    public const string LookBack = "LookBack";

    public static float GetAxis(string name) => Runtime.Current.Input.GetAxis(name);

    public static bool GetButton(string name) => Runtime.Current.Input.GetButton(name);

    public static bool GetButtonDown(string name) => Runtime.Current.Input.GetButtonDown(name);

    public static bool GetButtonUp(string name) => Runtime.Current.Input.GetButtonUp(name);

    public static bool GetKey(Key key) => Runtime.Current.Input.GetKey(key);

    public static bool GetKeyDown(Key key) => Runtime.Current.Input.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => Runtime.Current.Input.GetKeyUp(key);
}
