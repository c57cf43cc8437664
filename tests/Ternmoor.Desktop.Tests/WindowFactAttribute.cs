namespace Ternmoor.Desktop.Tests;

/// <summary>A test that opens a window: reported as skipped, not passed, where no window can be opened.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowSupport.Missing;
}
