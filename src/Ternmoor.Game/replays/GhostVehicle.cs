using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.replays;

/// <summary>
/// A see-through copy of a run's vehicle that drives that run again beside the player, from the
/// same start: one mesh and one material, so one draw call, and no body, collider or tag, so it
/// never touches anything nor counts in the level's state. It goes when its run ends.
/// </summary>
public sealed class GhostVehicle : Behaviour
{
    public static readonly Color Tint = new(0.75f, 0.9f, 1f, 0.4f);

    private GhostTrack _track = null!;
    private double _levelStart;

    /// <summary>Makes the ghost in the active scene, looking like the track's vehicle, placed at its first pose.</summary>
    public static GhostVehicle Spawn(Runtime runtime, GhostTrack track, double levelStartGameTime)
    {
        var manager = gamemanager.instance!;
        var looks = LevelCatalogue.Vehicles(manager, constants.level_no)[track.Vehicle];
        GhostVehicle ghost = null!;
        runtime.Build(() =>
        {
            var obj = new SceneObject("ghost");
            obj.AddComponent(new MeshRenderer
            {
                Mesh = Merged(looks),
                Material = new Material("ghost") { Shader = ShaderKind.Transparent, Color = Tint },
            });
            ghost = obj.AddComponent(new GhostVehicle { _track = track, _levelStart = levelStartGameTime });
        });
        ghost.Follow();
        return ghost;
    }

    protected override void LateFrameStep() => Follow();

    private void Follow()
    {
        if (_track.PoseAt((float)(Runtime.Current.Clock.GameTime - _levelStart), out var position, out var rotation))
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        else if (Runtime.Current.Clock.GameTime - _levelStart > _track.Duration)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Whether the part shows when its vehicle does: every object from it up to the vehicle is on (a tool the level has not fitted is not).</summary>
    private static bool ShownOn(Transform part, Transform vehicle)
    {
        for (var t = part; t is not null && t != vehicle; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Every mesh under the vehicle in one, in the vehicle's own frame, each part's colour in its vertices.</summary>
    private static Mesh Merged(SceneObject vehicle)
    {
        var renderers = new List<MeshRenderer>();
        vehicle.GetComponentsInChildren(renderers, includeInactive: true);
        Matrix4x4.Invert(vehicle.Transform.LocalToWorldMatrix, out var toVehicle);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || !ShownOn(r.Transform, vehicle.Transform))
            {
                continue;
            }

            var m = r.Transform.LocalToWorldMatrix * toVehicle;
            var tint = r.Material?.Color ?? Color.White;
            int first = positions.Count;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], m));
                normals.Add(i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m)) : Vector3.UnitY);
                var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
                colours.Add(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, 1f));
            }

            foreach (int index in mesh.Indices)
            {
                indices.Add(first + index);
            }
        }

        return new Mesh("ghost of " + vehicle.Name)
        {
            Positions = [.. positions],
            Normals = [.. normals],
            Colors = [.. colours],
            Uvs = new Vector2[positions.Count],
            Indices = [.. indices],
        };
    }
}
