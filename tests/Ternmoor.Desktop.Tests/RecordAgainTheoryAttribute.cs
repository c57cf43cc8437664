namespace Ternmoor.Desktop.Tests;

/// <summary>A generator written as a test: skipped unless <c>TERNMOOR_RECORD_LEVELS=1</c> asks for it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RecordAgainTheoryAttribute : TheoryAttribute
{
    public const string Variable = "TERNMOOR_RECORD_LEVELS";

    public RecordAgainTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"records the levels again only when {Variable}=1";
        }
    }
}
