/*
 * Checks in which frame a routine resumes, mostly by logging EngineTime.FrameCount and comparing
 * exact numbers. StartRoutine runs the body up to its first yield at once, and later steps resume
 * it when its wait is over. The tests cover nested routines, waits on another routine, on either
 * clock, on a frame's end and on a condition, and then what stops a routine or makes it fail. Host
 * is an empty component that only owns the routines, which end when it is deactivated or
 * destroyed.
 */
using System.Collections;
using Vexo.Engine;

namespace Vexo.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Writes one entry per yield and a last one on the resume after the final yield. With two
    /// frames, started at frame 0, that gives c0@0, c1@1 and c-end@2.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            log.Add($"{name}{i}@{EngineTime.FrameCount}");
            yield return null;
        }

        log.Add($"{name}-end@{EngineTime.FrameCount}");
    }

    [Fact]
    public void NestedRoutineFinishesBeforeItsParentResumes()
    {
        using var rt = new TestRuntime();
        var log = new List<string>();
        var host = new SceneObject("h").AddComponent<Host>();
        IEnumerator Parent()
        {
            log.Add($"p-start@{EngineTime.FrameCount}");
            yield return Steps(log, "c", 2);
            log.Add($"p-after@{EngineTime.FrameCount}");
        }

        host.StartRoutine(Parent());
        rt.Steps(4);
        // Neither end of the nesting costs a frame: the child begins in the frame of the parent's
        // yield, and the parent goes on in the frame the child ends.
        Assert.Equal(new[] { "p-start@0", "c0@0", "c1@1", "c-end@2", "p-after@2" }, log);
    }

    [Fact]
    public void WaitingOnAnotherRoutine()
    {
        using var rt = new TestRuntime();
        var log = new List<string>();
        var host = new SceneObject("h").AddComponent<Host>();
        var child = host.StartRoutine(Steps(log, "c", 2));
        IEnumerator Parent()
        {
            // Yields the handle of a routine that is already running, so the parent waits for it
            // and doesn't start it a second time.
            yield return child;
            log.Add("parent");
        }

        host.StartRoutine(Parent());
        rt.Steps(3);
        Assert.Equal("parent", log[^1]);
        Assert.True(child.IsDone);
    }

    [Fact]
    public void GameTimeWaitsHoldAtTimeScaleZeroWhileRealTimeWaitsRun()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var gameDone = false;
        var realDone = false;
        IEnumerator Game()
        {
            yield return new WaitGameSeconds(0.5f);
            gameDone = true;
        }

        IEnumerator Real()
        {
            yield return new WaitRealSeconds(0.5f);
            realDone = true;
        }

        rt.Step();
        // Set before the routines start, so no game time can pass for either of them.
        rt.Runtime.Clock.TimeScale = 0;
        host.StartRoutine(Game());
        host.StartRoutine(Real());
        // 60 * 0.02 = 1.2 s of real time, well past the 0.5 s wait, while game time adds up to
        // nothing.
        rt.Steps(60, 0.02);
        Assert.True(realDone);
        Assert.False(gameDone);
        rt.Runtime.Clock.TimeScale = 1;
        // 30 * 0.02 = 0.6 s of game time, enough for the held wait to end once the scale is back
        // at 1.
        rt.Steps(30, 0.02);
        Assert.True(gameDone);
    }

    /// <summary>
    /// The wait ends in the frame whose time reaches the delay, not in the one after: 5 * 0.1 = 0.5
    /// and 4 * 0.25 = 1.0. Since 0.1 has no exact binary form, the first row also guards against
    /// rounding that would cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1, 5)]
    [InlineData(1.0f, 0.25, 4)]
    public void GameSecondsResumeInTheFirstFrameThatReachesTheDelay(float delay, double frame, int expectedFrames)
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        // Starts the wait from a clock that isn't at zero, so the delay must count from the start
        // of the wait.
        rt.Step(frame);
        var startFrame = EngineTime.FrameCount;
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitGameSeconds(delay);
            resumedAt = EngineTime.FrameCount;
        }

        host.StartRoutine(Body());
        rt.Steps(10, frame);
        Assert.Equal(expectedFrames, resumedAt - startFrame);
    }

    [Fact]
    public void FrameEndWaitsResumeAtConsecutiveFrameEnds()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var frames = new List<int>();
        var lateSeen = new List<int>();
        host.SceneObject.AddComponent<LateProbe>().Seen = lateSeen;
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return WaitForFrameEnd.Instance;
                frames.Add(EngineTime.FrameCount);
            }
        }

        // Moves the count to frame 1, so the first frame end after the start belongs to frame 2.
        rt.Step();
        host.StartRoutine(Body());
        rt.Steps(4);
        // Started between frames, it first resumes at the end of the next frame, then at each frame end after.
        Assert.Equal(new[] { 2, 3, 4 }, frames);
    }

    private sealed class LateProbe : Component
    {
        public List<int> Seen = new();

        protected override void LateUpdate() => Seen.Add(EngineTime.FrameCount);
    }

    [Fact]
    public void StopByNameAndDeactivationEndRoutines()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        var named = host.StartRoutine(Steps(log, "n", 100), "loop");
        var other = host.StartRoutine(Steps(log, "o", 100), "other");
        rt.Step();
        // Stops only the routine started under this name; the other on the same component runs on.
        host.StopRoutine("loop");
        Assert.True(named.IsDone);
        Assert.False(other.IsDone);
        // Deactivation ends the remaining routine within this call, without waiting for a step.
        host.SceneObject.SetActive(false);
        Assert.True(other.IsDone);
        var count = log.Count;
        // Activating the object again doesn't revive its routines, so the log must not grow.
        host.SceneObject.SetActive(true);
        rt.Steps(3);
        Assert.Equal(count, log.Count);
    }

    [Fact]
    public void AThrowingRoutineStepIsLoggedAndItsParentGoesOn()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var resumed = false;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        IEnumerator Parent()
        {
            // A nested routine that throws counts as finished, so the parent resumes and the
            // exception goes to the log.
            yield return Bad();
            resumed = true;
        }

        var routine = host.StartRoutine(Parent());
        rt.Steps(3);
        Assert.True(resumed);
        Assert.True(routine.IsDone);
        Assert.Contains(TestRuntime.Log, static m => m.Kind == LogKind.Exception && m.Text.Contains("routine failed"));
    }

    [Fact]
    public void DestroyStopsRoutinesAtOnce()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        var routine = host.StartRoutine(Steps(log, "x", 100));
        // Routines end inside this call, although OnDestroy itself waits for the next step.
        host.SceneObject.Destroy();
        Assert.True(routine.IsDone);
        rt.Steps(2);
        // The single entry is the one written by StartRoutine before the first yield.
        Assert.Single(log);
    }

    [Fact]
    public void WaitUntilChecksOncePerFrame()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var flag = false;
        var checks = 0;
        var done = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() =>
            {
                checks++;
                return flag;
            });
            done = true;
        }

        host.StartRoutine(Body());
        rt.Steps(3);
        // Three checks for three steps leave no room for an extra one at the start or a second
        // look within a frame.
        Assert.Equal(3, checks);
        flag = true;
        // The flag changed between frames, so the next check sees it and the body goes on in that
        // same frame.
        rt.Step();
        Assert.True(done);
    }
}
