using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The shop's three vehicles, each in two versions (plain, and with the trolley for level 5), all
/// inactive: the gameplay manager places and switches on the one the player chose.
/// </summary>
public sealed class GameplayVehicles
{
    public required SceneObject[] Tractors { get; init; }

    public required SceneObject[] TrolleyTractors { get; init; }

    /// <summary>By shop index: the plain vehicle's seeder and sprayer effects.</summary>
    public required ParticleSystem[] SeedParticles { get; init; }

    public required SceneObject[] SprayWater { get; init; }

    public static GameplayVehicles Build()
    {
        var shop = VehicleCatalogue.Shop;
        var tractors = new SceneObject[shop.Count];
        var trolleys = new SceneObject[shop.Count];
        var seed = new ParticleSystem[shop.Count];
        var spray = new SceneObject[shop.Count];
        for (int i = 0; i < shop.Count; i++)
        {
            var plain = Drivable(shop[i], withTrolley: false);
            tractors[i] = plain.Root;
            seed[i] = plain.Seed;
            spray[i] = plain.SprayWater;
            trolleys[i] = Drivable(shop[i], withTrolley: true).Root;
        }

        return new GameplayVehicles { Tractors = tractors, TrolleyTractors = trolleys, SeedParticles = seed, SprayWater = spray };
    }

    private static BuiltVehicle Drivable(VehicleInfo info, bool withTrolley)
    {
        var built = VehicleBuilder.Drivable(info, Vector3.Zero, 0f, scene_tags.Player, withTrolley);
        var root = built.Root;
        root.GetComponent<DriveLimits>()!.Ground = ValleyMap.Mud;
        GroundShadows.Vehicle(root, info.Tuning.Frame.BodyWidth, info.Tuning.Frame.BodyLength);
        if (built.Trolley is { } trolley)
        {
            GroundShadows.Vehicle(trolley.Root, info.Trolley.Width, info.Trolley.Length);
        }

        // The plain vehicle never meets a seed bag; it still has a slot for each, as the mission expects.
        var bags = built.Trolley?.Bags ?? EmptySlots(root, TrolleyInfo.BagSlots);
        var dropper = built.Trolley?.Unloader ?? EmptySlots(root, 1)[0];
        for (int level = 1; level <= built.Tools.Length; level++)
        {
            if (info.ToolFor(level) is { } kind)
            {
                WorkTheField(built.Tools[level - 1], kind, info.ToolWidth);
            }
        }

        // Switched off until the level's start: the mission shows the level's tool as it comes on.
        root.SetActive(false);
        root.AddComponent(new player_control
        {
            farmers = built.Riders,
            FarmerDroper = dropper,
            seeds = bags,
            Tools = built.Tools,
            ParticleToOff = built.Beacon,
        });
        return built;
    }

    /// <summary>The tool works the field tile by tile, with its dust or chaff while it works.</summary>
    private static void WorkTheField(SceneObject tool, ToolKind kind, float width)
    {
        var effect = kind switch
        {
            ToolKind.Plough => WorkEffects.PloughDust(tool.Transform, new Vector3(0f, 0.2f, -1.2f), width).SceneObject,
            ToolKind.HarvesterHeader => WorkEffects.Chaff(tool.Transform, new Vector3(0f, 1.2f, -1.4f)).SceneObject,
            _ => new SceneObject("no effect", tool.Transform),
        };
        effect.SetActive(false);
        tool.AddComponent(new grow_field { ParticlesToEnable = effect, audioSource = SceneAudio.Standby(tool, SoundBank.ToolWorkingName(kind), 0.45f) });
    }

    private static SceneObject[] EmptySlots(SceneObject root, int count)
    {
        var slots = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            slots[i] = new SceneObject("empty slot", root.Transform);
            slots[i].SetActive(false);
        }

        return slots;
    }
}
