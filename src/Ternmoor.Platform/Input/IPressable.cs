namespace Ternmoor.Platform.Input;

/// <summary>An on-screen control that input playback and key bindings can press by name, as a pointer would.</summary>
public interface IPressable
{
    void Press();

    void Release();

    void Click();
}
