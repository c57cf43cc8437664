namespace Ternmoor.Desktop.Tests;

/// <summary>
/// Every picture in docs/, of the game as it is: the menus, the driving HUD and a won level from
/// the built game itself (as the menu tests start it), the valley and the showcase from the
/// window tests that draw them. <c>TERNMOOR_DOCS_PICTURES=1</c> writes them (docs/pictures runs
/// these on a virtual screen); a picture the game did not draw fails the run and keeps the old one.
/// </summary>
[Collection("window")]
public sealed class DocsPictureTests
{
    public const string Variable = "TERNMOOR_DOCS_PICTURES";

    /// <summary>Each menu panel's picture, by the name the menu tests give the panel.</summary>
    private static readonly Dictionary<string, string> MenuPictures = new(StringComparer.Ordinal)
    {
        ["main menu"] = "menu-main.png",
        ["farms"] = "menu-farms.png",
        ["levels"] = "menu-levels.png",
        ["settings"] = "menu-settings.png",
        ["tractor shop"] = "menu-tractors.png",
        ["farmer shop"] = "menu-farmers.png",
        ["quit question"] = "menu-quit.png",
    };

    private static string Docs => SourceTree.Path("docs");

    [GeneratorFact(Variable)]
    public void The_menu_panels()
    {
        foreach (var row in MenuPanelWindowTests.Panels)
        {
            string panel = (string)row[0], keys = (string)row[1];
            Assert.True(MenuPictures.TryGetValue(panel, out var picture), $"the menu panel \"{panel}\" has no picture in docs/ yet: name one here");
            using var dir = new HostTempFolder();
            var input = dir.Write("keys.txt", keys.Length == 0 ? "# nothing pressed\n" : keys);
            Shoot(picture, dir, ["--frames", "200", "--input", input]);
        }
    }

    [GeneratorFact(Variable)]
    public void The_driving_hud_and_a_won_level()
    {
        using (var dir = new HostTempFolder())
        {
            Shoot("hud.png", dir, ["--start", "1:1", "--autoplay", "level", "--frames", "900"]);
        }

        // The autopilot wins the first level in about 7,300 frames and then leaves the panel up.
        using (var dir = new HostTempFolder())
        {
            Shoot("level-complete.png", dir, ["--start", "1:1", "--autoplay", "level", "--frames", "8200"], timeoutSeconds: 600);
            Assert.Contains("Autopilot: done, 1 levels won", File.ReadAllText(dir.File("log.txt")), StringComparison.Ordinal);
        }
    }

    [GeneratorFact(Variable)]
    public void The_valley_and_the_showcase()
    {
        foreach (var row in GameplayWindowTests.Views)
        {
            new GameplayWindowTests().The_town_and_each_farm_draw_sky_over_land_within_the_call_budget((string)row[0], (int)row[1], (int)row[2]);
            Keep((string)row[0]);
        }

        new RenderWindowTests().The_showcase_scene_renders_sky_over_land_in_few_calls();
        Keep("showcase.png");
    }

    /// <summary>The built game in a window of the player's default size, its last frame the picture.</summary>
    private static void Shoot(string picture, HostTempFolder dir, string[] args, int timeoutSeconds = 120)
    {
        var shot = dir.File(picture);
        var r = HostProcess.Run([.. args, "--hidden", "--screenshot", shot, "--profile", dir.Path], timeoutSeconds: timeoutSeconds);
        Assert.True(r.ExitCode == 0, $"{picture}: {r}");
        Assert.True(HostPng.Read(shot).DistinctColours() > 500, $"{picture}: hardly a picture");
        File.Copy(shot, Path.Combine(Docs, picture), overwrite: true);
    }

    private static void Keep(string picture)
    {
        var shot = Path.Combine(TestWindow.ShotFolder, picture);
        Assert.True(File.Exists(shot), $"{picture} was not drawn: is there a display?");
        File.Copy(shot, Path.Combine(Docs, picture), overwrite: true);
    }
}
