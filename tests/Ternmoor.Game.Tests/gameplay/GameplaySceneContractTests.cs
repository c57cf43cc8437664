/*
 * Holds the built gameplay scene to what level code takes from it by index, tag, child order or
 * position. Most tests start a farm and level through GameplayFixture, then inspect the manager's
 * lists or cast rays through the physics world; one calls FieldBuilder directly. The manager and
 * the current runtime are shared by the whole process, so each test starts its own before reading
 * them, and the common collection keeps xUnit from running these classes side by side.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Storage;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>What the level's behaviours expect of the gameplay scene: lengths, tags, tiles, children, anchors, open ways.</summary>
[Collection("runtime")]
public sealed class GameplaySceneContractTests
{
    [Fact]
    public void The_manager_gets_every_list_at_the_length_it_indexes()
    {
        var runtime = GameplayFixture.Start(1, 1);
        var m = GameplayFixture.Manager;

        Assert.Equal(3, m.tractor.Length);
        Assert.Equal(3, m.tractor_trolley.Length);
        Assert.Equal(3, m.seed_particle.Length);
        Assert.Equal(3, m.sprayer_water_particles.Length);
        Assert.Equal(3, m.simple_farmer.Length);
        Assert.Equal(3, m.Dancing_Fammers.Length);
        // Farms are numbered 1 to 5 and index these lists directly, so six entries are needed and
        // index 0 is not a farm.
        Assert.Equal(6, m.Mode_Positions.Length);
        Assert.Equal(6, m.Tractor_Positions.Length);
        Assert.Equal(6, m.SimpleFarmerPositions.Length);
        Assert.All(m.simple_farmer, f => Assert.Equal("farmer", f.Tag));
        Assert.NotNull(m.main_cam.GetComponent<Ternmoor.Game.vehicles.SmoothFollowCamera>());
        Assert.Equal(0, runtime.HandlerFailures);
    }

    [Fact]
    public void Every_vehicle_trolley_and_farmer_stands_on_a_shadow_of_its_own_size()
    {
        GameplayFixture.Start(1, 5);
        var m = GameplayFixture.Manager;
        foreach (var obj in m.tractor.Concat(m.tractor_trolley).Concat(m.simple_farmer).Concat(m.Dancing_Fammers))
        {
            // One check covers both a missing shadow and one too small to be seen under the
            // object.
            Assert.True(obj.GetComponent<BlobShadow>() is { } shadow && shadow.Radius.X > 0.3f, $"{obj.Name} has no shadow");
        }

        // The towed trolley is an object of its own, reached through the hitch and not through the
        // manager's lists, so it is checked separately.
        var trolley = m.tractor_trolley[0].GetComponent<Ternmoor.Game.vehicles.TrolleyHitch>()!.Trolley!;
        Assert.NotNull(trolley.GetComponent<BlobShadow>());
        // A shadow size shared by everything would pass the loop above but fail here, since the
        // tractor's must be more than twice the farmer's.
        Assert.True(m.tractor[0].GetComponent<BlobShadow>()!.Radius.Y > m.simple_farmer[0].GetComponent<BlobShadow>()!.Radius.Y * 2f);
    }

    [Fact]
    public void Every_vehicle_is_a_player_with_a_tool_per_level_a_rider_per_farmer_a_bag_per_slot_and_a_front_volume()
    {
        GameplayFixture.Start(1, 1);
        var m = GameplayFixture.Manager;
        foreach (var vehicle in m.tractor.Concat(m.tractor_trolley))
        {
            Assert.Equal("Player", vehicle.Tag);
            var mission = vehicle.GetComponent<player_control>()!;
            Assert.Equal(5, mission.Tools.Length);
            Assert.Equal(3, mission.farmers.Length);
            Assert.Equal(17, mission.seeds.Length);
            Assert.NotNull(mission.FarmerDroper);
            Assert.NotNull(mission.ParticleToOff);
            // The fifth tool is left out because nothing here requires a grow_field of it.
            Assert.All(mission.Tools.Take(4), t => Assert.NotNull(t.GetComponent<grow_field>()));

            var colliders = new List<Collider>();
            // Inactive children are searched too, so the front volume is found whether or not its
            // part of the vehicle is switched on.
            vehicle.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.Contains(colliders, c => c.IsTrigger && c.SceneObject.CompareTag("bull_trigger"));
        }

        // The trolley version carries its loaded bags on the trolley it tows.
        var trolley = m.tractor_trolley[0].GetComponent<player_control>()!.seeds[0].Transform.Parent!.SceneObject;
        Assert.Equal("trolley", trolley.Tag);
    }

    [Theory]
    [InlineData(1, "field_no1", 576, 1.25f)]
    [InlineData(3, "field_no2", 256, 1.9f)]
    public void A_field_is_a_root_of_trigger_tiles_with_the_worked_state_first_the_border_on_the_root_and_the_marker_fifth(int level, string name, int tiles, float size)
    {
        GameplayFixture.Start(2, level);
        var m = GameplayFixture.Manager;
        // Levels 1 and 2 use the first field and later levels the second, which is why the rows
        // pick levels 1 and 3.
        var field = level <= 2 ? m.field_no1 : m.field_no2;
        Assert.Equal(name, field.Name);
        Assert.Null(field.Transform.Parent);
        Assert.True(field.ActiveInHierarchy);
        Assert.True(field.GetComponent<MeshRenderer>()!.Enabled);
        // Index 4 is the fifth child. The marker is found by position, so anything inserted before
        // it under the field would shift it.
        Assert.Equal("FieldArea", field.Transform.GetChild(4).SceneObject.Tag);

        var found = new List<SceneObject>();
        Runtime.Current.FindAllWithTag("plough_point", found);
        Assert.Equal(tiles, found.Count);
        Assert.All(found, tile =>
        {
            // The root is compared and not the parent, so tiles may sit at any depth beneath the
            // field.
            Assert.Same(field.Transform, tile.Transform.Root);
            var box = tile.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.Equal(size, box.Size.X, 3);
            // The tile's child 0 must be its worked look; putting another child before it would
            // break code that takes it by index.
            Assert.NotNull(tile.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>());
        });
    }

    /// <summary>
    /// One row adds too few extras and the other too many, so the builder has to check for the
    /// exact index and not just a minimum.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_field_whose_extras_would_move_the_marker_from_fifth_is_not_built(int extras)
    {
        // The builder is called without a level here, so the reset alone provides the runtime for
        // the objects it makes.
        _ = ProcessState.Reset();
        var ground = Surfaces.Soil.Clone("test ground");

        var e = Assert.Throws<InvalidOperationException>(() => FieldBuilder.Build(FieldPlan.Second, 3, ground, field =>
        {
            for (int i = 0; i < extras; i++)
            {
                _ = new SceneObject("extra " + i, field);
            }
        }));

        // The text is checked so that an InvalidOperationException thrown for some other reason
        // does not pass.
        Assert.Contains("marker must be its child 4", e.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_farms_anchors_stand_on_the_ground_with_open_ways_to_the_field_and_to_town(int mode)
    {
        GameplayFixture.Start(mode, 1);
        var m = GameplayFixture.Manager;
        var farm = ValleyMap.Farm(mode);
        var tractor = m.Tractor_Positions[mode].Transform.Position;
        var farmer = m.SimpleFarmerPositions[mode].Transform.Position;
        Assert.Equal(0f, tractor.Y, 3);
        Assert.Equal(0f, farmer.Y, 3);
        Assert.Equal(farm.Centre, m.Mode_Positions[mode].Transform.Position);
        Assert.InRange(Vector3.Distance(tractor, farmer), 3f, 10f);

        var yard = farm.ToWorld(farm.Layout.RoadEnd);
        // Lane points are in the farm's own frame and need ToWorld. The first is where the tractor
        // stands and the last is at the gate. The farmer's rays below cover only 0.6 of the way to
        // the tractor, so they end before its body, and they ignore the farmer's own.
        var lane = farm.Layout.Lane;
        // Up to the tractor's side, and from its front on; the vehicles are not there yet in the other levels.
        AssertOpen(farmer, Vector3.Lerp(farmer, tractor, 0.6f), 0.6f, m.simple_farmer[0].GetComponent<RigidBody>());
        // The vehicle is switched off because it may stand at the start of the lane and would
        // block the rays cast from there. The one frame lets the change take effect before the
        // next cast.
        m.tractor[0].SetActive(false);
        GameplayFixture.Run(Runtime.Current, 1);
        Assert.Equal(farm.ToWorld(lane[0]), tractor);

        // Every stretch of the lane, round its bends and over its hill, is open, and so is the field
        // beyond the gate; and from the tractor across the yard to the town road, and down it to the square.
        for (int i = 1; i < lane.Count; i++)
        {
            AssertOpen(farm.ToWorld(lane[i - 1]), farm.ToWorld(lane[i]), 1.5f);
        }

        AssertOpen(farm.ToWorld(lane[^1]), farm.Centre, 1.5f);
        AssertOpen(tractor, yard, 1.5f);
        AssertOpen(yard, ValleyMap.OutOfTown(farm.Bearing, ValleyMap.SquareRadius), 1.5f);

        // The headland, where a vehicle turns at the field's ends, is open all the way round: lanes
        // round the field close enough together that no tree trunk fits between them.
        for (float ring = ValleyMap.FenceHalfSide - ValleyMap.Headland + 0.5f; ring < ValleyMap.FenceHalfSide - 0.5f; ring += 0.9f)
        {
            // Five corners give four sides, the first being repeated to close the square. Each
            // side is three rays 0.3 m apart and rings are 0.9 m apart, so neighbouring rays
            // across the whole headland are 0.3 m apart. Widening the ring step without widening
            // the rays would open gaps.
            var corners = (ReadOnlySpan<Vector3>)[new(-ring, 0f, -ring), new(-ring, 0f, ring), new(ring, 0f, ring), new(ring, 0f, -ring), new(-ring, 0f, -ring)];
            for (int i = 0; i < 4; i++)
            {
                AssertOpen(farm.ToWorld(corners[i]), farm.ToWorld(corners[i + 1]), 0.3f);
            }
        }

        // And from the square to the store's bay and pallet and to the market's drop.
        var square = ValleyMap.OutOfTown(farm.Bearing, ValleyMap.SquareRadius * 0.5f);
        // The way starts half the square's radius out from the town's middle, so whatever stands
        // at the very centre is not in question.
        AssertOpen(square, ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.PalletDistance), 1.5f);
        AssertOpen(square, ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.DropDistance), 1.5f);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void Nothing_solid_stands_over_a_place_the_arrow_leads_to(int mode, int level)
    {
        GameplayFixture.Start(mode, level);
        var m = GameplayFixture.Manager;
        var targets = new List<SceneObject> { m.pick_crop_point, m.market_point, m.field_no1.Transform.GetChild(4).SceneObject, m.field_no2.Transform.GetChild(3).SceneObject };
        for (int i = 0; i < m.seeds_pack.Transform.ChildCount; i++)
        {
            targets.Add(m.seeds_pack.Transform.GetChild(i).SceneObject);
        }

        // Not every level need have an object with this tag, so a missing bay is skipped and not
        // failed.
        var bay = Runtime.Current.FindWithTag("pick_crop");
        if (bay is not null)
        {
            targets.Add(bay);
        }

        var world = PhysicsWorld.For(m.SceneObject);
        foreach (var target in targets)
        {
            // A place is reached by its volume: the waiting machine's lies in the lane beside it.
            var at = target.GetComponent<BoxCollider>() is { IsTrigger: true } volume ? target.Transform.TransformPoint(volume.Center) with { Y = 0f } : target.Transform.Position;
            // What only the camera sees (a tree's crown) stops nobody.
            Assert.True(world.Raycast(at + new Vector3(0f, 30f, 0f), -Vector3.UnitY, 40f, out var hit, ~(1 << SightLine.SeenOnlyLayer)), $"nothing under {target.Name}");
            // The ray starts 30 m above the spot and is 40 m long, so it passes ground level with
            // 10 m to spare. Its first hit is the topmost solid there, and anything at 5 cm or
            // higher counts as standing over the place.
            Assert.True(hit.Point.Y < 0.05f, $"{hit.Collider.SceneObject.Name} stands over {target.Name}");
        }
    }

    [Fact]
    public void The_music_keeps_the_music_volume_while_every_other_source_takes_the_sound_volume()
    {
        var runtime = GameplayFixture.Start(4, 1, beforeLoad: () =>
        {
            // The two volumes differ so that a source reading the wrong setting shows up.
            Prefs.SetFloat(prefs_keys.sound, 0.3f);
            Prefs.SetFloat(prefs_keys.music, 0.8f);
        });
        GameplayFixture.RunSeconds(runtime, 0.3f);

        var sources = new List<AudioSource>();
        runtime.FindBehaviours(sources);
        Assert.Equal(0.8f, GameplayFixture.Manager.music.Volume);
        // Assert.All passes on an empty list, so one known effect is required to be present first.
        Assert.Contains(sources, s => s.SceneObject.Name == "rain sound");

        // The engines rise and fall with their own speed; the rest are set once.
        var effects = sources.Where(s => !ReferenceEquals(s, GameplayFixture.Manager.music) && s.SceneObject.GetComponentInParent<Ternmoor.Game.vehicles.EngineSound>() is null);
        Assert.All(effects, s => Assert.Equal(0.3f, s.Volume));
    }

    [Fact]
    public void The_valleys_people_keep_to_their_paths()
    {
        var runtime = GameplayFixture.Start(2, 1);
        var pacer = runtime.Find("fence walker 2")!.Transform;
        var hand = runtime.Find("farm hand 2")!.Transform;
        var (pacerFrom, handFrom) = (pacer.Position, hand.Position);

        // The greatest distance from the start is kept, not the last one, because a walker who
        // turns back may end up near where he began.
        float farthest = 0f, handFarthest = 0f;
        // 90 seconds of play at 60 steps a second.
        for (int i = 0; i < 60 * 90; i++)
        {
            runtime.Tick(GameplayFixture.Step);
            farthest = MathF.Max(farthest, Vector3.Distance(pacerFrom, pacer.Position));
            handFarthest = MathF.Max(handFarthest, Vector3.Distance(handFrom, hand.Position));
        }

        // The lower bounds catch a walker who stands still or turns too early, the upper ones a
        // walker who leaves his path.
        Assert.InRange(farthest, 25f, 33f);
        Assert.InRange(handFarthest, 3f, 15f);
        Assert.Equal(0, runtime.HandlerFailures);
    }

    /// <summary>Three rays at knee height, down the middle and along both sides of a way <paramref name="halfWidth"/> wide, meet nothing solid.</summary>
    private static void AssertOpen(Vector3 from, Vector3 to, float halfWidth, RigidBody? walker = null)
    {
        var world = PhysicsWorld.For(GameplayFixture.Manager.SceneObject);
        // The two ends must differ and must not lie one straight above the other, or the direction
        // or the sideways vector becomes NaN.
        var along = to - from;
        float length = along.Length();
        var dir = along / length;
        // Crossing with straight up gives a level vector even where the way climbs, so the side
        // rays keep the height of the middle one. A halfWidth of 1.5 checks a way 3 m across.
        var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) * halfWidth;
        foreach (var offset in (ReadOnlySpan<Vector3>)[-side, Vector3.Zero, side])
        {
            var origin = from + offset + new Vector3(0f, 0.6f, 0f);
            // The ray is as long as the way, so things beyond its end do not count. The walker's
            // body is ignored because the rays may begin inside it.
            if (world.Raycast(origin, dir, length, out var hit, ignore: walker))
            {
                Assert.Fail($"{hit.Collider.SceneObject.Name} at {hit.Point} blocks the way from {from} to {to}");
            }
        }
    }
}
