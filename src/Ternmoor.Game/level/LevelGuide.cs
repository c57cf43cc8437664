using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.level;

/// <summary>
/// Works out, once a frame, the player's current step and what it leads to: on foot the vehicle;
/// aboard the store, the machine, the nearest unworked patch of the field or the nearest seed bag,
/// then the market. Everything on the HUD that names a target reads it from here, so the distance,
/// the map and the hints always agree with each other and with the step. The guidance arrow keeps
/// its own targets.
/// </summary>
public sealed class LevelGuide : Behaviour
{
    /// <summary>Closer than this to the nearest unworked patch, the vehicle is at work on the field rather than on its way.</summary>
    public const float AtTheFieldMetres = 8f;

    /// <summary>Once the player has moved this far, the nearest patch is looked for again: at most this much nearer than the one marked.</summary>
    public const float LookAgainAfterMetres = 0.5f;

    private int _computedFrame = -1;
    private SceneObject? _tilesOf;
    private Transform? _tiles;
    private Transform? _patch;
    private Vector3 _patchLookedFrom;
    private SceneObject? _machine;
    private SceneObject? _controlOf;
    private player_control? _control;
    private readonly WayToTarget _way = new();
    private Transform? _bodyOf;
    private RigidBody? _body;

    public GuidanceStep Step { get; private set; }

    /// <summary>Counts every change of step, so a reader can tell a new step from the same one.</summary>
    public int StepChanges { get; private set; }

    /// <summary>Where the step leads; meaningless unless <see cref="HasTarget"/>.</summary>
    public Vector3 Target { get; private set; }

    public bool HasTarget { get; private set; }

    /// <summary>Where to head for the target, round what is solid: the target itself while the straight line to it is open, else the gate or the lane's bend; meaningless unless <see cref="HasTarget"/>.</summary>
    public Vector3 HeadFor => _way.Lead;

    /// <summary>How far the target is along the way there, metres across the ground; meaningless unless <see cref="HasTarget"/>.</summary>
    public float MetresToGo => _way.Metres;

    /// <summary>Whether something solid stands on the straight line to the target and the way goes round it.</summary>
    public bool GoesRound => _way.GoesRound;

    /// <summary>Where the player stands: the farmer, the drone or the vehicle.</summary>
    public Vector3 Player { get; private set; }

    public bool HasPlayer { get; private set; }

    /// <summary>The player's heading, degrees clockwise from north (+z), for the map's pointer.</summary>
    public float Heading { get; private set; }

    /// <summary>The nearest tile of the field still to work, while there is a field to work.</summary>
    public Transform? NearestPatch { get; private set; }

    /// <summary>The tiles of the field being worked, while there is one.</summary>
    public Transform? FieldTiles { get; private set; }

    /// <summary>The share of the field's work done, 0 to 100, whole: 100 only at the tile that finishes it.</summary>
    public int WorkPercent { get; private set; }

    /// <summary>The work is in its last fifth: the patches left are few and must be found.</summary>
    public bool LastFifth { get; private set; }

    /// <summary>The tiles worked at which a field that finishes at <paramref name="finish"/> enters its last fifth.</summary>
    public static int LastFifthFrom(int finish) => ((finish * 4) + 4) / 5;

    /// <summary>Seed bags on the trolley (level 5).</summary>
    public int BagsLoaded { get; private set; }

    /// <summary>The drone's pad, when the scene has one: while it flies, the player is the drone.</summary>
    public DroneStation? Drone { get; set; }

    /// <summary>Brings the guide up to this frame; cheap to call again in the same frame.</summary>
    public void Refresh()
    {
        if (_computedFrame == Clock.FrameCount)
        {
            return;
        }

        _computedFrame = Clock.FrameCount;
        var before = Step;
        Compute();
        if (HasPlayer && HasTarget)
        {
            // A drone flies straight over whatever stands in the way.
            _way.Find(Player, Target, _body, straight: Step == GuidanceStep.FlyingDrone);
        }

        if (Step != before)
        {
            StepChanges++;
        }
    }

    protected override void Start() => Drone ??= Engine.FindBehaviour<DroneStation>();

    protected override void FrameStep() => Refresh();

