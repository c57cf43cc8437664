namespace Ternmoor.Platform.Core;

/// <summary>Tags the engine itself gives meaning to. Any other string is a tag too.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
