using System.Threading;
using Vexo.Engine;

namespace Vexo.Engine.Tests.Core;

/// <summary>Work on other threads comes back at a frame's start; on a hand-stepped clock, in the frame after it began.</summary>
public class MainThreadQueueTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void Slow_background_work_arrives_in_the_next_frame_on_a_hand_stepped_clock_only(bool handStepped, int expectedFrame)
    {
        var backend = new HeadlessBackend();
        ITimeSource time = handStepped ? new ManualTimeSource() : new StopwatchTimeSource();
        using var runtime = new Runtime(backend, time);
        runtime.Step();
        var arrivedAt = -1;
        var frame = 0;
        // Not disposed: the pool thread may still be waking from it when the test ends.
        var release = new ManualResetEventSlim(false);
        // Slower than a frame, as a file read on a busy machine is.
        runtime.MainThread.RunInBackground(() =>
        {
            release.Wait(TimeSpan.FromSeconds(handStepped ? 0.3 : 5));
            runtime.MainThread.Post(() => arrivedAt = frame);
        });
        frame = 1;
        if (!handStepped)
        {
            // On the wall clock a frame does not wait for it: it comes whenever it is done.
            runtime.Step();
            Assert.Equal(expectedFrame, arrivedAt);
            release.Set();
            return;
        }

        runtime.Step(1.0 / 60);
        Assert.Equal(expectedFrame, arrivedAt);
    }
}
