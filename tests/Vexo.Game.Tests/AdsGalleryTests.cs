/*
 * Drives the ads gallery headless, frame by frame, and checks what an ad does to the game beneath
 * it. Both tests get their harness from Build and read its frame count, grants and event list as
 * evidence. Taps go through the fixture's backend as move, press, one step and release, so the
 * gallery has to be on screen before they are sent.
 */
using System.Numerics;
using Vexo.Desktop.Galleries;
using Vexo.Engine;
using Vexo.Sdk.Ads;

namespace Vexo.Game.Tests;

public class AdsGalleryTests
{
    private static AdsGalleryHarness Build(GameFixture fx, string argument)
    {
        new AdsGallery().Build(argument);
        // The root is looked up only after a step, and a missing root or harness throws here,
        // before the test proper starts.
        fx.Step();
        return fx.Scene.FindActiveRoot("AdsGallery")!.GetComponent<AdsGalleryHarness>()!;
    }

    [Theory]
    [InlineData("interstitial", 2.1, new[] { "interstitial: opened", "interstitial: paid 8000 µUSD", "interstitial: closed" })]
    [InlineData("rewarded", 5.1, new[] { "rewarded: opened", "rewarded: paid 15000 µUSD", "rewarded: earned Reward", "rewarded: closed" })]
    [InlineData("native-rewarded", 5.1, new[] { "native-rewarded: opened", "native-rewarded: paid 15000 µUSD", "native-rewarded: earned", "native-rewarded: closed" })]
    public void TheGameStandsStillWhileAnAdCoversItAndGoesOnAfterTheClose(string format, double watch, string[] events)
    {
        using var fx = new GameFixture();
        var harness = Build(fx, format);
        fx.Steps(110);
        var overlay = fx.Scene.FindActiveRoot("AdOverlay")!.GetComponent<AdOverlay>()!;
        var (frames, time) = (harness.GameFrames, fx.Runtime.Clock.Time);
        // For the interstitial, 2.1 seconds is about 126 frames; neither the harness's frame count
        // nor the clock may move during them.
        fx.Steps((int)(watch * 60));
        Assert.Equal((frames, time), (harness.GameFrames, fx.Runtime.Clock.Time));

        // The player's tap on the close button, through the real pointer path.
        var screen = fx.Runtime.Screen;
        var close = new Vector2(screen.Width - 170f, screen.Height - 90f);
        fx.Backend.Move(close);
        fx.Backend.Press(close);
        fx.Step();
        fx.Backend.Release();
        fx.Steps(3);
        Assert.Null(fx.Scene.FindActiveRoot("AdOverlay"));
        Assert.True(overlay.IsDestroyed);
        Assert.True(harness.GameFrames > frames);
        // Loading events and other formats are filtered out, and Take ignores whatever this format
        // logs after its close.
        Assert.Equal(events, harness.Events.Where(e => e.StartsWith(format + ":", StringComparison.Ordinal) && !e.EndsWith("loaded", StringComparison.Ordinal)).Take(events.Length));
    }

    [Fact]
    public void TheGameRewardedButtonGrantsOncePerWatchedAd()
    {
        using var fx = new GameFixture();
        Vexo.Sdk.Services.SdkSettings.Current = new Vexo.Sdk.Services.SdkSettings { RewardedCountdown = 0 };
        var harness = Build(fx, string.Empty);
        fx.Steps(200);
        var screen = fx.Runtime.Screen;
        // Middle of the width and 300 + 5 * 130 = 950 units below the top; the unit id checked
        // below proves that the tap hit the rewarded button.
        var button = new Vector2(screen.Width / 2f, screen.Height - 300f - 5 * 130f);
        fx.Backend.Move(button);
        fx.Backend.Press(button);
        fx.Step();
        fx.Backend.Release();
        fx.Steps(3);
        var overlay = fx.Scene.FindActiveRoot("AdOverlay")!.GetComponent<AdOverlay>()!;
        Assert.Equal("local/reward/1", overlay.Settings.UnitId);
        overlay.RequestClose();
        fx.Steps(5);
        Assert.Equal(1, harness.Grants);
        Assert.Contains("game reward: granted (1)", harness.Events);
    }
}
