using System.Numerics;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Desktop.Ui;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Desktop.Tests;

/// <summary>The valley drawn in a window: the town and every farm from where a player would look, each in few calls.</summary>
[Collection("window")]
public sealed class GameplayWindowTests
{
    /// <summary>A view: the farm (0 for the town, −1 for the seed store), the level that sets it up, where the camera stands and what it looks at, in the farm's frame.</summary>
    public static TheoryData<string, int, int> Views => new()
    {
        { "valley-town.png", 0, 5 },
        { "valley-store.png", -1, 2 },
        { "valley-farm1.png", 1, 1 },
        { "valley-farm2.png", 2, 3 },
        { "valley-farm3.png", 3, 4 },
        { "valley-farm4.png", 4, 2 },
        { "valley-farm5.png", 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_town_and_each_farm_draw_sky_over_land_within_the_call_budget(string name, int farm, int level)
    {
        using var window = TestWindow.Open(960, 540);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        constants.mode_no = Math.Max(farm, 1);
        constants.level_no = level;
        constants.bulls_counter = Math.Abs(farm) % 3;
        constants.Character_counter = (Math.Abs(farm) + 1) % 3;
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Gameplay);
        runtime.Tick(1 / 60.0);
        runtime.Build(() => Photographer(farm));

        var renderer = new SceneRenderer();
        using var shot = window.Render(runtime, [renderer, new UiRenderer()], frames: 4, name);

        var sky = shot.At(480, 6);
        Assert.True(sky.B > sky.R && sky.B > 120, $"sky {sky}");
        var ground = shot.At(480, 500);
        Assert.True(ground.G >= ground.B, $"ground {ground}");
        Assert.InRange(renderer.DrawCallsLastFrame, 5, 150);
        Assert.Equal(0, runtime.HandlerFailures);
    }

    /// <summary>A camera above all the others, standing where the picture is taken from.</summary>
    private static void Photographer(int farm)
    {
        var (from, to) = farm switch
        {
            0 => (ValleyMap.OutOfTown(ValleyMap.MarketBearing + 40f, 62f) + new Vector3(0f, 24f, 0f), new Vector3(0f, 2f, 0f)),

            // The seed store's front, its loading bay glowing, from the square.
            < 0 => (ValleyMap.OutOfTown(ValleyMap.StoreBearing - 30f, 8f) + new Vector3(0f, 7f, 0f), ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.LoadingBayDistance + 4f)),
            _ => (ValleyMap.Farm(farm).ToWorld(new Vector3(30f, 13f, -72f)), ValleyMap.Farm(farm).ToWorld(new Vector3(-6f, 0f, -24f))),
        };
        var camera = new SceneObject("photographer") { Tag = Tags.MainCamera };
        camera.AddComponent(new Camera { FieldOfView = 55f, Depth = 10f });
        camera.Transform.Position = from;
        camera.Transform.LookAt(to);
    }
}
