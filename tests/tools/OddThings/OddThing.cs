using System.Diagnostics;

namespace Ternmoor.Tools;

/// <summary>Things a player can leave where the game expects one of its own files: each one a way to hang, flood or fool a reader.</summary>
internal static class OddThing
{
    public const string Folder = "a folder";
    public const string Pipe = "a pipe with no writer";
    public const string ZeroDevice = "the endless zero device";
    public const string FullDevice = "the full device";
    public const string BigFile = "a file of two megabytes";

    /// <summary>Puts <paramref name="thing"/> at <paramref name="path"/> (Unix only: pipes and devices).</summary>
    public static void Make(string thing, string path)
    {
        switch (thing)
        {
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case Pipe:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case ZeroDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case FullDevice:
                File.CreateSymbolicLink(path, "/dev/full");
                break;
            case BigFile:
                using (var big = File.Create(path))
                {
                    big.SetLength(2 << 20);
                }

                break;
            default:
                throw new ArgumentException($"no such odd thing: {thing}", nameof(thing));
        }
    }
}
