/*
 * Builds small scenes in code, draws them with SceneRenderer in a real window and checks the
 * outcome by sampled pixels, by counts of pixels near a colour, or by the renderer's own vertex
 * and culling counts. Each test resets the runtime, fills it inside Build and then renders a few
 * frames to a named picture. Most scenes are made of Pane and CameraLookingAtTheOrigin, with the
 * camera on the -Z side looking along +Z, so a larger z is farther away and +X is on the right.
 * Where no window can open, a test returns early.
 */
using System.Numerics;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Desktop.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they all
/// start from the static Runtime.Reset.
/// </summary>
[Collection("window")]
public sealed class RenderEffectsTests
{
    [WindowFact]
    public void Particles_sprites_and_see_through_surfaces_show_over_an_unlit_dark_floor()
    {
        using var window = TestWindow.Open(640, 360);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        runtime.Build(() =>
        {
            var camera = new SceneObject("camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 2, -10);
            camera.Transform.LookAt(new Vector3(0, 2, 0));

            var floor = new SceneObject("floor");
            // The quad is not turned, so this floor stands upright: a 60 m dark backdrop at z = 5,
            // behind the spray and the sign as the camera sees them.
            floor.Transform.LocalScale = new Vector3(60, 60, 1);
            floor.Transform.Position = new Vector3(0, 0, 5);
            var r = floor.AddComponent<MeshRenderer>();
            r.Mesh = Quad();
            r.Material = new Material("dark") { Shader = ShaderKind.Unlit, Color = new Color(0.05f, 0.05f, 0.08f) };

            // A yellow spray on the left, pointing up.
            var spray = new SceneObject("spray");
            spray.Transform.Position = new Vector3(-3, 1, 0);
            spray.Transform.EulerAngles = new Vector3(-90, 0, 0);
            var ps = spray.AddComponent<ParticleSystem>();
            ps.EmissionRate = 400;
            ps.StartSpeed = 2;
            // Without gravity a particle keeps its 2 m/s for 1.5 s and rises about 3 m.
            ps.Gravity = Vector3.Zero;
            ps.StartSize = ps.EndSize = 0.4f;
            // Equal start and end values keep size and colour steady through a particle's life, so
            // one expected colour fits them all.
            ps.StartColor = ps.EndColor = new Color(1f, 0.9f, 0.1f);
            ps.Lifetime = 1.5f;

            // A red billboard sprite on the right.
            var texture = new Texture("red", 4, 4);
            for (int y = 0; y < 4; y++)
            {
                for (int x = 0; x < 4; x++)
                {
                    texture.SetPixel(x, y, new Color(0.9f, 0.1f, 0.1f));
                }
            }

            var sign = new SceneObject("sign");
            sign.Transform.Position = new Vector3(3, 2, 0);
            var sr = sign.AddComponent<SpriteRenderer>();
            sr.Sprite = new Sprite("red", texture);
            sr.Size = new Vector2(1.5f, 1.5f);
            sr.Billboard = true;
        });

        var renderer = new SceneRenderer();
        // The spray starts empty and needs the 40 frames to fill; the still scenes below get by
        // with two or three.
        using var shot = window.Render(runtime, [renderer], frames: 40, "effects.png");

        // The expected colours are the scene's times 255: (1, 0.9, 0.1) gives about (255, 230,
        // 26). The second number is the tolerance, and x = 320 splits the 640-pixel picture
        // between spray and sign.
        Assert.True(shot.CountNear(new Vector3(255, 230, 26), 60, xFrom: 0, xTo: 320) > 400, "yellow spray on the left");
        Assert.True(shot.CountNear(new Vector3(230, 26, 26), 50, xFrom: 320, xTo: 640) > 800, "red sign on the right");
        Assert.True(shot.CountNear(new Vector3(230, 26, 26), 50, xFrom: 0, xTo: 320) < 50, "no red on the left");
    }

    [WindowFact]
    public void See_through_surfaces_go_down_farthest_first_whatever_order_the_scene_made_them_in()
    {
        // Picture returns null where no window opens; using accepts null, so the check can come
        // after it.
        using var shot = Picture("see-through.png", () =>
        {
            CameraLookingAtTheOrigin(6f);

            // The near pane first, as a scene might make it; behind both a dark wall.
            Pane("near blue", new Vector3(0, 0, -1), new Color(0.1f, 0.2f, 1f, 0.6f), ShaderKind.Transparent);
            Pane("far red", new Vector3(0, 0, 1), new Color(1f, 0.1f, 0.1f, 0.6f), ShaderKind.Transparent);
            Pane("wall", new Vector3(0, 0, 3), new Color(0.05f, 0.05f, 0.05f), ShaderKind.Unlit, size: 30f);
        });
        if (shot is null)
        {
            return;
        }

        // Blended in the right order the near blue pane tints what shows through it; the other way
        // round the far red one would be laid over it.
        var centre = shot.At(160, 90);
        // With plain alpha blending at 0.6, red over the wall gives R 0.62 and B 0.08; blue over
        // that gives R 0.31 and B 0.63, about 79 and 161 of 255. Drawn the other way round the two
        // figures swap, and the test fails.
        Assert.True(centre.B > centre.R + 40, $"blue in front of red, saw {centre}");
    }

    [WindowFact]
    public void Textured_layers_trade_places_only_among_themselves_never_across_a_surface_that_shows_them_through()
    {
        using var shot = Picture("layers.png", () =>
        {
            CameraLookingAtTheOrigin(6f);

            // A wide green wall, then a band as clear as the field's glowing border at its edges
            // in front of its right half, then a narrow red pane in front of its left half. Drawn
            // narrowest first across the band, the wall would go down after it and the band's clear
            // pixels would show the background instead of the wall.
            Pane("wide", new Vector3(0, 0, 3), Color.White, ShaderKind.Unlit, size: 30f).GetComponent<MeshRenderer>()!.Material!.MainTexture = Solid(new Color(0.1f, 0.8f, 0.2f));
            // The texture's zero alpha makes the whole band clear, whatever the material's 0.9.
            Pane("band", new Vector3(1.6f, 0, -1), new Color(1f, 1f, 1f, 0.9f), ShaderKind.Unlit).GetComponent<MeshRenderer>()!.Material!.MainTexture = Solid(new Color(1f, 1f, 1f, 0f));
            Pane("narrow", new Vector3(-1.6f, 0, 1), Color.White, ShaderKind.Unlit, size: 2f).GetComponent<MeshRenderer>()!.Material!.MainTexture = Solid(new Color(0.9f, 0.1f, 0.1f));
        });
        if (shot is null)
        {
            return;
        }

        // The picture's middle is x = 160: 210 falls on the band to the right, 124 on the narrow
        // pane to the left, and (20, 20) on bare wall near a corner.
        var throughBand = shot.At(210, 90);
        var narrow = shot.At(124, 90);
        var wall = shot.At(20, 20);
        Assert.True(throughBand.G > 150 && throughBand.R < 80, $"the wall through the band's clear pixels, saw {throughBand}");
        Assert.True(narrow.R > 180 && narrow.G < 60, $"the narrow red pane over the wall, saw {narrow}");
        Assert.True(wall.G > 150 && wall.R < 80, $"the wall, saw {wall}");
    }

    [Fact]
    public void Textured_and_plain_surfaces_side_by_side_each_keep_their_colour_and_only_what_is_in_view_is_counted()
    {
        using var window = TestWindow.Open(320, 180);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        runtime.Build(() =>
        {
            CameraLookingAtTheOrigin(6f);

            // Left a white material over a green texture, right a plain orange one, and a pane
            // behind the camera that must be neither drawn nor counted.
            var green = new Texture("green", 2, 2);
            for (int i = 0; i < 4; i++)
            {
                green.SetPixel(i % 2, i / 2, new Color(0.1f, 0.8f, 0.2f));
            }

            Pane("textured", new Vector3(-1.6f, 0, 0), Color.White, ShaderKind.Unlit).GetComponent<MeshRenderer>()!.Material!.MainTexture = green;
            Pane("plain", new Vector3(1.6f, 0, 0), new Color(1f, 0.5f, 0.1f), ShaderKind.Unlit);
            // The camera stands at z = -6 looking along +Z, so z = -12 is 6 m behind it.
            Pane("behind", new Vector3(0, 0, -12), new Color(1f, 0f, 1f), ShaderKind.Unlit);
        });

        var renderer = new SceneRenderer();
        using var shot = window.Render(runtime, [renderer], frames: 2, "textured-and-plain.png");

        // Both points lie 65 pixels from the middle, one on each pane.
        var left = shot.At(95, 90);
        var right = shot.At(225, 90);
        Assert.True(left.G > 150 && left.R < 80, $"green texture on the left, saw {left}");
        // Green of 0.5 is about 128; bounds on both sides tell orange from red and from yellow.
        Assert.True(right.R > 200 && right.G is > 90 and < 170 && right.B < 60, $"plain orange on the right, saw {right}");
        Assert.Equal(1, renderer.CulledLastFrame);
        // Two visible quads of four vertices make 8; the sky's vertices are counted too and have
        // to be added.
        Assert.Equal(2 * Quad().VertexCount + renderer.SkyVertexCount, renderer.VerticesLastFrame);
    }

    /// <summary>Two frames of a scene in a small window, or null where no window can open.</summary>
    private static Screenshot? Picture(string name, Action build)
    {
        // The window closes on return, while the picture passes to the caller, who disposes of it.
        using var window = TestWindow.Open(320, 180);
        if (window is null)
        {
            return null;
        }

        var runtime = Runtime.Reset();
        runtime.Build(build);
        return window.Render(runtime, [new SceneRenderer()], frames: 2, name);
    }

    [Fact]
    public void A_far_look_is_drawn_past_its_distance_from_the_bounds_and_the_full_look_nearer()
    {
        using var window = TestWindow.Open(320, 180);
        if (window is null)
        {
            return;
        }

        // Two panes with a one-triangle far look from 20 m: one 6 m from the eye, one 66 m (its
        // bounds' nearest point about 64 m off), and one just inside the distance of its bounds.
        var triangle = new Mesh("triangle")
        {
            Positions = [new(-0.5f, -0.5f, 0), new(0f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Indices = [0, 1, 2],
        };
        var runtime = Runtime.Reset();
        runtime.Build(() =>
        {
            CameraLookingAtTheOrigin(6f);
            // With the camera at z = -6 the panes are 6, 66 and 22 m off. The last tells bounds
            // from centre: a 3 m pane's corners lie 2.12 m from its middle, so its bounds begin at
            // about 19.88 m, just short of the 20 m in FarFrom, and it keeps the full quad.
            foreach (float z in (ReadOnlySpan<float>)[0f, 60f, 14f + 2f])
            {
                var r = Pane($"pane {z}", new Vector3(0, 0, z), Color.White, ShaderKind.Unlit).GetComponent<MeshRenderer>()!;
                r.FarMesh = triangle;
                r.FarFrom = 20f;
            }
        });

        var renderer = new SceneRenderer();
        using (window.Render(runtime, [renderer], frames: 2, "far-looks.png"))
        {
            // Two full quads and one triangle: 8 + 3 = 11 vertices, besides the sky's.
            Assert.Equal((2 * Quad().VertexCount) + triangle.VertexCount + renderer.SkyVertexCount, renderer.VerticesLastFrame);
        }

        // The same scene with far looks off must count three quads, 12 vertices, which shows that
        // the triangle above came from the far look alone.
        var everyLookFull = new SceneRenderer { FarLooks = false };
        using (window.Render(runtime, [everyLookFull], frames: 2, "far-looks-off.png"))
        {
            Assert.Equal((3 * Quad().VertexCount) + everyLookFull.SkyVertexCount, everyLookFull.VerticesLastFrame);
        }
    }

    /// <summary>
    /// Call it inside a Build callback, with the panes. A distance of 6 puts the camera at (0, 0,
    /// -6), so a pane at z is z + 6 metres away. The distance must not be 0, which would leave no
    /// direction to look in.
    /// </summary>
    private static void CameraLookingAtTheOrigin(float distance)
    {
        var camera = new SceneObject("camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -distance);
        camera.Transform.LookAt(Vector3.Zero);
    }

    private static Texture Solid(Color colour)
    {
        var texture = new Texture("solid", 2, 2);
        for (int i = 0; i < 4; i++)
        {
            // i runs over the four pixels row by row: 0 to 3 give (0,0), (1,0), (0,1), (1,1).
            texture.SetPixel(i % 2, i / 2, colour);
        }

        return texture;
    }

    /// <summary>
    /// Makes an upright square of the given side in metres, centred on the given point and already
    /// facing the camera at -Z. Each call makes its own mesh and material, so a caller can set a
    /// texture or far look on the returned object without touching other panes. At the default size
    /// a pane at x = 1.6 spans 0.1 to 3.1, which leaves a gap to its twin at -1.6.
    /// </summary>
    private static SceneObject Pane(string name, Vector3 at, Color colour, ShaderKind shader, float size = 3f)

    {
        var pane = new SceneObject(name);
        pane.Transform.Position = at;
        pane.Transform.LocalScale = new Vector3(size, size, 1);
        var r = pane.AddComponent<MeshRenderer>();
        r.Mesh = Quad();
        r.Material = new Material(name) { Shader = shader, Color = colour };
        return pane;
    }

    [WindowFact]
    public void The_plain_sky_glows_where_the_sun_is_and_is_blue_away_from_it()
    {
        using var window = TestWindow.Open(640, 360);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        var towardSun = Vector3.Normalize(new Vector3(0.3f, 0.5f, 1f));
        runtime.Build(() =>
        {
            var camera = new SceneObject("camera");
            camera.AddComponent<Camera>();
            // Looking straight toward the sun puts its disc at the middle of the picture, (320,
            // 180), where it is sampled.
            camera.Transform.LookAt(towardSun);
            var sun = new SceneObject("sun");
            sun.AddComponent<DirectionalLight>().Intensity = 1.2f;
            // A directional light shines along its forward direction, so it faces away from the
            // sun's place in the sky.
            sun.Transform.LookAt(-towardSun);
        });

        using var shot = window.Render(runtime, [new SceneRenderer()], frames: 3, "sky-sun.png");

        var atSun = shot.At(320, 180);
        Assert.True(atSun.R > 235 && atSun.G > 235 && atSun.B > 220, $"the sun's disc {atSun}");
        var corner = shot.At(8, 8);
        Assert.True(corner.B > corner.R + 20 && corner.B > 150, $"sky away from the sun {corner}");
    }

    [WindowTheory]
    [InlineData(0f, 90f, "green")]    // looking along +X reads the picture at three quarters round
    [InlineData(0f, -90f, "red")]     // along -X at one quarter
    [InlineData(180f, 90f, "red")]    // half a turn brings the red half round to +X
    public void A_painted_sky_turns_with_its_rotation(float rotation, float yaw, string expected)
    {
        using var window = TestWindow.Open(320, 180);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        runtime.Build(() =>
        {
            var camera = new SceneObject("camera");
            camera.AddComponent<Camera>();
            camera.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            var picture = new Texture("halves", 4, 2);
            for (int y = 0; y < 2; y++)
            {
                for (int x = 0; x < 4; x++)
                {
                    // Columns 0 and 1 are red, 2 and 3 green. A quarter of the way round falls
                    // between the two red columns and three quarters between the two green ones,
                    // so blending of neighbouring pixels cannot mix the halves. A turn of 180
                    // degrees moves the reading by half the width, from 0.75 to 0.25.
                    picture.SetPixel(x, y, x < 2 ? new Color(0.9f, 0.1f, 0.1f) : new Color(0.1f, 0.9f, 0.1f));
                }
            }

            var sky = new Material("sky") { Shader = ShaderKind.Sky, MainTexture = picture };
            sky.SetFloat(Material.RotationName, rotation);
            runtime.ActiveScene.Atmosphere.Sky = sky;
        });

        using var shot = window.Render(runtime, [new SceneRenderer()], frames: 2, $"sky-turn-{rotation}-{yaw}.png");

        var centre = shot.At(160, 60);
        // A mixed or dark colour makes both tests false, so it fails whichever half was expected.
        bool red = centre.R > 150 && centre.G < 100;
        bool green = centre.G > 150 && centre.R < 100;
        Assert.True(expected == "red" ? red : green, $"{expected} expected, saw {centre}");
    }

    /// <summary>A 1 m square facing -Z (toward a camera behind it), in the XY plane.</summary>
    private static Mesh Quad() => new("quad")
    {
        Positions = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Indices = [0, 1, 2, 0, 2, 3],
    };
}
