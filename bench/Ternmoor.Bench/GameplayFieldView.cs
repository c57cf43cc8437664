using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Bench;

/// <summary>
/// The gameplay scene's heaviest view, for the render benchmark's <c>--scene field-view</c>: the
/// first job of the first farm, the farmer aboard, every one of the 576 tiles showing its
/// furrows as at the end of the ploughing, and the main camera behind the field's far side
/// looking over them to the town. The follow rig is held still so every frame draws the same
/// picture.
/// </summary>
public static class GameplayFieldView
{
    public const string Name = "field-view";

    public static void Load(Runtime runtime)
    {
        LevelBench.LoadLevel(runtime, 1, 1);
        var manager = gamemanager.instance!;
        manager.enable_bull_farmer();
        var camera = manager.main_cam;
        if (camera.GetComponent<SmoothFollowCamera>() is { } rig)
        {
            rig.Enabled = false;
        }

        // As the plough leaves it: the border out with the first tile, every tile's worked look on.
        var field = manager.field_no1;
        if (field.GetComponent<MeshRenderer>() is { } border)
        {
            border.Enabled = false;
        }

        field.Transform.GetChild(4).SceneObject.SetActive(false);
        var tiles = field.Transform.Find("tiles")!;
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            tiles.GetChild(i).GetChild(0).SceneObject.SetActive(true);
        }

        var farm = ValleyMap.Farm(constants.mode_no);
        camera.Transform.Position = farm.ToWorld(new Vector3(0f, 5f, 22f));
        camera.Transform.LookAt(farm.ToWorld(new Vector3(0f, 0f, 10f)));
        runtime.Tick(1 / 60.0);
    }
}
