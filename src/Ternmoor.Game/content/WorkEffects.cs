/*
 * Builds the game's particle emitters as scene objects hung under a parent the caller gives. Each
 * public method passes Make a name, a local position, a pitch and a callback that fills in the
 * particle settings. Make creates and places the object, adds the particle system, runs the
 * callback on it and then seeds it. Nothing is cached here, so every call adds another emitter,
 * and the returned system or object is the caller's handle to it.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>The particle effects: dust behind the plough, seed from the drill, spray from the boom, chaff from the machine, the motes over an empty seat, confetti and rain.</summary>
public static class WorkEffects
{
    /// <summary>
    /// The pitch of -60 throws the dust mostly upward, and the slightly positive gravity keeps
    /// lifting it. Puffs more than triple in size while their alpha runs to zero, so they thin out
    /// instead of popping off.
    /// </summary>
    public static ParticleSystem PloughDust(Transform parent, Vector3 at, float width) => Make("plough dust", parent, at, p =>
    {
        p.EmitterSize = new Vector3(width, 0.1f, 0.3f);
        p.EmissionRate = 40f;
        p.Lifetime = 1.6f;
        p.StartSpeed = 1.2f;
        p.Spread = 35f;
        p.Gravity = new Vector3(0f, 0.3f, 0f);
        p.StartColor = Color.FromHex("#a57a4f").WithAlpha(0.7f);
        p.EndColor = Color.FromHex("#c9a27a").WithAlpha(0f);
        p.StartSize = 0.5f;
        p.EndSize = 1.8f;
        p.Sprite = HudSprites.SpriteOf(HudSprites.Puff);
    }, pitch: -60f);

    public static ParticleSystem Seed(Transform parent, Vector3 at, float width) => Make("seed", parent, at, p =>
    {
        p.EmitterSize = new Vector3(width, 0.05f, 0.1f);
        // Rate times lifetime gives the steady count: 60 × 0.6 s is about 36 grains.
        p.EmissionRate = 60f;
        p.Lifetime = 0.6f;
        p.StartSpeed = 1.5f;
        p.Spread = 20f;
        p.StartColor = Color.FromHex("#f1e2a4");
        p.EndColor = Color.FromHex("#d9c27a");
        p.StartSize = 0.12f;
        p.EndSize = 0.09f;
        p.Sprite = HudSprites.SpriteOf(HudSprites.Grain);
    }, pitch: 90f);

    public static ParticleSystem Spray(Transform parent, Vector3 at, float width) => Make("spray", parent, at, p =>
    {
        p.EmitterSize = new Vector3(width, 0.05f, 0.05f);
        p.EmissionRate = 160f;
        // Must stay above rate times lifetime, here 160 × 0.7 = 112.
        p.MaxParticles = 400;
        p.Lifetime = 0.7f;
        p.StartSpeed = 2.2f;
        p.Spread = 18f;
        p.Gravity = new Vector3(0f, -3f, 0f);
        p.StartColor = new Color(0.9f, 0.97f, 1f, 0.9f);
        p.EndColor = new Color(0.8f, 0.92f, 1f, 0.1f);
        p.StartSize = 0.2f;
        p.EndSize = 0.7f;
        p.Sprite = HudSprites.SpriteOf(HudSprites.Puff);
    }, pitch: 90f);

    /// <summary>
    /// A pitch of 200 turns +Z past straight up, so chaff leaves toward the parent's -Z, about 20
    /// degrees above level, before gravity pulls it down.
    /// </summary>
    public static ParticleSystem Chaff(Transform parent, Vector3 at) => Make("chaff", parent, at, p =>
    {
        p.EmitterSize = new Vector3(1.2f, 0.4f, 0.2f);
        p.EmissionRate = 50f;
        p.Lifetime = 1.8f;
        p.StartSpeed = 2.5f;
        p.Spread = 30f;
        p.Gravity = new Vector3(0f, -1.5f, 0f);
        p.StartColor = Color.FromHex("#ecd58c");
        p.EndColor = Color.FromHex("#d9b45a").WithAlpha(0f);
        p.StartSize = 0.2f;
        p.EndSize = 0.35f;
        p.Sprite = HudSprites.SpriteOf(HudSprites.Grain);
    }, pitch: 200f);

    /// <summary>Slow golden motes rising over an empty seat: the place to climb aboard.</summary>
    public static SceneObject Beacon(Transform parent, Vector3 at) => Make("beacon", parent, at, p =>
    {
        p.EmitterSize = new Vector3(0.8f, 0.2f, 0.8f);
        p.EmissionRate = 14f;
        p.MaxParticles = 60;
        p.Lifetime = 1.8f;
        p.StartSpeed = 0.6f;
        p.Spread = 25f;
        // With no gravity the motes keep their start speed, rising about 0.6 × 1.8 = 1.1 m.
        p.Gravity = Vector3.Zero;
        p.StartColor = Color.FromHex("#ffe27a");
        p.EndColor = Color.FromHex("#fff6c9").WithAlpha(0f);
        p.StartSize = 0.22f;
        p.EndSize = 0.08f;
        p.Sprite = HudSprites.SpriteOf(HudSprites.Puff);
    }, pitch: -90f).SceneObject;

    /// <summary>Yellow and red paper drifting down over a celebration.</summary>
    public static ParticleSystem Confetti(Transform parent, Vector3 at, float width) => Make("confetti", parent, at, p =>
    {
        p.EmitterSize = new Vector3(width, 0.5f, width * 0.4f);
        p.EmissionRate = 60f;
        p.Lifetime = 3f;
        p.StartSpeed = 0.5f;
        p.Gravity = new Vector3(0f, -1.2f, 0f);
        // Each piece shifts from yellow to red as it ages.
        p.StartColor = Color.FromHex("#ffd23f");
        p.EndColor = Color.FromHex("#e04b2f");
        p.StartSize = 0.18f;
        p.EndSize = 0.14f;
        p.Sprite = HudSprites.SpriteOf(HudSprites.Puff);
    }, pitch: 0f);

    /// <summary>Streaks of rain falling from a sheet <paramref name="width"/> m square.</summary>
    public static ParticleSystem Rain(Transform parent, float width) => Make("rain drops", parent, Vector3.Zero, p =>
    {
        p.EmitterSize = new Vector3(width, 0.5f, width);
        p.EmissionRate = 1400f;
        // 1400 × 1.3 s keeps about 1820 drops alive, so raising the rate or lifetime means
        // checking this cap too.
        p.MaxParticles = 2400;
        p.Lifetime = 1.3f;
        // Gravity alone moves the drops: 0.5 × 22 × 1.3² is about 18.6 m of fall, which limits how
        // high the parent can hang.
        p.StartSpeed = 0f;
        p.Spread = 0f;
        p.Gravity = new Vector3(0f, -22f, 0f);
        p.StartColor = new Color(0.82f, 0.88f, 0.96f, 0.7f);
        p.EndColor = new Color(0.82f, 0.88f, 0.96f, 0.45f);
        p.StartSize = 0.35f;
        p.EndSize = 0.35f;
        p.Stretch = true;
        p.Sprite = HudSprites.SpriteOf(HudSprites.Puff);
    }, pitch: 0f);

    /// <summary>
    /// Pitch is in degrees about local X: 90 points the emitter down, -90 up, 0 along the parent's
    /// +Z.
    /// </summary>
    private static ParticleSystem Make(string name, Transform parent, Vector3 at, Action<ParticleSystem> setup, float pitch)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;

        // Particles leave along the emitter's +Z; pitch it down to the ground or up into the air.
        obj.Transform.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        var system = obj.AddComponent<ParticleSystem>();
        setup(system);
        // The seed is the name's length, so renaming an effect can change it; "spray" and "chaff"
        // both give 5.
        system.Seed(name.Length);
        return system;
    }
}
