/*
 * Builds the small scenes the physics tests share and drives the runtime in whole physics steps.
 * Ground, Crate and Trigger create scene objects and are called inside Runtime.Build, as
 * CrateOverGround does after resetting the runtime. Steps then advances the scene, and a
 * TriggerLog placed on an object records what its trigger handlers are told. Many expected heights
 * in the tests rest on the sizes chosen here.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Platform.Tests.Physics;

/// <summary>Small scenes for physics tests: ground, boxes, bodies.</summary>
internal static class PhysicsFixtures
{
    public static SceneObject Ground(float size = 200f, int layer = 0)
    {
        var ground = new SceneObject("ground") { Layer = layer };
        // The box is 1 thick, so centring it at -0.5 puts its top face at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return ground;
    }

    public static RigidBody Crate(Vector3 position, float mass = 10f, Vector3? size = null, int layer = 0)
    {
        var crate = new SceneObject("crate") { Layer = layer };
        crate.Transform.Position = position;
        var body = crate.AddComponent(new RigidBody { Mass = mass });
        // With no size given the crate is a unit cube, whose centre rests at 0.5 on the ground.
        crate.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        return body;
    }

    /// <summary>A fresh runtime with the ground and one crate, let go at <paramref name="at"/>.</summary>
    public static (Runtime Runtime, RigidBody Crate) CrateOverGround(Vector3 at, int layer = 0)
    {
        var runtime = Runtime.Reset();
        // Assigned inside the Build callback, which has run by the time Build returns; the null is
        // never handed out.
        RigidBody crate = null!;
        runtime.Build(() =>
        {
            Ground();
            crate = Crate(at, layer: layer);
        });
        return (runtime, crate);
    }

    public static SceneObject Trigger(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var t = new SceneObject(name) { Tag = tag };
        t.Transform.Position = position;
        t.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return t;
    }

    /// <summary>
    /// A tick of 0.02 s is as long as one physics step, so the number of frames is also the number
    /// of steps: 50 frames are one second.
    /// </summary>
    public static void Steps(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick(0.02);
        }
    }
}

/// <summary>Writes down every trigger entry and exit its object hears.</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Events { get; } = [];

    public Action<Collider>? OnEntry { get; set; }

    protected internal override void OnTriggerEntry(Collider other)
    {
        // The entry is recorded before the callback runs, so it is in the list even if the
        // callback throws or destroys something.
        Events.Add("enter " + other.SceneObject.Name);
        OnEntry?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.SceneObject.Name);
}
