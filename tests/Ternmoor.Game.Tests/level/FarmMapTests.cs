using Ternmoor.Game.state;
using Ternmoor.Game.scenes.gameplay;
using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.level;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.level;

[Collection("runtime")]
public sealed class FarmMapTests
{
    [Fact]
    public void The_map_paints_the_field_north_up_fills_in_worked_tiles_and_paints_again_only_when_they_change()
    {
        // Farm 2 lies turned 72 degrees: its tiles must still land where they are.
        var play = LevelDriver.FreshGame().StartLevel(mode: 2, level: 1);
        var map = play.Runtime.FindBehaviour<FarmMap>()!;
        play.Driven.WalkTheFarmerIntoTheVehicle(timeoutSeconds: 30f);

        // Up the farm's long lane to the field's gate, where the field fills the map.
        play.Placed.MoveVehicle((ValleyMap.Farm(2).ToWorld(FarmLayout.GateApproach) - play.Vehicle.Transform.Position) with { Y = 0f });
        play.RunSeconds(0.5f);
        int paintings = map.Paintings;
        play.RunSeconds(1f);
        Assert.Equal(paintings, map.Paintings);

        var field = play.Manager.field_no1;
        var tiles = field.Transform.GetChild(1);
        Assert.Equal(FarmMap.Soil, PixelUnder(map, tiles.GetChild(100).Position));

        // The mission's own retagging is what the map reads, once the tile is counted.
        tiles.GetChild(100).SceneObject.Tag = Tags.Untagged;
        constants.counter_no++;
        play.RunSeconds(0.5f);
        Assert.Equal(paintings + 1, map.Paintings);
        Assert.Equal(FarmMap.Worked, PixelUnder(map, tiles.GetChild(100).Position));
        Assert.Equal(FarmMap.Soil, PixelUnder(map, tiles.GetChild(300).Position));
    }

    [Fact]
    public void In_the_last_fifth_every_tile_left_glows_on_the_field_and_on_the_map()
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        var map = play.Runtime.FindBehaviour<FarmMap>()!;
        play.Driven.WalkTheFarmerIntoTheVehicle(timeoutSeconds: 30f);
        var field = play.Manager.field_no1;
        var tiles = field.Transform.GetChild(1);
        var pads = new List<SceneObject>();
        play.Placed.MoveVehicle((field.Transform.Position - play.Vehicle.Transform.Position) with { Y = 0f });

        // Worked as the tile reaction leaves them: retagged and counted (the tool would take several at a pass).
        Work(tiles, 384);
        play.RunSeconds(0.5f);
        play.Runtime.FindAllWithTag(Tags.Untagged, pads);
        Assert.DoesNotContain(pads, p => p.Name == "last patch");
        Assert.Equal(FarmMap.Soil, PixelUnder(map, FirstLeft(tiles).Position));

