/*
 * Follows one behaviour from creation to destruction: Recorder adds a word to Calls in each
 * handler, and the test builds it, ticks the runtime, destroys the object and compares the joined
 * words with the expected order.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

public sealed class SmokeTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected internal override void Awake() => Calls.Add("awake");

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void Start() => Calls.Add("start");

        protected internal override void FrameStep() => Calls.Add("frame");

        protected internal override void PhysicsStep() => Calls.Add("physics");

        protected internal override void LateFrameStep() => Calls.Add("late");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void OnDestroy() => Calls.Add("destroy");

        public void Ping() => Calls.Add("ping");
    }

    [Fact]
    public void A_behaviour_runs_its_handlers_in_order()
    {
        var runtime = Runtime.Reset();
        Recorder r = null!;
        runtime.Build(() => r = new SceneObject("a").AddComponent<Recorder>());
        r.Invoke("Ping", 0.05f);
        // Physics steps are 0.02 s long, so this first tick of 1/60 s is too short for one; the
        // second brings the total to 0.033 s and runs one before its frame step.
        runtime.Tick(1 / 60.0);
        runtime.Tick(1 / 60.0);
        runtime.Tick(1 / 60.0);
        runtime.Tick(1 / 60.0);
        // Destruction waits for the end of the next tick: the fifth tick still runs physics, frame
        // and late, and then disable and destroy.
        r.SceneObject.Destroy();
        runtime.Tick(1 / 60.0);
        Assert.Equal(0, runtime.HandlerFailures);
        // The ping was due at 0.05 s, which is three ticks of 1/60 s, so it falls in the third
        // tick, between frame and late.
        Assert.Equal("awake enable start frame late physics frame late physics frame ping late physics frame late physics frame late disable destroy", string.Join(" ", r.Calls));
    }
}
