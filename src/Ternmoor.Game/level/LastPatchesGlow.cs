using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.level;

/// <summary>
/// In the work's last fifth, a glowing pad on every tile still to work, so the scattered few left
/// can be seen from across the field; the pads are made with the scene and only moved and shown here.
/// </summary>
public sealed class LastPatchesGlow : Behaviour
{
    /// <summary>How high over the tile's origin a pad floats, clear of the soil and the furrows.</summary>
    public const float Lift = 0.32f;

    // The worked count the pads were last laid for; -1 while they are put away.
    private int _laidAt = -1;

    public LevelGuide Guide { get; set; } = null!;

    /// <summary>The pads, hidden; enough for the most tiles a field can have left in its last fifth.</summary>
    public SceneObject[] Pads { get; set; } = [];

    /// <summary>How many tiles can be left unworked at the start of the last fifth, for a field of <paramref name="tiles"/> that finishes at <paramref name="finish"/>.</summary>
    public static int MostLeft(int tiles, int finish) => Math.Max(0, tiles - LevelGuide.LastFifthFrom(finish));

    protected override void LateFrameStep()
    {
        Guide.Refresh();
        bool on = Guide.LastFifth && Guide.FieldTiles is not null && Guide.Step is GuidanceStep.WorkField or GuidanceStep.DriveToField;
        if (!on)
        {
            if (_laidAt >= 0)
            {
                Hide(0);
                _laidAt = -1;
            }

            return;
        }

        if (_laidAt == constants.counter_no)
        {
            return;
        }

        _laidAt = constants.counter_no;
        var tiles = Guide.FieldTiles!;
        float side = tiles.ChildCount > 0 && tiles.GetChild(0).SceneObject.GetComponent<BoxCollider>() is { } box ? box.Size.X * 0.8f : 1f;
        int used = 0;
        for (int i = 0; i < tiles.ChildCount && used < Pads.Length; i++)
        {
            var tile = tiles.GetChild(i);
            if (tile.SceneObject.CompareTag(scene_tags.plough_point))
            {
                var pad = Pads[used++];
                pad.Transform.Position = tile.Position + new Vector3(0f, Lift, 0f);
                pad.Transform.LocalScale = new Vector3(side, pad.Transform.LocalScale.Y, side);
                if (!pad.ActiveSelf)
                {
                    pad.SetActive(true);
                }
            }
        }

        Hide(used);
    }

    private void Hide(int from)
    {
        for (int i = from; i < Pads.Length; i++)
        {
            if (Pads[i].ActiveSelf)
            {
                Pads[i].SetActive(false);
            }
        }
    }
}
