/*
 * Writes the first tractor's pose and the handler failure count to the test output before each of
 * ten 10-frame runs; it asserts nothing, so only an exception fails it.
 */
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Xunit.Abstractions;

namespace Ternmoor.Game.Tests.gameplay;

[Collection("runtime")]
public sealed class DebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Trace_the_tractor()
    {
        var runtime = GameplayFixture.Start(1, 1);
        var t = GameplayFixture.Manager.tractor[0].Transform;
        for (int i = 0; i < 10; i++)
        {
            output.WriteLine($"{i}: {t.Position} {t.EulerAngles} fail={runtime.HandlerFailures}");
            GameplayFixture.Run(runtime, 10);
        }
    }
}
