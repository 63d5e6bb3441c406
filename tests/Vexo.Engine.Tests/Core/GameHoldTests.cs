/*
 * Checks that Hold freezes the game while one root object and what is on it go on running in real
 * time. The tests put the same kind of counter, routine or button inside and outside the held root
 * and compare them. Holding also mutes the audio and keeps pointer hits from the game. A hold ends
 * when its handle is disposed or its root is destroyed, and the game then goes on from where it
 * stood.
 */
using System.Collections;
using System.Numerics;
using Vexo.Engine.Tests.UI;

namespace Vexo.Engine.Tests.Core;

public class GameHoldTests
{
    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        public int LateUpdates { get; private set; }

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// Logs one entry when started and one for each frame in which the routine is resumed, so the
    /// length of the list shows whether routines run.
    /// </summary>
    private static IEnumerator CountFrames(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(EngineTime.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void TheGameStandsStillWhileTheOverlayRunsOnRealTime()
    {
        using var kit = new UiTestKit();
        var game = new SceneObject("game").AddComponent<Counter>();
        var gameTicks = new List<int>();
        game.StartRoutine(CountFrames(gameTicks));
        var tween = 0f;
        Tweens.Float(() => tween, v => tween = v, 1f, 10f);
        var overlayRoot = new SceneObject("overlay");
        // Gets the counter, the routine and the tween going, so that standing still later means
        // something.
        kit.Step(2);

        var timeBefore = kit.Runtime.Clock.Time;
        var realBefore = kit.Runtime.Clock.UnscaledTime;
        var (updates, lates, ticks, tweenBefore) = (game.Updates, game.LateUpdates, gameTicks.Count, tween);
        var hold = kit.Runtime.Hold(overlayRoot);
        // Added after the hold began, yet it runs, because it sits on the held root.
        var overlay = overlayRoot.AddComponent<Counter>();
        var overlayTicks = new List<int>();
        overlay.StartRoutine(CountFrames(overlayTicks));
        kit.Step(30);

        Assert.Equal(timeBefore, kit.Runtime.Clock.Time);
        Assert.True(kit.Runtime.Clock.UnscaledTime > realBefore + 0.4);
        Assert.Equal((updates, lates, ticks, tweenBefore), (game.Updates, game.LateUpdates, gameTicks.Count, tween));
        // Thirty frames were stepped; the bound leaves room for one in which the component doesn't
        // update yet.
        Assert.True(overlay.Updates >= 29);
        Assert.True(overlayTicks.Count >= 29);

        hold.Dispose();
        kit.Step(3);
        // Exactly three more: the thirty held frames are not made up for.
        Assert.Equal(updates + 3, game.Updates);
        Assert.True(kit.Runtime.Clock.Time > timeBefore);
        Assert.True(tween > tweenBefore);
    }

    [Fact]
    public void OnlyTheOverlayTakesPointerHitsAndTheAudioIsSilenced()
    {
        using var kit = new UiTestKit();
        var gameClicks = 0;
        var game = kit.Canvas("game");
        // Covers the whole screen, so without the hold it could take both taps below.
        UiTestKit.Button(game.SceneObject, "play", new RectF(0, 0, 1080, 1920), () => gameClicks++);
        var overlay = kit.Canvas("overlay", order: -10);
        var overlayClicks = 0;
        UiTestKit.Button(overlay.SceneObject, "close", new RectF(100, 100, 200, 200), () => overlayClicks++);
        kit.Step();

        // The overlay sorts under the game's canvas here: the hold, not the draw order, keeps the game's button out.
        using (kit.Runtime.Hold(overlay.SceneObject))
        {
            Assert.True(kit.Backend.Audio.Muted);
            kit.Tap(new Vector2(100, 100));
            // This point is outside the overlay's button, and the tap must not fall through to the
            // game's.
            kit.Tap(new Vector2(500, 800));
            Assert.Equal((1, 0), (overlayClicks, gameClicks));
        }

        Assert.False(kit.Backend.Audio.Muted);
        kit.Tap(new Vector2(500, 800));
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void AHeldComponentStartsOnlyWhenTheGameRunsAgainAndADestroyedOverlayReleasesItsHold()
    {
        using var rt = new TestRuntime();
        var overlayRoot = new SceneObject("overlay");
        var hold = rt.Runtime.Hold(overlayRoot);
        // Made during the hold and outside the overlay, so it must wait for its first update.
        var late = new SceneObject("late").AddComponent<Counter>();
        rt.Steps(5);
        Assert.Equal(0, late.Updates);

        // Destroying the root ends the hold without a call to Dispose.
        overlayRoot.Destroy();
        rt.Steps(2);
        Assert.True(hold.IsReleased);
        Assert.False(rt.Runtime.IsHeld);
        Assert.True(late.Updates >= 1);
    }

    /// <summary>
    /// An object with a parent is refused with an ArgumentException.
    /// </summary>
    [Fact]
    public void OnlyARootObjectCanHoldTheGame()
    {
        using var rt = new TestRuntime();
        var child = new SceneObject("child");
        child.SetParent(new SceneObject("parent"));
        Assert.Throws<ArgumentException>(() => rt.Runtime.Hold(child));
    }
}
