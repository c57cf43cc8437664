/*
 * Draws the driving HUD, the level-complete and pause panels and a loading screen caught midway,
 * then judges the position of each part by the colour of single pixels. One window serves all the
 * pictures, but each is made from a fresh runtime built by Start, with new renderers from Layers.
 * Start takes a callback that adjusts the HUD once it is built, and carries the static level
 * number across the reset.
 */
using Ternmoor.Bench;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Desktop.Ui;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;

namespace Ternmoor.Desktop.Tests;

/// <summary>The level's HUD and panels drawn in a real window over a scene, each saved as a picture to look at.</summary>
[Collection("window")]
public sealed class LevelPanelWindowTests
{
    [Fact]
    public void The_driving_hud_and_the_level_panels_draw_where_they_belong()
    {
        using var window = TestWindow.Open(1280, 720);
        // Without a window the test returns here and passes with nothing checked.
        if (window is null)
        {
            return;
        }

        // Set before Start, which reads the level number and keeps it for the new runtime.
        constants.level_no = 1;
        var runtime = Start(hud =>
        {
            // The on-screen controls are drawn here whatever device was used last.
            Platform.Services.PlayerSettings.Current.OnScreenControls = Platform.Services.OnScreenControls.On;
            hud.FieldBar.SetActive(true);
            // At 0.4 the fill must cover the sample 120 pixels left of the screen's centre (x 520)
            // and stop short of the one 120 pixels right of it (x 760).
            hud.FieldFillBar.FillAmount = 0.4f;
        });
        using (var shot = window.Render(runtime, Layers(), frames: 3, "level-hud.png"))
        {
            var accelerate = shot.At(1280 - 110, 720 - 180);
            Assert.True(accelerate.G > 140 && accelerate.R < 120, $"accelerate pedal {accelerate}");
            var steer = shot.At(80, 720 - 150);
            Assert.True(steer.R > 200 && steer.G > 150 && steer.B < 110, $"steer button {steer}");
            var pause = shot.At(1280 - 66, 60);
            Assert.True(pause.B > 150 && pause.R < 120, $"pause button {pause}");
            var filled = shot.At(640 - 120, 42);
            var empty = shot.At(640 + 120, 42);
            Assert.True(filled.G > 150 && filled.R < 170, $"filled part of the field bar {filled}");
            Assert.True(empty.G < 120, $"empty part of the field bar {empty}");
            var box = shot.At(640 - 300, 126);
            Assert.True(box.R > 220 && box.G > 210, $"instruction box {box}");
        }

        foreach (var (name, template) in (ReadOnlySpan<(string, Template)>)[("level-complete.png", LevelPanels.LevelComplete), ("level-pause.png", LevelPanels.Pause)])
        {
            runtime = Start(_ => { });
            runtime.Build(() => runtime.Instantiate(template));
            using var shot = window.Render(runtime, Layers(), frames: 3, name);
            // The first sample lies on the card, the one at (100, 100) outside it, where the scene
            // must show through darkened.
            var card = shot.At(420, 300);
            Assert.True(card.R > 220 && card.G > 210 && card.B > 180, $"{name}: the card {card}");
            var dimmed = shot.At(100, 100);
            Assert.True(dimmed.R < 150, $"{name}: the scene behind is dimmed {dimmed}");
        }

        // A load slow enough to be caught halfway.
        runtime = Start(_ => { });
        runtime.Scenes.Register(5, "elsewhere", _ => { });
        // The load is spread over 10 frames and the picture is taken after 4, so the bar is partly
        // filled. Both this and the registration of scene 5 have to come before the request.
        runtime.Scenes.BackgroundLoadFrames = 10;
        runtime.Build(() => LevelPanels.LoadingScreen());
        LoadingScreen.Request(5);
        using (var shot = window.Render(runtime, Layers(), frames: 4, "level-loading.png"))
        {
            var card = shot.At(420, 330);
            Assert.True(card.R > 220 && card.G > 210, $"loading card {card}");
            var filled = shot.At(480, 404);
            Assert.True(filled.G > 150 && filled.R < 170, $"the bar has filled a little {filled}");
        }
    }

    private static List<IWindowLayer> Layers() => [new SceneRenderer(), new UiRenderer()];

    private static Runtime Start(Action<DrivingHud.Parts> dress)
    {
        // Read before the reset and written back before the build, so the HUD is built for the
        // level the caller chose.
        int level = constants.level_no;
        var runtime = ProcessState.Reset();
        constants.level_no = level;
        runtime.Build(() =>
        {
            ProbeScene.Build(runtime.ActiveScene);
            var inputs = new SceneObject("input").AddComponent<input_manager>();
            var hud = DrivingHud.Build(inputs);
            var box = LevelPanels.InstructionBox(hud.Root.Transform, ["Plough the field: drive over every patch of it"]);
            box.SceneObject.SetActive(true);
            // Runs last, so what the caller sets is not overwritten by the building of the HUD.
            dress(hud);
        });
        return runtime;
    }
}