        Work(tiles, 1);
        play.RunSeconds(0.5f);
        int left = 0;
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            left += tiles.GetChild(i).SceneObject.CompareTag(scene_tags.plough_point) ? 1 : 0;
        }

        pads.Clear();
        play.Runtime.FindAllWithTag(Tags.Untagged, pads);
        pads.RemoveAll(p => p.Name != "last patch");
        Assert.Equal(left, pads.Count);
        var glowing = FirstLeft(tiles).Position;
        Assert.Contains(pads, p => MathF.Abs(p.Transform.Position.X - glowing.X) < 0.01f && MathF.Abs(p.Transform.Position.Z - glowing.Z) < 0.01f);
        Assert.Equal(FarmMap.LastToWork, PixelUnder(map, glowing));
    }

    private static void Work(Transform tiles, int count)
    {
        for (int i = 0; i < tiles.ChildCount && count > 0; i++)
        {
            var tile = tiles.GetChild(i).SceneObject;
            if (tile.CompareTag(scene_tags.plough_point))
            {
                tile.Tag = Tags.Untagged;
                Ternmoor.Game.state.constants.counter_no++;
                count--;
            }
        }
    }

    private static Transform FirstLeft(Transform tiles)
    {
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            if (tiles.GetChild(i).SceneObject.CompareTag(scene_tags.plough_point))
            {
                return tiles.GetChild(i);
            }
        }

        throw new InvalidOperationException("no tile left");
    }

    [Fact]
    public void The_marks_show_the_player_and_the_steps_target_and_the_map_follows_a_player_who_drives_off_it()
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        var map = play.Runtime.FindBehaviour<FarmMap>()!;
        play.RunSeconds(0.5f);

        // On foot the step's target is the tractor, wherever the arrow points.
        var target = play.Vehicle.Transform.Position;
        var dot = play.Runtime.Find("map target")!.GetComponent<RectTransform>()!;
        var expected = FarmMap.ToPixel(target, map.Centre) / FarmMap.Pixels * 200f;
        Assert.Equal(expected.X, dot.AnchoredPosition.X, 0.5f);
        Assert.Equal(-expected.Y, dot.AnchoredPosition.Y, 0.5f);

        var before = map.Centre;
        play.Driven.WalkTheFarmerIntoTheVehicle(timeoutSeconds: 30f);
        play.Placed.MoveVehicle(new Vector3(0f, 0f, -80f));
        // The map looks up who the player is four times a second: long enough for it to see the vehicle, however the boarding fell.
        play.RunSeconds(0.3f);
        Assert.NotEqual(before, map.Centre);
        var player = play.Runtime.Find("map player")!.GetComponent<RectTransform>()!;
        Assert.InRange(player.AnchoredPosition.X, 60f, 140f);
        Assert.InRange(-player.AnchoredPosition.Y, 60f, 140f);

        // With no target (the tractor gone at the field's end) the dot goes.
        play.Vehicle.SetActive(false);
        play.RunFrames(1);
        Assert.False(dot.SceneObject.GetComponent<Image>()!.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(135f)]
    [InlineData(180f)]
    [InlineData(225f)]
    [InlineData(270f)]
    [InlineData(315f)]
    [InlineData(10f)]
    [InlineData(352f)]
    public void The_maps_pointer_points_the_way_the_vehicle_faces_on_the_map_and_in_the_view(float heading)
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        play.Driven.WalkTheFarmerIntoTheVehicle(timeoutSeconds: 30f);
        var vehicle = play.Vehicle.Transform;
        var body = play.Vehicle.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        body.Teleport(vehicle.Position, MathUtil.Euler(0f, heading, 0f));

        // Long enough for the follow camera to swing round behind.
        play.RunSeconds(4f);
        var guide = play.Runtime.FindBehaviour<LevelGuide>()!;
        var map = play.Runtime.FindBehaviour<FarmMap>()!;
        Assert.Equal(0f, MathUtil.DeltaAngle(heading, guide.Heading), 0.5f);

        // The vehicle's forward, as the map draws the world (north up, east right).
        var onMap = Vector2.Normalize(FarmMap.ToPixel(vehicle.Position + vehicle.Forward, map.Centre) - FarmMap.ToPixel(vehicle.Position, map.Centre));
        var sprite = play.Runtime.Find("map player")!.GetComponent<Image>()!.Sprite!;
        Assert.True(PointsAlong(sprite, onMap), $"the pointer does not point along {onMap} for a heading of {heading}\n{Dump(sprite)}");

        // What is ahead and to the right in the view is ahead and to the right on the map.
        var camera = play.Manager.main_cam.Transform;
        var ahead = Vector2.Normalize(FarmMap.ToPixel(camera.Position + (camera.Forward with { Y = 0f }), map.Centre) - FarmMap.ToPixel(camera.Position, map.Centre));
        var right = Vector2.Normalize(FarmMap.ToPixel(camera.Position + camera.Right, map.Centre) - FarmMap.ToPixel(camera.Position, map.Centre));
        Assert.True(Vector2.Dot(ahead, onMap) > 0.95f, $"the view looks along {ahead}, the pointer {onMap}");
        Assert.True(Vector2.Dot(right, new Vector2(-onMap.Y, onMap.X)) > 0.95f, $"the view's right is {right} on the map");
    }

    /// <summary>Whether the arrowhead painted on <paramref name="sprite"/> (its fill, white with a red nose) points along <paramref name="direction"/> (pixels, y down): narrow that way, wide the other.</summary>
    private static bool PointsAlong(Platform.Rendering.Sprite sprite, Vector2 direction)
    {
        var tex = sprite.Texture;
        var mid = new Vector2(tex.Width * 0.5f);
        // The head's light fill, white or its red nose; not its dark rim, not the clear corners.
        bool White(Vector2 at) => tex.GetPixel((int)at.X, (int)at.Y) is { R: > 0.85f, A: > 0.9f };
        var side = new Vector2(-direction.Y, direction.X) * 3f;
        var ahead = mid + (direction * 5f);
        var behind = mid - (direction * 5f);
        return White(ahead) && !White(ahead + side) && !White(ahead - side) && White(behind + side) && White(behind - side);
    }

    private static string Dump(Platform.Rendering.Sprite sprite)
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 0; y < sprite.Texture.Height; y++)
        {
            for (int x = 0; x < sprite.Texture.Width; x++)
            {
                var c = sprite.Texture.GetPixel(x, y);
                sb.Append(c.A < 0.5f ? '.' : c.R > 0.9f ? '#' : 'o');
            }

            sb.Append('\n');
        }

        return sb.ToString();
    }

    private static Platform.Rendering.Color PixelUnder(FarmMap map, Vector3 world)
    {
        // The centre is read at the time of the call because the map can move; a pixel kept from
        // before a move would point at other ground.
        var p = FarmMap.ToPixel(world, map.Centre);
        return map.Picture.GetPixel((int)p.X, (int)p.Y);
    }
}
