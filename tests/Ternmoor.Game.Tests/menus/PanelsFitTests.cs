/*
 * Measures the controls of the menus, the play screen and the pause panel at several window and
 * interface sizes, and lists those that leave the canvas or whose text is too small. Both tests
 * set Canvas.ScreenSize and Canvas.UserScale, let the layout run for a while and pass each panel
 * to Check. Check adds its findings to a shared list instead of stopping at the first, so one
 * failure reports many controls. OutOfView exempts what scrolling hides.
 */
using System.Numerics;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.menus;

/// <summary>Every menu panel, at every window size and interface size offered: each control drawn whole on the screen, its text readable.</summary>
[Collection("runtime")]
public sealed class PanelsFitTests
{
    /// <summary>
    /// These must match the object names in the menus scene. A name that is not found makes First
    /// throw before anything is measured.
    /// </summary>
    private static readonly string[] Panels = ["main menu", "mode selection", "level selection", "settings", "tractors shop", "farmers shop", "quit question"];

    /// <summary>
    /// Four window sizes by five interface sizes, 20 cases. 1280 by 1024 is the one window narrower
    /// than 16:9.
    /// </summary>
    public static TheoryData<int, int, float> Sizes()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (3840, 2160), (1280, 1024) })
        {
            foreach (var scale in new[] { 0.5f, 1f, 1.5f, 2f, 3f })
            {
                data.Add(w, h, scale);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_control_of_every_panel_is_on_the_screen_and_its_text_readable(int width, int height, float interfaceSize)
    {
        var runtime = ProcessState.Reset();
        // Both static canvas values are set after the reset and before the load, so the scene is
        // built at the size under test.
        Canvas.ScreenSize = new Vector2(width, height);
        Canvas.UserScale = interfaceSize;
        constants.mode_no = 1;
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Menus);
        Run(runtime, 0.3f);

        var all = new List<RectTransform>();
        // Hidden objects are included because most of the panels are closed when the scene has
        // just opened.
        runtime.Find("menus")!.GetComponentsInChildren(all, includeInactive: true);
        var panels = Panels.Select(name => all.First(r => r.SceneObject.Name == name).SceneObject).ToList();
        var wrong = new List<string>();
        foreach (var panel in panels)
        {
            foreach (var other in panels)
            {
                // Shows one panel at a time so that the others add nothing to the layout. The quit
                // question is the exception: it is checked with the main menu open behind it.
                other.SetActive(ReferenceEquals(other, panel) || (panel.Name == "quit question" && other.Name == "main menu"));
            }

            // The layout needs ticks to settle after panels are switched; measuring at once could
            // give the previous positions.
            Run(runtime, 0.5f);
            Check(panel, wrong);
        }

        // At most 20 findings are printed, though any number above zero fails the test.
        Assert.True(wrong.Count == 0, $"at {width}x{height}, {interfaceSize * 100}%:\n" + string.Join("\n", wrong.Take(20)));
    }

    [Theory]
    [InlineData(1280, 720, 3f)]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(3840, 2160, 0.5f)]
    public void The_play_controls_and_the_pause_panel_stay_whole_on_the_screen_too(int width, int height, float interfaceSize)
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        // Here the level is already running when the size changes, so the controls must also adapt
        // to a change during play.
        Canvas.ScreenSize = new Vector2(width, height);
        Canvas.UserScale = interfaceSize;
        play.RunSeconds(0.5f);
        var wrong = new List<string>();
        Check(play.Runtime.Find("HUD")!, wrong);

        // Escape is held for two frames to open the pause panel and then released, before the half
        // second that lets it settle.
        play.Runtime.Input.SetScriptedKey(Platform.Input.Key.Escape, true);
        play.RunFrames(2);
        play.Runtime.Input.SetScriptedKey(Platform.Input.Key.Escape, false);
        play.RunSeconds(0.5f);
        Check(play.Runtime.Find("pause panel")!, wrong);
        Assert.True(wrong.Count == 0, $"at {width}x{height}, {interfaceSize * 100}%:\n" + string.Join("\n", wrong.Take(20)));
    }

    /// <summary>
    /// Positions are compared in canvas units, while text height is turned into screen pixels
    /// through ScaleFactor, since readability depends on the pixels drawn.
    /// </summary>
    private static void Check(SceneObject panel, List<string> wrong)
    {
        var canvas = Canvas.Size;
        float pixels = Canvas.ScaleFactor;
        var graphics = new List<Graphic>();
        panel.GetComponentsInChildren(graphics);
        foreach (var g in graphics)
        {
            bool isControl = g.SceneObject.GetComponent<Button>() is not null;
            // Keeps non-empty texts and graphics on an object with a Button. Plain pictures and
            // backgrounds may run past the edge, so they are skipped.
            if (g is not Text { Value.Length: > 0 } && !isControl)
            {
                continue;
            }

            if (!g.SceneObject.ActiveInHierarchy || OutOfView(g.Transform) || g.Rect is not { } rect)
            {
                continue;
            }

            var r = rect.ScreenRect(out var scale);
            // Half a unit of slack on each side absorbs rounding: a left edge at -0.4 passes and
            // one at -0.6 is reported.
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > canvas.X + 0.5f || r.Bottom > canvas.Y + 0.5f)
            {
                wrong.Add($"{panel.Name}: {Describe(g)} at {r} is not all on the {canvas} canvas");
            }

            // A font size of 20 at a scale of 0.5 with two pixels to the unit is drawn 20 pixels
            // high, and that is what is held against the minimum, again with half a pixel of
            // slack.
            if (g is Text text && text.FontSize * scale.Y * pixels < ScaleToFit.MinimumTextPixels - 0.5f)
            {
                wrong.Add($"{panel.Name}: {Describe(g)} is drawn {text.FontSize * scale.Y * pixels:0.0} pixels high");
            }
        }
    }

    /// <summary>
    /// A row a scrolling list keeps out of view (faded out), or a card of the farms' row (which runs
    /// off the screen's sides): reached by moving the focus, which scrolls them into view.
    /// </summary>
    private static bool OutOfView(Transform t)
    {
        // Starts at the graphic itself and climbs to the root, so a fully faded group or a scroll
        // view at any level above it is enough.
        for (; t is not null; t = t.Parent!)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Alpha: <= 0f } || t.SceneObject.GetComponent<ScrollView>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Names a text by what it says and any other graphic by its object, so a finding can be
    /// recognised on the screen.
    /// </summary>
    private static string Describe(Graphic g) => g is Text t ? $"\"{t.Value}\"" : g.SceneObject.Name;

    private static void Run(Runtime runtime, float seconds)
    {
        for (float t = 0f; t < seconds; t += 1 / 60f)
        {
            runtime.Tick(1 / 60.0);
        }
    }
}
