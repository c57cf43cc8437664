namespace Ternmoor.Desktop.Tests;

/// <summary>A table of cases that each open a window: skipped, not passed, where no window can be opened.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowSupport.Missing;
}
