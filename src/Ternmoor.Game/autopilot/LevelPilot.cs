using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.autopilot;

/// <summary>
/// Plays the level on screen, reading it as a player reads the screen: walks the farmer to the
/// vehicle, follows the arrow's target along the roads, works the field in passes and then its
/// missed tiles, picks up the seed bags nearest first and drives to the market.
/// </summary>
public sealed class LevelPilot
{
    /// <summary>How close the vehicle is brought to a place it must touch.</summary>
    private const float PlaceReach = 1f;

    /// <summary>Back-ups that have not freed the vehicle before the Recover button is worth pressing.</summary>
    private const int BackUpsBeforeRecovering = 25;

    /// <summary>How far past a missed tile the vehicle aims, so the tool behind it crosses the tile.</summary>
    private const float PastTheTile = 4f;

    private readonly AutopilotControls _controls;
    private readonly RouteDriver _driver = new();
    private const string DrivingToAPlace = "driving to a place";

    private readonly List<Vector3> _route = new(RouteDriver.RoutePoints);
    private readonly List<Vector3> _passes = new(RouteDriver.RoutePoints);
    private SceneObject? _goal;
    private SceneObject? _machine;
    private VehicleRecovery? _recovery;
    private bool _recoveryLooked;
    private int _backUpsAtRecovery;
    private Transform? _missedTile;
    private bool _passesDone;

    public LevelPilot(AutopilotControls controls) => _controls = controls;

    /// <summary>Times the driver has backed up this level.</summary>
    public int BackUps { get; private set; }

    /// <summary>What the pilot is doing, for the log and the corner line.</summary>
    public string Doing { get; private set; } = "starting";

    /// <summary>Forgets the level: the next step starts from what the new scene shows.</summary>
    public void Reset()
    {
        _goal = null;
        _machine = null;
        _recovery = null;
        _recoveryLooked = false;
        _backUpsAtRecovery = 0;
        _missedTile = null;
        _passesDone = false;
        _driver.Clear();
        BackUps = 0;
        Doing = "starting";
    }

    /// <summary>One frame's decision in the running level of <paramref name="manager"/>.</summary>
    public void Step(gamemanager manager)
    {
        var farmer = manager.simple_farmer[constants.Character_counter];
        var vehicle = LevelCatalogue.PlayersVehicle(manager);
        if (farmer.ActiveInHierarchy)
        {
            Doing = "walking to the vehicle";
            _controls.Drive(Pedals.None);
            WalkToward(farmer.Transform.Position, vehicle.Transform.Position);
            return;
        }

        _controls.Walk(0f, 0f);
        if (!vehicle.ActiveInHierarchy || vehicle.GetComponent<RigidBody>() is not { } body)
        {
            Doing = "watching";
            _controls.Drive(Pedals.None);
            return;
        }

        var t = vehicle.Transform;
        if (body.IsKinematic)
        {
            // Held at the loading bay or the market: hands off until the scene lets go.
            Doing = "held";
            _controls.Drive(Pedals.None);
            _driver.Wait(t.Position);
            return;
        }

        if (RecoveryWanted(t))
        {
            // On its side or roof, or wedged where backing up has not freed it: the player's Recover
            // button sets it down on the nearest road, and the way on is planned again from there.
            Doing = "recovering";
            _backUpsAtRecovery = BackUps;
            _controls.Drive(Pedals.None);
            _controls.Press(_recovery.Offer, DrivingHud.RecoverButton);
            _goal = null;
            _driver.Clear();
            return;
        }

        Choose(manager, t.Position);
        float speed = t.InverseTransformDirection(body.Velocity).Z;
        var pedals = _driver.Step(t.Position, t.Forward, speed, Platform.Time.Clock.DeltaTime);
        int backUps = _driver.BackUpsTaken();
        if (backUps > 0 && (BackUps += backUps) % 25 == 0)
        {
            // Now and then, not every time: a vehicle that keeps backing up is worth a line in the log.
            Platform.Diagnostics.Log.Warning($"Autopilot: {BackUps} back-ups this level, now at {t.Position.X:0}, {t.Position.Z:0}, heading for waypoint {_driver.NextIndex} of {_driver.Route.Count}");
        }
        _controls.Drive(pedals);
    }

