using System.Numerics;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Playing;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>The level steps on the game's own scenes, one farm and job loaded as the menus leave it, and the ways a job there is done.</summary>
internal sealed class LevelPlay(Runtime runtime) : LevelSteps(runtime)
{
    public static LevelPlay Start(int mode, int level, int tractor = 0, int character = 0, Action? beforeLoad = null) =>
        new(GameplayFixture.Start(mode, level, tractor, character, beforeLoad));

    public FarmSite Farm => ValleyMap.Farm(constants.mode_no);

    /// <summary>The yard's end of the farm road.</summary>
    public Vector3 Yard => Farm.ToWorld(Farm.Layout.RoadEnd);

    /// <summary>The farm's lane from the tractor's spot into the field, in the world.</summary>
    public Vector3[] Lane => [.. Farm.Layout.Lane.Select(Farm.ToWorld)];

    /// <summary>Out of the yard, down the farm road and across the square to <paramref name="place"/> in town.</summary>
    public void DriveToTown(Vector3 place) =>
        Placed.DriveTo(Yard, ValleyMap.OutOfTown(Farm.Bearing, ValleyMap.SquareRadius), Vector3.Zero, place);

    /// <summary>Back from town up the farm road and the lane to the field's gate.</summary>
    public void DriveHomeToTheField()
    {
        Placed.DriveTo(Vector3.Zero, ValleyMap.OutOfTown(Farm.Bearing, ValleyMap.SquareRadius), Yard);
        DriveUpTheLane();
    }

    /// <summary>From the yard up the farm's lane, round its bends, into the field.</summary>
    public void DriveUpTheLane() => Placed.DriveTo(Lane);

    /// <summary>
    /// The driven form: up the farm's lane at the wheel (see <see cref="DrivenSteps.DriveAlong"/>);
    /// false when the field's gate is not reached in <paramref name="seconds"/>.
    /// </summary>
    public bool DriveUpTheLaneAtTheWheel(float seconds, Action? each = null) => Driven.DriveAlong(Lane, seconds, each);

    /// <summary>Everything the level asks, in the order its arrow leads, as a newcomer would do it.</summary>
    public void DoTheLevel()
    {
        Placed.WalkTheFarmerIntoTheVehicle();
        switch (constants.level_no)
        {
            case 2:
                DriveToTown(ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.LoadingBayDistance));
                RunSeconds(Ternmoor.Game.scenes.gameplay.LoadingBay.CarryTime);
                Placed.DriveTo(ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.PalletDistance));
                DriveHomeToTheField();
                Placed.WorkTheField(FieldPlan.First);
                break;
            case 4:
                DriveUpTheLane();
                Placed.WorkTheField(FieldPlan.Second);
                break;
            case 5:
                var pack = Manager.seeds_pack.Transform;
                for (int i = 0; i < pack.ChildCount; i++)
                {
                    Placed.DriveTo(pack.GetChild(i).Position);
                }

                DriveToTown(ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.DropDistance));
                break;
            default:
                Placed.WorkTheField(FieldPlan.ForLevel(constants.level_no));
                break;
        }
    }
}
