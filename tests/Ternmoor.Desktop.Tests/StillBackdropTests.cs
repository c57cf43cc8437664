using System.Numerics;
using Ternmoor.Bench;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Platform.Core;

namespace Ternmoor.Desktop.Tests;

/// <summary>A frame started from the still world's picture looks as the world drawn whole, with what moves over it and what was still moving away.</summary>
[Collection("window")]
public sealed class StillBackdropTests
{
    [WindowFact]
    public void A_frame_from_the_still_picture_looks_as_drawn_whole_and_a_still_surface_that_moves_is_drawn_where_it_went()
    {
        using var window = TestWindow.Open(1280, 720);
        if (window is null)
        {
            return;
        }

        var (whole, wholeUse) = Frames(new SceneRenderer { KeepStillBackdrop = false });
        var (kept, keptUse) = Frames(new SceneRenderer { KeepStillBackdrop = true });
        try
        {
            Assert.Equal([StillBackdrop.Use.Whole, StillBackdrop.Use.Whole], wholeUse);
            // The red truck turns the whole time, so it is drawn over the picture; the blue one was in it and moved.
            Assert.Equal([StillBackdrop.Use.FromPicture, StillBackdrop.Use.MakePicture], keptUse);
            // The picture's depth is kept at another precision than the window's, so a pixel where
            // two surfaces meet at the same depth (a tile's side on the ground) may go either way:
            // a handful in the whole window, never a surface in the wrong place.
            for (int i = 0; i < whole.Length; i++)
            {
                int differ = whole[i].CountDifferent(kept[i], tolerance: 2);
                Assert.True(differ <= 20, $"shot {i}: {differ} pixels differ");
            }
        }
        finally
        {
            foreach (var shot in whole.Concat(kept))
            {
                shot.Dispose();
            }
        }
    }

    /// <summary>The probe scene with its red truck turning: 45 frames, then the blue truck moved a metre for one more.</summary>
    private static (Screenshot[] Shots, StillBackdrop.Use[] Uses) Frames(SceneRenderer renderer)
    {
        var runtime = Runtime.Reset();
        SceneObject blue = null!;
        runtime.Build(() =>
        {
            ProbeScene.Build(runtime.ActiveScene);
            runtime.Find("Red")!.AddComponent<Turning>();
            blue = runtime.Find("Blue")!;
        });
        var layers = new List<IWindowLayer> { renderer };
        renderer.Load(runtime);
        var shots = new List<Screenshot>();
        var uses = new List<StillBackdrop.Use>();
        string name = renderer.KeepStillBackdrop ? "kept" : "whole";
        void Shot() => shots.Add(Screenshot.Take(Path.Combine(TestWindow.ShotFolder, $"backdrop-{name}-{shots.Count}.png")));

        for (int i = 0; i < 44; i++)
        {
            TestWindow.Frame(runtime, layers);
        }

        TestWindow.Frame(runtime, layers, Shot);
        uses.Add(renderer.BackdropLastFrame);
        blue.Transform.Position += new Vector3(1f, 0f, 0.5f);
        TestWindow.Frame(runtime, layers, Shot);
        uses.Add(renderer.BackdropLastFrame);
        renderer.Dispose();
        return ([.. shots], [.. uses]);
    }

    private sealed class Turning : Behaviour
    {
        protected override void FrameStep() => Transform.LocalEulerAngles += new Vector3(0f, 3f, 0f);
    }
}
