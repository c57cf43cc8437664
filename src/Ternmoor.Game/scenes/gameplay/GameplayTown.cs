using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// What the town holds for every farm's levels: the seed store's loading bay, its hand and its
/// pallet (level 2), the market with its drop point and closing scene (level 5), and the rain
/// that follows the player round Rainmere.
/// </summary>
public sealed class GameplayTown
{
    /// <summary>The seed pallet's volume, where driving in picks the seeds up: across, high, deep.</summary>
    public static readonly Vector3 PalletSpot = new(4f, 2f, 3f);

    public required SceneObject Bay { get; init; }

    public required SceneObject StoreHand { get; init; }

    public required SceneObject Pallet { get; init; }

    public required SceneObject MarketDay { get; init; }

    public required SceneObject DropPoint { get; init; }

    public required SceneObject Arrows { get; init; }

    public required SceneObject ClosingScene { get; init; }

    public required SceneObject Rain { get; init; }

    public static GameplayTown Build()
    {
        var store = new SceneObject("seed store");
        store.Transform.Position = ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.StoreDistance);
        store.Transform.EulerAngles = new Vector3(0f, ValleyMap.StoreBearing + 180f, 0f);

        // The bay: drive in and the vehicle is held while the hand carries the sacks out.
        var bay = Volume("loading bay", scene_tags.pick_crop, ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.LoadingBayDistance), ValleyMap.StoreBearing, new Vector3(6f, 3f, 3f));
        bay.AddComponent<LoadingBay>();
        bay.AddComponent(new LevelOnly { Level = 2 });

        // The pallet is where the seeds are picked up, so it is the spot the lines mark, round the
        // volume that counts: the beacon, the map and the distance lead to its middle.
        var pallet = Volume("seed pallet", Tags.Untagged, ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.PalletDistance), ValleyMap.StoreBearing, PalletSpot);
        MeshObjects.WithMesh("pallet lines", pallet.Transform, Vector3.Zero, FieldLooks.Border(PalletSpot.X, PalletSpot.Z, 0.35f), Surfaces.FieldGlow);
        MeshObjects.Box("pallet", pallet.Transform, new Vector3(0f, 0.08f, 0f), new Vector3(2.4f, 0.16f, 1.6f), Surfaces.Lit("#b9875a"));
        for (int i = 0; i < 6; i++)
        {
            MeshObjects.WithMesh("sack", pallet.Transform, new Vector3(((i % 3) - 1) * 0.7f, 0.16f + ((i / 3) * 0.3f), ((i / 3) - 0.5f) * 0.4f), WorldLooks.SeedBag, Surfaces.VertexColoured);
        }

        pallet.SetActive(false);

        var hand = StoreHandWalking(store.Transform);

        var marketDay = new SceneObject("market day");
        var stallsAt = ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.MarketDistance - 6f);
        for (int i = 0; i < 6; i++)
        {
            var at = stallsAt + ValleyMap.OutOfTown(ValleyMap.MarketBearing + 90f, (i - 2.5f) * 2.2f);
            var crate = MeshObjects.WithMesh("crate", marketDay.Transform, at, WorldLooks.HayBale, Surfaces.VertexColoured);
            crate.Transform.LocalScale = new Vector3(0.6f);

            // The stall's goods stop a vehicle that overshoots the drop, as they look as if they would.
            var (centre, size) = ValleyDressing.Footprint(WorldLooks.HayBale);
            crate.AddComponent(new BoxCollider { Size = size, Center = centre });
        }

        for (int i = 0; i < 3; i++)
        {
            var vendor = CharacterLooks.Farmer(i, marketDay.Transform);
            vendor.Transform.LocalPosition = stallsAt + ValleyMap.OutOfTown(ValleyMap.MarketBearing + 90f, (i - 1) * 4f) + ValleyMap.OutOfTown(ValleyMap.MarketBearing, 1.5f);
            vendor.Transform.LocalRotation = MathUtil.Euler(0f, ValleyMap.MarketBearing + 180f, 0f);
            vendor.AddComponent(new FarmerPoser { Pose = FarmerPose.Idle, Phase = i * 0.7f });
            GroundShadows.Person(vendor);
        }

        marketDay.SetActive(false);

        var drop = Volume("market drop point", scene_tags.market_place, ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.DropDistance), ValleyMap.MarketBearing, new Vector3(6f, 3f, 5f));
        MeshObjects.WithMesh("drop ring", drop.Transform, Vector3.Zero, FieldLooks.AreaMarker, Surfaces.VertexColoured);
        drop.SetActive(false);

        // Painted arrows on the square's paving, from its middle to the drop.
        var arrows = new SceneObject("arrows");
        for (int i = 0; i < 4; i++)
        {
            var arrow = MeshObjects.WithMesh("ground arrow", arrows.Transform, ValleyMap.OutOfTown(ValleyMap.MarketBearing, 2f + (i * 5f)) + new Vector3(0f, 0.5f, 0f), WorldLooks.GuidanceArrow, Surfaces.Marker);
            arrow.Transform.LocalRotation = MathUtil.Euler(0f, ValleyMap.MarketBearing, 0f);
        }

        arrows.SetActive(false);

        var closing = new SceneObject("market closing scene");
        for (int i = 0; i < 4; i++)
        {
            var dancer = CharacterLooks.Farmer(i % CharacterLooks.Count, closing.Transform);
            dancer.Transform.LocalPosition = ValleyMap.OutOfTown(ValleyMap.MarketBearing + ((i - 1.5f) * 9f), ValleyMap.DropDistance + 6f);
            dancer.Transform.LocalRotation = MathUtil.Euler(0f, ValleyMap.MarketBearing + 180f, 0f);
            dancer.AddComponent(new FarmerPoser { Pose = FarmerPose.Dance, Phase = i * 0.3f });
            GroundShadows.Person(dancer);
        }

        WorkEffects.Confetti(closing.Transform, ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.DropDistance + 2f) + new Vector3(0f, 6f, 0f), 14f);
        closing.SetActive(false);

        var rain = Raining();
        rain.SetActive(false);

        return new GameplayTown
        {
            Bay = bay,
            StoreHand = hand,
            Pallet = pallet,
            MarketDay = marketDay,
            DropPoint = drop,
            Arrows = arrows,
            ClosingScene = closing,
            Rain = rain,
        };
    }

    /// <summary>
    /// Makes a trigger box standing on its origin: the centre is raised by half the height, so a
    /// 3-high volume reaches from 0 to 3. Turned to the bearing, its X size lies across the road
    /// and its Z size along it.
    /// </summary>
    private static SceneObject Volume(string name, string tag, Vector3 at, float bearing, Vector3 size)
    {
        var volume = new SceneObject(name) { Tag = tag };
        volume.Transform.Position = at;
        volume.Transform.EulerAngles = new Vector3(0f, bearing, 0f);
        volume.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y * 0.5f, 0f), IsTrigger = true });
        return volume;
    }

    /// <summary>The store hand, a sack on his shoulder, walking from the door to the pallet; his walk is why the vehicle waits.</summary>
    private static SceneObject StoreHandWalking(Transform store)
    {
        var hand = new SceneObject("store hand", store);
        var figure = CharacterLooks.Farmer(2, hand.Transform);
        GroundShadows.Person(hand);
        figure.AddComponent(new FarmerPoser { Pose = FarmerPose.Walk });
        var sack = MeshObjects.WithMesh("sack", figure.Transform, new Vector3(0.18f, 1.55f, 0f), WorldLooks.SeedBag, Surfaces.VertexColoured);
        sack.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 70f);
        // The speed is the full distance from store to pallet over CarryTime, but the waypoints
        // trim 1 off each end, so he arrives a little early. With a gap of 12 he walks 10 at speed
        // 3, about 3.3 of the 4 seconds.
        var walk = hand.AddComponent(new WaypointFollower { Speed = (ValleyMap.StoreDistance - ValleyMap.PalletDistance) / LoadingBay.CarryTime, Loop = WaypointLoop.Once });
        // Six degrees off the store's bearing, the same at both ends, takes him past the side of
        // the bay and pallet instead of through them.
        walk.Waypoints.Add(ValleyMap.OutOfTown(ValleyMap.StoreBearing + 6f, ValleyMap.StoreDistance - 1f));
        walk.Waypoints.Add(ValleyMap.OutOfTown(ValleyMap.StoreBearing + 6f, ValleyMap.PalletDistance + 1f));
        // Set in world space, like the waypoints, although he is a child of the turned store. It
        // puts him at the first waypoint from the start.
        hand.Transform.Position = walk.Waypoints[0];
        hand.SetActive(false);
        return hand;
    }

    /// <summary>Rain falling round whichever camera draws, so it is wherever the player goes.</summary>
    private static SceneObject Raining()
    {
        var rain = new SceneObject("rain");
        rain.AddComponent(new OverTheCamera { WorldOffset = new Vector3(0f, 14f, 0f), Ahead = 7f });
        WorkEffects.Rain(rain.Transform, 26f);
        SceneAudio.Loop("rain sound", SoundNames.Rain, 0.5f).SceneObject.Transform.SetParent(rain.Transform, keepWorldPose: false);
        return rain;
    }
}