    /// <summary>
    /// Whether to press Recover: when the game offers it and backing up cannot help, the vehicle
    /// overturned or many back-ups gone by without getting free. A wall in the way is driven round,
    /// not recovered from: the nearest road would set the vehicle down in front of it again.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_recovery))]
    private bool RecoveryWanted(Transform vehicle) =>
        RecoveryOffered() && (vehicle.Up.Y < VehicleRecovery.UprightCosine || (_recovery.HasBeenStuckAWhile && BackUps - _backUpsAtRecovery >= BackUpsBeforeRecovering));

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_recovery))]
    private bool RecoveryOffered()
    {
        if (!_recoveryLooked)
        {
            // Looked for once a level: the driving interface is built with the scene and stays.
            _recoveryLooked = true;
            _recovery = Engine.FindBehaviour<VehicleRecovery>();
        }

        return _recovery is { IsOffered: true, Offer: not null };
    }

    private void Choose(gamemanager manager, Vector3 at)
    {
        if (NextPlace(manager, at) is { } place)
        {
            if (!ReferenceEquals(place, _goal) || _driver.Done)
            {
                _goal = place;
                RoadMap.Route(at, PlaceCentre(place), _route);
                _driver.Set(at, _route, PlaceReach);
                Doing = DrivingToAPlace;
            }

            return;
        }

        var field = LevelCatalogue.For(constants.level_no).FieldOf(manager);
        if (field is null || !field.ActiveInHierarchy)
        {
            Doing = "waiting";
            _driver.Clear();
            return;
        }

        if (!ReferenceEquals(_goal, field))
        {
            _goal = field;
            _passesDone = false;
            FieldPasses.Plan(field, _passes);
            RoadMap.Route(at, _passes[0], _route);
            _route.RemoveAt(_route.Count - 1);
            _route.AddRange(_passes);
            _driver.Set(at, _route, RouteDriver.PassReach);
            Doing = "working the field";
            return;
        }

        if (!_driver.Done && !_passesDone)
        {
            return;
        }

        // The passes are done: the tiles they missed, nearest first.
        _passesDone = true;
        if (_missedTile is null || !_missedTile.SceneObject.CompareTag(scene_tags.plough_point) || _driver.Done)
        {
            _missedTile = FieldPasses.NearestUnworked(field, at, scene_tags.plough_point);
            if (_missedTile is null)
            {
                _driver.Clear();
                return;
            }

            var tile = _missedTile.Position with { Y = 0f };
            var through = tile - (at with { Y = 0f });
            var past = through.LengthSquared() > 0.01f ? tile + (Vector3.Normalize(through) * PastTheTile) : tile;
            _route.Clear();
            _route.Add(tile);
            _route.Add(past);
            _driver.Set(at, _route, RouteDriver.PassReach);
            Doing = "working a missed tile";
        }
    }

    /// <summary>The next place to drive onto, before or instead of the field: what the arrow shows, the machine in the lane, the nearest seed bag.</summary>
    private SceneObject? NextPlace(gamemanager manager, Vector3 at)
    {
        var level = LevelCatalogue.For(constants.level_no);
        switch (level.First)
        {
            case FirstTarget.SeedStore when !level.FieldOf(manager)!.ActiveSelf:
                return manager.pick_crop_point.ActiveInHierarchy ? manager.pick_crop_point : null;
            case FirstTarget.Machine:
                // The machine waits in the lane on the way to the field; the arrow showed it first.
                _machine ??= Engine.FindWithTag(scene_tags.Machine);
                return _machine is { ActiveInHierarchy: true } ? _machine : null;
            case FirstTarget.SeedBags:
                return NearestBag(manager.seeds_pack, at) ?? (manager.market_point.ActiveInHierarchy ? manager.market_point : null);
        }

        return arrow_functionality.instance is { target: { } target } && target.ActiveInHierarchy && !target.CompareTag(scene_tags.FieldArea) ? target : null;
    }

    private static SceneObject? NearestBag(SceneObject pack, Vector3 at)
    {
        SceneObject? best = null;
        float bestGap = float.MaxValue;
        var bags = pack.Transform;
        for (int i = 0; i < bags.ChildCount; i++)
        {
            var obj = bags.GetChild(i).SceneObject;
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            float gap = Vector3.DistanceSquared(obj.Transform.Position, at);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = obj;
            }
        }

        return best;
    }

    /// <summary>The middle of a place's volume, where its collider sits.</summary>
    private static Vector3 PlaceCentre(SceneObject place) => ReachPoint.Of(place) with { Y = 0f };

    private void WalkToward(Vector3 origin, Vector3 to)
    {
        var dir = (to - origin) with { Y = 0f };
        if (dir.LengthSquared() < 1e-4f)
        {
            _controls.Walk(0f, 0f);
            return;
        }

        dir = Vector3.Normalize(dir);
        if (Camera.Main is not { } cam)
        {
            _controls.Walk(dir.X, dir.Z);
            return;
        }

        var forward = cam.Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        float h = Vector3.Dot(dir, cam.Transform.Right);
        float v = Vector3.Dot(dir, forward);

        // Behind him: turn round on the spot first, as a player would, rather than back up all the way.
        _controls.Walk(v < 0f ? (h < 0f ? -1f : 1f) : h, MathF.Max(0f, v));
    }
}
