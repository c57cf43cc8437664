namespace Ternmoor.Platform.Storage;

/// <summary>How reading a <see cref="SmallFile"/> went.</summary>
public enum SmallFileRead
{
    /// <summary>The whole file is in the bytes.</summary>
    Read,

    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>Something is there but it is not a file we can read (a folder, a pipe, a device, too large, no permission); the problem says which.</summary>
    Refused,
}
