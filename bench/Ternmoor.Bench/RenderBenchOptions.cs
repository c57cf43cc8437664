using System.Globalization;

namespace Ternmoor.Bench;

/// <summary>
/// The render benchmark's arguments: <c>--scene probe|valley|field-view|NAME</c> (a game scene by name or
/// number), <c>--size WxH</c>, <c>--meshes</c> (list every mesh), <c>--quick</c> (fewer rounds),
/// <c>--rounds N</c> (more rounds narrow the median on a busy machine), <c>--shadow-map</c> (add
/// ours with a shadow map's depth pass to the rounds).
/// </summary>
public sealed record RenderBenchOptions(string Scene, int Width, int Height, bool ListMeshes, int Rounds, int FramesPerRound, bool ShadowMap)
{
    public static RenderBenchOptions Parse(string[] args)
    {
        bool quick = args.Contains("--quick");
        string scene = ValueAfter(args, "--scene") ?? "probe";
        int width = 1280, height = 720;
        if (ValueAfter(args, "--size") is { } size)
        {
            var parts = size.Split('x');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
                || width < 16 || height < 16)
            {
                throw new ArgumentException($"--size takes WIDTHxHEIGHT, such as 1280x720, not \"{size}\"");
            }
        }

        int rounds = quick ? 15 : 45;
        if (ValueAfter(args, "--rounds") is { } text
            && (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out rounds) || rounds < 1))
        {
            throw new ArgumentException($"--rounds takes a whole number of rounds, 1 or more, not \"{text}\"");
        }

        return new RenderBenchOptions(scene, width, height, args.Contains("--meshes"), rounds, quick ? 10 : 12, args.Contains("--shadow-map"));
    }

    private static string? ValueAfter(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
