using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.level;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The guidance's marks in the world: the beacon over the place the step drives to, the marker
/// over the nearest patch to work, and the glowing pads of the last fifth.
/// </summary>
public static class GuidanceMarks
{
    /// <summary>The colour of what is left to work, the same on the field and on the map.</summary>
    private static readonly Lazy<Material> LazyLeft = new(() => new Material("left to work")
    {
        Shader = ShaderKind.Unlit,
        Color = FarmMap.LastToWork,
        Emission = FarmMap.LastToWork.Scaled(0.6f),
    });

    /// <summary>The beacon's beam: the markers' yellow, soft and see-through.</summary>
    private static readonly Lazy<Material> LazyBeam = new(() => new Material("beacon beam")
    {
        Shader = ShaderKind.Transparent,
        Color = Surfaces.Marker.Color with { A = 0.5f },
        Emission = Surfaces.Marker.Emission,
    });

    /// <summary>The beam's height and width: it stands over roofs and trees, and reads from across the valley.</summary>
    public const float BeamHeight = 30f;

    public const float BeamWidth = 3f;

    public static void Build(LevelGuide guide)
    {
        Beacon(guide);
        var marker = new SceneObject("patch marker");
        var look = MeshObjects.WithMesh("patch marker look", marker.Transform, Vector3.Zero, WorldLooks.GuidanceArrow, Surfaces.Marker);

        // The chevron points down at the patch.
        look.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        look.Transform.LocalScale = new Vector3(1.4f);
        look.SetActive(false);
        marker.AddComponent(new PatchMarker { Guide = guide, Look = look });

        int most = Math.Max(
            LastPatchesGlow.MostLeft(FieldPlan.First.Tiles, grow_field.TilesToFinish(1)),
            LastPatchesGlow.MostLeft(FieldPlan.Second.Tiles, grow_field.TilesToFinish(3)));
        var glow = new SceneObject("last patches");
        var pads = new SceneObject[most];
        for (int i = 0; i < most; i++)
        {
            pads[i] = MeshObjects.Box("last patch", glow.Transform, Vector3.Zero, new Vector3(1f, 0.3f, 1f), LazyLeft.Value);
            pads[i].SetActive(false);
        }

        glow.AddComponent(new LastPatchesGlow { Guide = guide, Pads = pads });
    }

    private static void Beacon(LevelGuide guide)
    {
        var beacon = new SceneObject("target beacon");
        var look = new SceneObject("target beacon look", beacon.Transform);
        MeshObjects.Cylinder("beacon beam", look.Transform, new Vector3(0f, BeamHeight * 0.5f, 0f), BeamWidth, BeamHeight, LazyBeam.Value);
        var chevron = MeshObjects.WithMesh("beacon chevron", look.Transform, new Vector3(0f, TargetBeacon.ChevronHeight, 0f), WorldLooks.GuidanceArrow, Surfaces.Marker);
        chevron.Transform.LocalScale = new Vector3(4f);
        look.SetActive(false);
        beacon.AddComponent(new TargetBeacon { Guide = guide, Look = look, Chevron = chevron.Transform });
    }
}
