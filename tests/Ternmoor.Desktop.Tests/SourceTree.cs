namespace Ternmoor.Desktop.Tests;

/// <summary>The source tree the tests were built from, for the files a generator writes back into it.</summary>
internal static class SourceTree
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "Ternmoor.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("the source tree is not above the built tests");
        }
    }

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);
}
