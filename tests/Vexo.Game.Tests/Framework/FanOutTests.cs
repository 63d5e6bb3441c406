/*
 * Checks the two relays that pass frame, pause and quit events on to plain delegates:
 * PevoBehaviour and AppLoopMgr. Each test adds listeners, steps the runtime and reads the shared
 * calls list or the engine log. The main rule is that a throwing listener is logged and costs the
 * others at most the rest of that frame.
 */
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public sealed class FanOutTests : IDisposable
{
    private readonly GameFixture fx = new();
    private readonly List<string> calls = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Compares only the start of each line, so text that follows the message, such as a stack
    /// trace, does not matter.
    /// </summary>
    private static int ErrorLines(string prefix) => GameFixture.LogLines().Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void The_relays_live_on_the_app_paths()
    {
        Assert.Equal("[App]/Pevo", PevoBehaviour.S!.SceneObject.Path);
        Assert.Equal("[App]/AppLoopMgr", AppLoopMgr.S!.SceneObject.Path);
    }

    [Fact]
    public void An_error_stops_the_rest_of_that_frame_only()
    {
        var pevo = PevoBehaviour.S!;
        var fail = true;
        pevo.AddUpdateListener(() => calls.Add("a"));
        pevo.AddUpdateListener(() =>
        {
            calls.Add("b");
            if (fail)
            {
                // Cleared before the throw, so only the first frame fails and the second shows
                // that all three listeners are still joined.
                fail = false;
                throw new InvalidOperationException("b failed");
            }
        });
        pevo.AddUpdateListener(() => calls.Add("c"));
        fx.Step();
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.Equal(1, ErrorLines("PevoBehaviour Update Error:b failed"));
        calls.Clear();
        fx.Step();
        Assert.Equal(new[] { "a", "b", "c" }, calls);
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        var pevo = PevoBehaviour.S!;
        Run a = () => calls.Add("a");
        pevo.AddLateUpdateListener(a);
        pevo.AddLateUpdateListener(a);
        // This lambda was never added, so removing it must leave both entries of a in place.
        pevo.RemoveLateUpdateListener(() => calls.Add("never added"));
        fx.Step();
        Assert.Equal(2, calls.Count);
        pevo.RemoveLateUpdateListener(a);
        calls.Clear();
        fx.Step();
        Assert.Single(calls);
    }

    [Fact]
    public void Pause_listeners_get_the_pause_flag_and_quit_listeners_run_without_the_quit_flag()
    {
        var pevo = PevoBehaviour.S!;
        pevo.AddAppPauseListener(p => calls.Add("pause " + p));
        pevo.AddAppQuitListener(() => calls.Add("quit"));
        fx.Step();
        fx.Runtime.SetPaused(true);
        fx.Runtime.SetPaused(false);
        fx.Runtime.Quit();
        // The quit listener is expected only after a further frame; the pause listeners are called
        // with True and then False.
        fx.Step();
        Assert.Equal(new[] { "pause True", "pause False", "quit" }, calls);
        Assert.False(MonoSingleton.isApplicationQuit);
    }

    [Fact]
    public void AppLoopMgr_runs_its_listeners_each_frame_and_logs_the_full_error()
    {
        var loop = AppLoopMgr.S!;
        Run a = () => calls.Add("a");
        // Joined ahead of the throwing listener, so it runs in both frames even though each of
        // them ends in an error.
        loop.onUpdate += a;
        loop.onUpdate += () => throw new InvalidOperationException("loop failed");
        fx.Step();
        fx.Step();
        Assert.Equal(new[] { "a", "a" }, calls);
        Assert.Equal(2, GameFixture.LogLines().Count(l => l.StartsWith("System.InvalidOperationException: loop failed", StringComparison.Ordinal)));
        // The throwing listener stays joined; only a leaves, so the count must remain at 2.
        loop.onUpdate -= a;
        fx.Step();
        Assert.Equal(2, calls.Count);
    }
}
