/*
 * Tests how work is queued on one thread and run on another. TaskLoop holds tasks, which repeat
 * until Execute returns true, and callbacks, which run once; MainThreadHandler runs its queue when
 * OnUpdate is called, ThreadHandler runs its own on a worker thread, and ThreadMgr runs its
 * callbacks during a fixture frame. Tests that start a worker finish by clearing isRunning and
 * joining the thread, so that it does not outlive the fixture.
 */
using System.Threading;
using System.Collections.Concurrent;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Periphery;

public class ThreadingTests
{
    /// <summary>
    /// Caps the waits on other threads, so a lost wake-up fails the test after five seconds instead
    /// of hanging the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);

    [Fact]
    public void AnUnfinishedTaskRunsEveryPassUntilItFinishes()
    {
        var loop = new TaskLoop();
        var slow = new CountingTask(finishOn: 3);
        var quick = new CountingTask(finishOn: 1);
        loop.PostTask(slow);
        loop.PostTask(quick);
        // Over five passes the slow task returns false, false, true and then leaves, while the
        // quick one finishes in the first pass without waiting for it.
        for (var i = 0; i < 5; i++) loop.OnceTaskLoop();
        Assert.Equal(3, slow.Runs);
        Assert.Equal(1, quick.Runs);
        Assert.False(loop.OnceLoop());
    }

    [Fact]
    public void CallbacksPostedDuringAPassWaitForTheNext()
    {
        var loop = new TaskLoop();
        var order = new List<string>();
        loop.PostAction(() =>
        {
            order.Add("first");
            // Posting from inside a callback must not lengthen the current pass; otherwise a
            // callback that keeps posting itself would never let the pass end.
            loop.PostAction(() => order.Add("posted inside"));
        });
        Assert.True(loop.OnceActionLoop());
        Assert.Equal(new[] { "first" }, order);
        Assert.True(loop.OnceActionLoop());
        Assert.Equal(new[] { "first", "posted inside" }, order);
        Assert.False(loop.OnceActionLoop());
    }

    [Fact]
    public void ThreeCallbacksPostedFromAnotherThreadRunInOrderInOnePass()
    {
        var loop = new TaskLoop();
        var order = new List<int>();
        var poster = new Thread(() =>
        {
            for (var i = 1; i <= 3; i++)
            {
                // Each closure needs its own copy, because the loop variable is shared and would
                // read 4 by the time the callbacks run.
                var n = i;
                loop.PostAction(() => order.Add(n));
            }
        });
        poster.Start();
        // After the join every post has been made, and the callbacks then run on this thread, so
        // the plain list needs no lock.
        Assert.True(poster.Join(Bound));
        Assert.True(loop.OnceActionLoop());
        Assert.Equal(new[] { 1, 2, 3 }, order);
    }

    [Fact]
    public void AFailingCallbackEndsThePassAndTheRestRunNextPass()
    {
        using var fx = new GameFixture();
        var handler = new MainThreadHandler();
        var order = new List<string>();
        handler.PostAction(() => order.Add("a"));
        handler.PostAction(() => throw new InvalidOperationException("boom"));
        handler.PostAction(() => order.Add("c"));
        // The failure is caught and logged, but it ends this pass: "c" stays queued for the next
        // OnUpdate, and neither "a" nor the failing callback runs again.
        handler.OnUpdate();
        Assert.Equal(new[] { "a" }, order);
        Assert.Contains("main_thread:boom", GameFixture.LogLines());
        handler.OnUpdate();
        Assert.Equal(new[] { "a", "c" }, order);
    }

    [Fact]
    public void AFailingTaskLeavesTheLoopAndFinishedOnesDoNotRunAgain()
    {
        using var fx = new GameFixture();
        var handler = new MainThreadHandler();
        var done = new CountingTask(finishOn: 1);
        var failing = new FailingTask();
        var after = new CountingTask(finishOn: 1);
        handler.PostTask(done);
        handler.PostTask(failing);
        handler.PostTask(after);
        // Three passes give a task that was wrongly kept the chance to run again; the counts of
        // one and the single log line show that finished and failed tasks are both removed.
        handler.OnUpdate();
        handler.OnUpdate();
        handler.OnUpdate();
        Assert.Equal(1, done.Runs);
        Assert.Equal(1, failing.Runs);
        Assert.Equal(1, after.Runs);
        Assert.Single(GameFixture.LogLines(), "main_thread:task failed");
    }

    [Fact]
    public void ASleepingWorkerWakesForAPostAndEndsWhenStopped()
    {
        using var fx = new GameFixture();
        var worker = new ThreadHandler("worker");
        var ran = new BlockingCollection<int>();
        worker.PostAction(() => ran.Add(1));
        Assert.True(ran.TryTake(out _, Bound));
        // Waits until the worker is really blocked, so the next post tests the wake-up and does
        // not merely reach a thread that is still looking for work.
        Assert.True(SpinWait.SpinUntil(() => worker.thread!.ThreadState.HasFlag(ThreadState.WaitSleepJoin), Bound));

        worker.PostAction(() => ran.Add(2));
        Assert.True(ran.TryTake(out var second, Bound));
        Assert.Equal(2, second);

        // The worker may be asleep with an empty queue here, so clearing the flag must also wake
        // it, or the join would time out.
        worker.isRunning = false;
        Assert.True(worker.thread!.Join(Bound));
    }

