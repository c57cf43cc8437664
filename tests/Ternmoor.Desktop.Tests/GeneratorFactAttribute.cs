namespace Ternmoor.Desktop.Tests;

/// <summary>A generator written as a test, writing files into the source tree: skipped unless its variable is 1.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GeneratorFactAttribute : FactAttribute
{
    public GeneratorFactAttribute(string variable)
    {
        if (Environment.GetEnvironmentVariable(variable) != "1")
        {
            Skip = $"writes its files again only when {variable}=1";
        }
    }
}
