/*
 * Tests the animations that fly coins from a reward widget to a counter and then report back. The
 * first class builds widgets by hand and covers both variants: the scatter, which starts on its
 * own after Play, and the split, which waits for an animation event before its coins leave. The
 * second class instantiates the registered templates and checks the same timing with the animator
 * running. Times are read from the fixture's clock, and tolerances are given in frames because
 * changes are seen only at steps. Sounds are counted through a recorder created after the first
 * step.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Widgets;

public class CoinFlightTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// World position the coins fly to; the finish effects are placed here too.
    /// </summary>
    private static readonly Vector3 Counter = new(900, 1800, 0);
    private readonly GameFixture fixture = new();
    private readonly SceneObject canvas;
    private readonly PlayedSounds sounds;

    public CoinFlightTests()
    {
        var root = RectTransform.Create("Canvas");
        root.Owner.AddComponent<UiCanvas>().SortingLayerName = "UI";
        root.Owner.AddComponent<UiCanvasScaler>();
        canvas = root.Owner;
        fixture.Step();
        sounds = new PlayedSounds(fixture);
    }

    public void Dispose()
    {
        fixture.Dispose();
    }

    private double Now => fixture.Runtime.Clock.Time;

    /// <summary>A widget at the screen's centre with <paramref name="coinCount"/> coins and <paramref name="effectCount"/> finish effects.</summary>
    private (SceneObject Widget, List<UiImage> Coins, SceneObject?[] Effects, UiCanvas Canvas) Build(int coinCount, int effectCount)
    {
        var widget = RectTransform.Create("AddCoins", canvas);
        var coinCanvas = widget.Owner.AddComponent<UiCanvas>();
        coinCanvas.OverrideSorting = true;
        var coins = new List<UiImage>();
        for (var i = 0; i < coinCount; i++)
        {
            var coin = RectTransform.Create($"Coin{i}", widget.Owner);
            coin.SizeDelta = new Vector2(60, 60);
            var image = coin.Owner.AddComponent<UiImage>();
            // The image starts disabled and the trail inactive, so a test can see the animation
            // turn them on; an active trail serves as the sign that a coin has left.
            image.Enabled = false;
            var trail = new SceneObject("Trail", coin.Owner);
            trail.SetActive(false);
            coins.Add(image);
        }

        var effects = new SceneObject?[effectCount];
        for (var i = 0; i < effectCount; i++)
        {
            var effect = new SceneObject($"Effect{i}", widget.Owner);
            // The animation collects the effects' renderers to sort them, so each effect needs one
            // for the sorting test.
            effect.AddComponent<SpriteRenderer>();
            effect.SetActive(false);
            effects[i] = effect;
        }

        return (widget.Owner, coins, effects, coinCanvas);
    }

    private AddCoinsAnim Scatter(int coinCount, int effectCount)
    {
        var (widget, coins, effects, coinCanvas) = Build(coinCount, effectCount);
        var anim = widget.AddComponent<AddCoinsAnim>();
        anim.coins = coins;
        anim.flyFinishEffect = effects;
        anim.canvas = coinCanvas;
        return anim;
    }

    /// <summary>Steps until <paramref name="condition"/> holds (at most 10 s); the clock time then.</summary>
    private double StepUntil(Func<bool> condition)
    {
        // The condition is checked before each step, so one that already holds costs no time. 600
        // steps of a sixtieth are the 10 s limit. The condition is evaluated once more after the
        // loop, so it must stay true and tolerate repeated calls.
        for (var i = 0; i < 600 && !condition(); i++) fixture.Step(Frame);
        Assert.True(condition(), "condition never held");
        return Now;
    }

    [Fact]
    public void TheScatterPutsCoinsOnARingWithCoinZeroOnThePositiveXAxis()
    {
        var anim = Scatter(6, 6);
        anim.PlayAddCoinsAnim(40, Counter, null);

        var positions = anim.coins.Select(static c => c.Transform.LocalPosition).ToArray();
        // Coin zero has no random angle: its Y is zero and its X positive. The distance may vary
        // from 80 to 140 for each coin.
        Assert.Equal(0f, positions[0].Y, 3);
        Assert.True(positions[0].X > 0);
        foreach (var p in positions)
        {
            var r = new Vector2(p.X, p.Y).Length();
            Assert.InRange(r, 80f, 140f);
        }

        var angle1 = MathF.Atan2(positions[1].Y, positions[1].X) * 180f / MathF.PI;
        // Six coins get 60 degrees each. Coin one must lie between 30 and 59 degrees, with a
        // little slack for rounding in Atan2, and the next check requires a whole number of
        // degrees.
        Assert.InRange(angle1, 29.99f, 59.01f);
        Assert.Equal(MathF.Round(angle1), angle1, 2);
        Assert.All(anim.coins, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void SortingEffectPlacementAndTheCoinCanvasAreSetUp()
    {
        var anim = Scatter(3, 3);
        anim.PlayAddCoinsAnim(40, Counter, null);
        // The coin canvas sits one above the order passed in, 41 over 40, so the coins are drawn
        // over the effects.
        Assert.Equal(41, anim.canvas!.SortingOrder);
        Assert.Equal(3, anim.Renderers.Count);
        Assert.All(anim.Renderers, r => Assert.Equal(40, r.SortingOrder));
        Assert.All(anim.flyFinishEffect, e => Assert.Equal(Counter, e!.Transform.Position));
        // The effects are moved to the counter at the start but stay hidden until a coin lands.
        Assert.All(anim.flyFinishEffect, e => Assert.False(e!.ActiveSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void TheCallbackComesOneSecondAfterTheLastCoinLeftAndTheWidgetGoesAfterAnotherPointThree(int coinCount)
    {
        var anim = Scatter(coinCount, coinCount);
        var start = Now;
        double? called = null;
        anim.PlayAddCoinsAnim(10, Counter, () => called = Now);

        var callbackAt = StepUntil(() => called.HasValue) - start;
        // 0.2 s, then one frame and 0.05 s per coin, then 1 s.
        var expected = 0.2 + coinCount * (0.05 + Frame) + 1.0;
        // For five coins this is 0.2 + 5 * 0.0667 + 1, about 1.53 s; with none it is 1.2 s, so an
        // empty widget still calls back. Three frames of slack cover the waits that end between
        // frames.
        Assert.InRange(callbackAt, expected - 0.001, expected + 3 * Frame);
        Assert.False(anim.SceneObject.IsDestroyed);

        var goneAt = StepUntil(() => anim.SceneObject.IsDestroyed) - start;
        // The widget must outlive the callback by 0.3 s, so a caller can still use it while being
        // called.
        Assert.InRange(goneAt - callbackAt, 0.3 - 0.001, 0.3 + 2 * Frame);
    }

    [Fact]
    public void EachCoinFliesForPointSixSecondsThenHidesShowsItsEffectAndSounds()
    {
        var anim = Scatter(3, 3);
        anim.PlayAddCoinsAnim(10, Counter, null);
        var coin0 = anim.coins[0];
        var trail = coin0.SceneObject.Children[0];

        var leftAt = StepUntil(() => trail.ActiveSelf);
        // The coin object is deactivated on landing, so its flight is the time between the trail
        // appearing and the coin disappearing.
        var landedAt = StepUntil(() => !coin0.SceneObject.ActiveSelf);
        Assert.InRange(landedAt - leftAt, 0.6 - 0.001, 0.6 + 3 * Frame);
        Assert.Equal(Counter.X, coin0.Transform.Position.X, 1);
        Assert.Equal(Counter.Y, coin0.Transform.Position.Y, 1);
        Assert.True(anim.flyFinishEffect[0]!.ActiveSelf);
        Assert.Equal(PlayedSounds.ClipOf(AudioType.AddCoins), sounds.Clips[0]);

        StepUntil(() => anim.coins.All(static c => !c.SceneObject.ActiveSelf));
        // One sound per landing; nothing sounds when the coins scatter or leave.
        Assert.Equal(3, sounds.Count);
        Assert.All(anim.flyFinishEffect, e => Assert.True(e!.ActiveSelf));
    }

    [Fact]
    public void TheFlightStartsSlowlyAndBendsSidewaysFirst()
    {
        var anim = Scatter(1, 1);
        anim.PlayAddCoinsAnim(10, Counter, null);
        var coin = anim.coins[0];
        var trail = coin.SceneObject.Children[0];
        StepUntil(() => trail.ActiveSelf);
        var s = coin.Transform.Position;
        // 18 steps are 0.3 s, half of the 0.6 s flight. An in-sine ease has then covered 1 -
        // cos(45 degrees), about 0.293, which is why 0.3 is the limit.
        fixture.Steps(18);
        var mid = coin.Transform.Position;
        var progress = (mid.Y - s.Y) / (Counter.Y - s.Y);
        Assert.True(progress < 0.3f, $"in-sine keeps the first half slow ({progress})");
        // X is ahead of Y at the same moment, which a straight path could not give.
        Assert.True((mid.X - s.X) / (Counter.X - s.X) > progress, "the curve runs sideways before it climbs");
    }

    [Fact]
    public void ACoinRightBelowTheCounterFliesStraightUpInPointSixSeconds()
    {
        var (widget, coins, effects, coinCanvas) = Build(1, 1);
        var anim = widget.AddComponent<AddCoinsAnimNew>();
        anim.coins = coins;
        anim.flyFinishEffect = effects;
        anim.canvas = coinCanvas;
        var coin = coins[0];
        // Start and target share the same X, so a curve that bends sideways has no width to bend
        // into and the path must stay vertical.
        coin.Transform.Position = new Vector3(Counter.X, 300, 0);
        anim.PlayAddCoinsAnim(10, Counter, null);
        var start = Now;
        // Calling the split's end directly skips the animator, so the first coin leaves at once
        // and its flight can be timed from here.
        anim.OnSplitFinished();
        var xs = new List<float>();
        var landedAt = StepUntil(() =>
        {
            // The condition also records X on each check, so the whole path is examined and not
            // just its end.
            xs.Add(coin.Transform.Position.X);
            return !coin.SceneObject.ActiveSelf;
        });
        Assert.All(xs, x => Assert.Equal(Counter.X, x, 3));
        Assert.InRange(landedAt - start, 0.6 - 0.001, 0.6 + 2 * Frame);
    }

    [Fact]
    public void ANullCallbackStillEndsWithTheWidgetDestroyed()
    {
        var anim = Scatter(2, 2);
        anim.PlayAddCoinsAnim(10, Counter, null);
        StepUntil(() => anim.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ASingleWidgetStaysWithCoinsHiddenAndEffectsShown()
    {
        var anim = Scatter(2, 2);
        anim.single = true;
        var calls = 0;
        anim.PlayAddCoinsAnim(10, Counter, () => calls++);
        // 180 steps are 3 s. An ordinary widget with two coins would call back after about 1.33 s
        // and be gone by about 1.63 s, so one that still exists here is being kept.
        fixture.Steps(180);
        Assert.Equal(1, calls);
        Assert.False(anim.SceneObject.IsDestroyed);
        Assert.All(anim.coins, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(anim.flyFinishEffect, e => Assert.True(e!.ActiveSelf));
    }

    [Fact]
    public void ADestroyedCoinIsSkippedAndMissingEffectsDoNotStopTheSound()
    {
        var anim = Scatter(3, 1);
        anim.PlayAddCoinsAnim(10, Counter, null);
        // The coin is destroyed after the animation has started, so the running sequence must step
        // over it. Coin one has no effect in the one-element array but must still sound, which
        // gives two sounds.
        anim.coins[2].SceneObject.Destroy();
        StepUntil(() => anim.SceneObject.IsDestroyed);
        Assert.Equal(2, sounds.Count);
        Assert.DoesNotContain(GameFixture.LogLines(), static l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void ACallerThatDestroysTheWidgetInTheCallbackIsSafe()
    {
        var anim = Scatter(2, 2);
        anim.PlayAddCoinsAnim(10, Counter, () => anim.SceneObject.Destroy());
        StepUntil(() => anim.SceneObject.IsDestroyed);
        // The animation's own removal is due 0.3 s after the callback; one more second lets it run
        // against a widget that is already gone, without an error being logged.
        fixture.Steps(60);
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void TheSplitVariantCallsBackOneSecondAfterItsLastCoinLeft(int coinCount)
    {
        var (widget, coins, effects, coinCanvas) = Build(coinCount, coinCount);
        var animator = widget.AddComponent<Animator>();
        // Switched off beforehand, so the later check shows that Play itself turns the animator
        // on.
        animator.Enabled = false;
        var anim = widget.AddComponent<AddCoinsAnimNew>();
        anim.coins = coins;
        anim.flyFinishEffect = effects;
        anim.canvas = coinCanvas;
        anim.animator = animator;
        double? called = null;
        anim.PlayAddCoinsAnim(10, Counter, () => called = Now);
        Assert.True(animator.Enabled);

        fixture.Steps(30);
        // Half a second without the event brings no callback: the split variant does not start its
        // flight by time alone.
        Assert.Null(called);
        // The clock is read at the event and not at Play, since the event starts the departures.
        var start = Now;
        ((IAnimationEventReceiver)anim).OnAnimationEvent("OnSplitFinished");
        Assert.False(animator.Enabled);

        var callbackAt = StepUntil(() => called.HasValue) - start;
        // Four coins give 0.2 + 1 = 1.2 s. Unlike the scatter there is neither an opening wait nor
        // an extra frame per coin.
        var expected = 0.05 * coinCount + 1.0;
        Assert.InRange(callbackAt, expected - 0.001, expected + 2 * Frame);
        var goneAt = StepUntil(() => widget.IsDestroyed) - start;
        Assert.InRange(goneAt - callbackAt, 0.3 - 0.001, 0.3 + 2 * Frame);
        // The split sound event is not raised in this test, so these are the landing sounds alone.
        Assert.Equal(coinCount, sounds.Count);
    }

    [Fact]
    public void PlayAddCoinsSoundsOncePerCoin()
    {
        var (widget, coins, _, _) = Build(3, 0);
        var anim = widget.AddComponent<AddCoinsAnimNew>();
        anim.coins = coins;
        ((IAnimationEventReceiver)anim).OnAnimationEvent("PlayAddCoins");
        Assert.Equal(1, sounds.Count);
        // The first sound plays within the event call; 12 steps, or 0.2 s, are enough for the
        // other two.
        fixture.Steps(12);
        Assert.Equal(3, sounds.Count);
    }

    [Fact]
    public void TheBaseClassDoesNothing()
    {
        var (widget, _, _, _) = Build(0, 0);
        var calls = 0;
        widget.AddComponent<BaseAddCoinsAnim>().PlayAddCoinsAnim(1, Counter, () => calls++);
        // Two seconds exceed the 1.5 s in which an empty scatter would have called back and
        // removed itself.
        fixture.Steps(120);
        Assert.Equal(0, calls);
        Assert.False(widget.IsDestroyed);
    }
}

/// <summary>The shipped coin-flight templates, played as a reward dialog plays them.</summary>
public sealed class CoinFlightTemplateTests : IDisposable
{
    private static readonly Vector3 Counter = new(900, 1800, 0);
    private readonly GameFixture fixture = new();
    private readonly PlayedSounds sounds;
    private readonly RectTransform canvas;

    public CoinFlightTemplateTests()
    {
        canvas = UiKit.ScreenCanvas("Canvas", "UI");
        fixture.Step();
        sounds = new PlayedSounds(fixture);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// With eight coins the scatter calls back after 0.2 + 0.533 + 1, about 1.73 s, and the split
    /// after 0.4 + 0.4 + 1 = 1.8 s. The split expects 16 sounds: eight as it starts and eight at
    /// the landings.
    /// </summary>
    [Theory]
    [InlineData(CoinFlightTemplates.AddCoinsAnimName, 0.2 + 8 * (1.0 / 60 + 0.05) + 1.0, 8)]
    // The split lasts 0.4 s and sounds once per coin as it starts; the coins then leave 0.05 s apart.
    [InlineData(CoinFlightTemplates.AddCoinsAnimNewName, CoinFlightTemplates.SplitSeconds + 8 * 0.05 + 1.0, 16)]
    public void A_template_copy_flies_its_coins_and_calls_back_on_time(string template, double callbackAfter, int soundCount)
    {
        var widget = SceneTemplates.Instantiate(template, canvas.Owner)!;
        // A copy comes out inactive, so the caller has to activate it before playing the
        // animation.
        Assert.False(widget.ActiveSelf);
        widget.SetActive(true);
        var anim = widget.GetComponent<BaseAddCoinsAnim>()!;
        var start = fixture.Runtime.Clock.Time;
        double? calledAt = null;
        anim.PlayAddCoinsAnim(5, Counter, () => calledAt = fixture.Runtime.Clock.Time);

        // Waits 5 s at most; if the callback never comes, calledAt stays null and the next check
        // fails.
        for (var i = 0; i < 300 && calledAt is null; i++) fixture.Step();

        Assert.NotNull(calledAt);
        Assert.InRange(calledAt!.Value - start, callbackAfter - 0.05, callbackAfter + 0.05);
        Assert.Equal(soundCount, sounds.Clips.Count(static c => c == PlayedSounds.ClipOf(AudioType.AddCoins)));
        // Half a second covers the 0.3 s between callback and removal.
        fixture.Steps(30);
        Assert.True(widget.IsDestroyed);
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind is LogKind.Error or LogKind.Exception or LogKind.Warning);
    }

    [Fact]
    public void The_split_fans_the_coins_out_before_they_fly_and_stops_its_animator()
    {
        var widget = SceneTemplates.Instantiate(CoinFlightTemplates.AddCoinsAnimNewName, canvas.Owner)!;
        widget.SetActive(true);
        var anim = widget.GetComponent<AddCoinsAnimNew>()!;
        anim.PlayAddCoinsAnim(5, Counter, null);
        Assert.True(anim.animator!.Enabled);

        // Just before the split ends every coin has left the middle and grown; nothing flies yet.
        fixture.Steps((int)(CoinFlightTemplates.SplitSeconds * 60) - 2);
        // For a 0.4 s split the steps above come to 24 - 2 = 22.
        var centre = widget.Transform.Position;
        Assert.All(anim.coins, c => Assert.True(Vector3.Distance(c.Transform.Position, centre) > CoinFlightTemplates.SplitRadius * 0.8f));
        Assert.All(anim.coins, c => Assert.True(c.Transform.LocalScale.X > 0.9f));
        // The fan-out is driven by the animator, so the tween engine must still be idle; a tween
        // here would mean that a coin left early.
        Assert.Equal(0, TweenEngine.For(fixture.Runtime).ActiveCount);

        // Four more steps make 26, past the 24 of the split, so its end event has arrived: the
        // animator is off and the first flight tween is running.
        fixture.Steps(4);
        Assert.False(anim.animator.Enabled);
        Assert.True(TweenEngine.For(fixture.Runtime).ActiveCount > 0);
    }
}