    [Fact]
    public void PostingToAStoppedWorkerWarnsAndDropsTheTask()
    {
        using var fx = new GameFixture();
        var worker = new ThreadHandler("worker");
        worker.isRunning = false;
        Assert.True(worker.thread!.Join(Bound));
        var task = new CountingTask(finishOn: 1);
        worker.PostTask(task);
        worker.PostAction(() => task.Execute());
        // PostTask and PostAction each leave one warning, and the count of zero runs shows that
        // neither piece of work was kept.
        Assert.Equal(2, GameFixture.LogLines().Count(static l => l == "Work Thread Not Start."));
        Assert.Equal(0, task.Runs);
    }

    [Fact]
    public void AWorkerErrorIsLoggedAndTheWorkerGoesOn()
    {
        using var fx = new GameFixture();
        var worker = new ThreadHandler("worker");
        var ran = new BlockingCollection<int>();
        worker.PostAction(() => throw new InvalidOperationException("bad"));
        worker.PostAction(() => ran.Add(1));
        Assert.True(ran.TryTake(out _, Bound));
        // The second callback has already run by now, and callbacks run in order, so the earlier
        // error must be in the log.
        Assert.Contains("work_thread:bad", GameFixture.LogLines());
        worker.isRunning = false;
        Assert.True(worker.thread!.Join(Bound));
    }

    [Fact]
    public void AResultComputedOnTheWorkerIsProcessedOnTheMainThread()
    {
        using var fx = new GameFixture();
        var main = new MainThreadHandler();
        var worker = new ThreadHandler("worker");
        var task = new SquareTask(main, 7);
        worker.PostTask(task);
        // The condition is evaluated on the test thread, so each poll also pumps the main handler
        // there until the worker's result has arrived and been processed.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            main.OnUpdate();
            return task.ProcessedOn is not null;
        }, Bound));
        Assert.Equal(49, task.Result);
        Assert.NotEqual(Environment.CurrentManagedThreadId, task.ComputedOn);
        Assert.Equal(Environment.CurrentManagedThreadId, task.ProcessedOn);
        worker.isRunning = false;
        Assert.True(worker.thread!.Join(Bound));
    }

    [Fact]
    public void DisposingTheMainThreadHandlerIsLogged()
    {
        using var fx = new GameFixture();
        new MainThreadHandler().Dispose();
        Assert.Contains("pevo main thread dispose", GameFixture.LogLines());
    }

    [Fact]
    public void AnActionQueuedFromTheWorkerRunsOnTheMainThreadNextFrame()
    {
        using var fx = new GameFixture();
        var manager = ThreadMgr.S!;
        manager.Init();
        Assert.Contains("[ThreadMgr] init", GameFixture.LogLines());
        // The manager may survive a scene change through its own object or through its parent, and
        // either is accepted.
        Assert.True(manager.SceneObject.SurvivesSceneChange || manager.SceneObject.Parent?.SurvivesSceneChange == true);
        fx.Step();

        var worker = new ThreadHandler("worker");
        var queued = new ManualResetEventSlim();
        int? ranOn = null;
        worker.PostAction(() =>
        {
            manager.RunOnPevoThread(() => ranOn = Environment.CurrentManagedThreadId);
            queued.Set();
        });
        // The event signals only that the action has been queued. The null check that follows
        // shows that queueing does not run it, so the frame step must.
        Assert.True(queued.Wait(Bound));
        Assert.Null(ranOn);
        fx.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        worker.isRunning = false;
        Assert.True(worker.thread!.Join(Bound));
    }

    [Fact]
    public void ACallbackQueuedWhileABatchRunsWaitsForTheNextFrame()
    {
        using var fx = new GameFixture();
        var manager = ThreadMgr.S!;
        var order = new List<string>();
        manager.RunOnPevoThread(() =>
        {
            order.Add("first");
            manager.RunOnPevoThread(() => order.Add("later"));
        });
        // A failing callback does not end the batch here, so "second" still runs in the same
        // frame, unlike a MainThreadHandler pass.
        manager.RunOnPevoThread(() => throw new InvalidOperationException("bad callback"));
        manager.RunOnPevoThread(() => order.Add("second"));
        fx.Step();
        Assert.Equal(new[] { "first", "second" }, order);
        fx.Step();
        Assert.Equal(new[] { "first", "second", "later" }, order);
        // An extra frame catches callbacks that were left in the queue and would run twice.
        fx.Step();
        Assert.Equal(3, order.Count);
    }

    /// <summary>
    /// Returns true from the run numbered finishOn onwards. Runs keeps counting past that point, so
    /// a finished task that is executed again shows up in the count.
    /// </summary>
    private sealed class CountingTask(int finishOn) : AbstractTask
    {
        public int Runs { get; private set; }

        public override bool Execute() => ++Runs >= finishOn;
    }

    private sealed class FailingTask : AbstractTask
    {
        public int Runs { get; private set; }

        public override bool Execute()
        {
            // Counted before the throw, so that a repeated attempt would be noticed.
            Runs++;
            throw new InvalidOperationException("task failed");
        }
    }

    /// <summary>
    /// Squares its input on the worker and hands itself back through SendResult to the source
    /// handler, whose pass calls ProcessResult. The recorded thread ids show where each half ran.
    /// </summary>
    private sealed class SquareTask(IThreadHandler source, int input) : CalculateResultTask(source)
    {
        public int Result { get; private set; }

        public int ComputedOn { get; private set; }

        /// <summary>
        /// Stays null until ProcessResult has run, which is what the polling test waits for.
        /// </summary>
        public int? ProcessedOn { get; private set; }

        public override bool Execute()
        {
            // Result and thread id are stored before SendResult, because the other thread may
            // process the task as soon as it is sent.
            Result = input * input;
            ComputedOn = Environment.CurrentManagedThreadId;
            SendResult();
            return true;
        }

        public override void ProcessResult() => ProcessedOn = Environment.CurrentManagedThreadId;
    }
}