    private void Compute()
    {
        NearestPatch = null;
        FieldTiles = null;
        HasTarget = false;
        HasPlayer = false;
        LastFifth = false;
        var manager = gamemanager.instance;
        if (!manager.Exists() || LevelCatalogue.Find(constants.level_no) is not { } level)
        {
            Step = GuidanceStep.None;
            return;
        }

        var vehicle = Pick(LevelCatalogue.Vehicles(manager, level.Number), constants.bulls_counter);
        var farmer = Pick(manager.simple_farmer, constants.Character_counter);
        if (Drone is { IsFlying: true } drone)
        {
            SetPlayer(drone.Drone.Transform);
            Lead(GuidanceStep.FlyingDrone, vehicle);
            return;
        }

        if (farmer is { ActiveInHierarchy: true })
        {
            SetPlayer(farmer.Transform);
            Lead(GuidanceStep.WalkToVehicle, vehicle);
            return;
        }

        if (vehicle is not { ActiveInHierarchy: true })
        {
            // The field is done and the tractor has given way to the dancing farmer.
            Step = GuidanceStep.Done;
            return;
        }

        SetPlayer(vehicle.Transform);
        if (level.First == FirstTarget.SeedBags)
        {
            Bags(manager, vehicle);
        }
        else if (level.First == FirstTarget.SeedStore && !level.FieldOf(manager)!.ActiveSelf)
        {
            Lead(GuidanceStep.DriveToStore, manager.pick_crop_point);
        }
        else if (level.First == FirstTarget.Machine && !manager.harvester.ActiveSelf)
        {
            // The machine's body stands beside the lane; reaching it counts in the lane, so that is where the step leads.
            _machine = _machine.Exists() && _machine.ActiveInHierarchy ? _machine : Engine.FindWithTag(scene_tags.Machine);
            Step = GuidanceStep.DriveToMachine;
            HasTarget = _machine.Exists();
            Target = HasTarget ? ReachPoint.Of(_machine!) : default;
        }
        else
        {
            Field(manager, level.FieldWork!);
        }
    }

    private void Field(gamemanager manager, FieldJob work)
    {
        var field = work.FieldOf(manager);
        int finish = work.TilesToFinish;
        int worked = constants.counter_no;
        WorkPercent = Math.Min(100, (int)(worked * 100L / finish));
        LastFifth = worked >= LastFifthFrom(finish);
        if (!field.ActiveInHierarchy)
        {
            Step = GuidanceStep.DriveToField;
            return;
        }

        if (!ReferenceEquals(_tilesOf, field))
        {
            _tilesOf = field;
            _tiles = field.Transform.GetChild(FarmMap.TilesChild);
            _patch = null;
        }

        FieldTiles = _tiles;

        // The nearest patch is looked for among all the tiles again only once it is worked or the
        // player has moved on; tiles never go back to unworked.
        if (_patch is null || !_patch.SceneObject.CompareTag(scene_tags.plough_point) || !_patch.SceneObject.ActiveSelf
            || WayToTarget.Across(Player, _patchLookedFrom) > LookAgainAfterMetres)
        {
            _patch = Nearest(_tiles, scene_tags.plough_point, Player);
            _patchLookedFrom = Player;
        }

        var nearest = _patch;
        NearestPatch = nearest;
        if (nearest is null)
        {
            Step = GuidanceStep.Done;
            return;
        }

        Step = worked > 0 || WayToTarget.Across(Player, nearest.Position) <= AtTheFieldMetres ? GuidanceStep.WorkField : GuidanceStep.DriveToField;
        HasTarget = true;
        Target = nearest.Position;
    }

    private void Bags(gamemanager manager, SceneObject vehicle)
    {
        if (!ReferenceEquals(_controlOf, vehicle))
        {
            _controlOf = vehicle;
            _control = vehicle.GetComponent<player_control>();
        }

        BagsLoaded = _control?.seed_no ?? 0;
        if (BagsLoaded < player_control.SeedBags)
        {
            var bag = Nearest(manager.seeds_pack.Exists() ? manager.seeds_pack.Transform : null, scene_tags.seed, Player);
            Step = GuidanceStep.CollectBags;
            HasTarget = bag is not null;
            Target = bag?.Position ?? default;
        }
        else if (_control is { done: false })
        {
            Lead(GuidanceStep.DriveToMarket, manager.market_point);
        }
        else
        {
            Step = GuidanceStep.Done;
        }
    }

    private void Lead(GuidanceStep step, SceneObject? to)
    {
        Step = step;
        HasTarget = to.Exists();
        Target = HasTarget ? to!.Transform.Position : default;
    }

    private void SetPlayer(Transform player)
    {
        HasPlayer = true;
        Player = player.Position;
        if (!ReferenceEquals(_bodyOf, player))
        {
            _bodyOf = player;
            _body = player.SceneObject.GetComponent<RigidBody>();
        }

        var forward = player.Forward;
        Heading = forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathUtil.Yaw(forward) : Heading;
    }

    /// <summary>The active child of <paramref name="parent"/> carrying <paramref name="tag"/> nearest <paramref name="from"/> across the ground.</summary>
    private static Transform? Nearest(Transform? parent, string tag, Vector3 from)
    {
        Transform? best = null;
        float bestSquared = float.MaxValue;
        int count = parent?.ChildCount ?? 0;
        for (int i = 0; i < count; i++)
        {
            var child = parent!.GetChild(i);
            if (!child.SceneObject.ActiveSelf || !child.SceneObject.CompareTag(tag))
            {
                continue;
            }

            var at = child.Position;
            float dx = at.X - from.X, dz = at.Z - from.Z;
            float squared = (dx * dx) + (dz * dz);
            if (squared < bestSquared)
            {
                bestSquared = squared;
                best = child;
            }
        }

        return best;
    }

    private static SceneObject? Pick(SceneObject[]? list, int index) =>
        list is not null && (uint)index < (uint)list.Length && list[index].Exists() ? list[index] : null;
}
