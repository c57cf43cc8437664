using System.Numerics;
using Ternmoor.Bench;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Desktop.Ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;
using Color = Ternmoor.Platform.Rendering.Color;
using Text = Ternmoor.Platform.UI.Text;

namespace Ternmoor.Desktop.Tests;

/// <summary>Outlined and shadowed texts drawn once into pictures of them look as they do drawn pass by pass, moved, changed and settled again.</summary>
[Collection("window")]
public sealed class TextPictureTests
{
    [WindowFact]
    public void Texts_from_their_pictures_look_as_drawn_pass_by_pass_when_still_moved_and_changed()
    {
        using var window = TestWindow.Open(1280, 720);
        if (window is null)
        {
            return;
        }

        var direct = Frames(new UiRenderer { TextAsPictures = false }, out _);
        var pictures = Frames(new UiRenderer(), out var shown);
        try
        {
            // Settled, both texts come from pictures; one moved by whole pixels keeps its picture;
            // one whose words changed is drawn pass by pass until it settles again.
            Assert.Equal([2, 1, 2], shown);
            for (int i = 0; i < direct.Length; i++)
            {
                int differ = direct[i].CountDifferent(pictures[i], tolerance: 2);
                Assert.True(differ == 0, $"shot {i}: {differ} pixels differ by more than 2 levels");
            }
        }
        finally
        {
            foreach (var shot in direct.Concat(pictures))
            {
                shot.Dispose();
            }
        }
    }

    /// <summary>
    /// The probe scene under an outlined two-line text and a shadowed line: three frames, then the
    /// outline moved and the shadowed line's words changed for one frame, then two more.
    /// </summary>
    private static Screenshot[] Frames(UiRenderer ui, out int[] shown)
    {
        var runtime = Runtime.Reset();
        Text outlined = null!, shadowed = null!;
        runtime.Build(() =>
        {
            ProbeScene.Build(runtime.ActiveScene);
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Fill();
            outlined = Line(canvas.Transform, new Vector2(0f, 120.3f), "Walk to the tractor\nthen plough the field");
            outlined.Outline = true;
            outlined.OutlineWidth = 2f;
            shadowed = Line(canvas.Transform, new Vector2(-200.6f, -150f), "Press any key");
            shadowed.Shadow = true;
            shadowed.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        });
        var layers = new List<IWindowLayer> { new SceneRenderer(), ui };
        foreach (var layer in layers)
        {
            layer.Load(runtime);
        }

        var shots = new List<Screenshot>();
        var counts = new List<int>();
        string name = ui.TextAsPictures ? "pictures" : "direct";
        void Frame(bool keep) => TestWindow.Frame(runtime, layers, keep ? () => shots.Add(Screenshot.Take(Path.Combine(TestWindow.ShotFolder, $"text-{name}-{shots.Count}.png"))) : null);

        Frame(false);
        Frame(false);
        Frame(true);
        counts.Add(ui.TextPicturesShown);
        outlined.SceneObject.Transform.LocalPosition += new Vector3(3f, 31f, 0f);
        shadowed.Value = "Press any key to start";
        Frame(true);
        counts.Add(ui.TextPicturesShown);
        Frame(false);
        Frame(true);
        counts.Add(ui.TextPicturesShown);
        foreach (var layer in layers)
        {
            layer.Dispose();
        }

        shown = [.. counts];
        return [.. shots];
    }

    private static Text Line(Transform parent, Vector2 position, string value)
    {
        var obj = new SceneObject(value, parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 90f), position);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 30f;
        text.Color = new Color(1f, 0.95f, 0.8f);
        return text;
    }
}
