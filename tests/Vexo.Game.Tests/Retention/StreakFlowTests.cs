using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Retention;
using VexoFramework.UI;
using VexoFramework;

namespace Vexo.Game.Tests.Retention;

/// <summary>
/// The win-streak event on the booted game, put into a running streak group by the developer option: the map starts
/// it, wins in a row build the streak in the level dialogs, and leaving or losing the frontier level ends it.
/// </summary>
public class StreakFlowTests
{
    private const int FirstLevel = 21;

    /// <summary>A game booted in streak group <paramref name="group"/>, whose player installed three days ago and passed level 20 (the next chest fills at 28), on the map.</summary>
    private static (GameFixture Fx, Runtime Runtime) OnTheMap(int group)
    {
        var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { StreakBonus = group });
        runtime.Run(240);
        Assert.Equal(group, ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStreakBonus));
        var installed = DataClock.LocalNow.AddDays(-3).ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, installed, true);
        GlobalData.S.UserLevel = FirstLevel - 1;
        GameCache.UserLastUpdateProgressLevel = FirstLevel - 1;
        // The 25-coin offer on the next button was made at the last level: these wins show the plain next.
        GameCache.UserLastRewardCoinsLevel = FirstLevel - 1;
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
        GlobalData.S.ToHome();
        runtime.Run(120);
        return (fx, runtime);
    }

    private static T Open<T>(UIID id) where T : AbstractPanel => Assert.IsType<T>(UIMgr.S!.FindPanel(id));

    private static void AssertPlaying(Runtime runtime, int level)
    {
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        var guide = Vexo.Game.InGame.MainGameGuide.Existing;
        if (GameStateMgr.S.State == GameStateMgr.GameState.StartGame && guide?.GuideType is { } kind && kind != Vexo.Game.InGame.GameGuide.Guide.Normal)
        {
            guide.RemoveGuide();
            runtime.Run(10);
        }

        // A special bubble met for the first time holds the start under its information page until Play.
        while (UIMgr.S!.FindPanel(UIID.PropInfoDialog3) is BasePropInfoDialog info)
        {
            info.OnPlayClick();
            runtime.Run(30);
        }

        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        Assert.Equal(level, GlobalData.S.GetCurrentLevel());
    }

    /// <summary>The map opens the event's introduction; its close leaves the map, whose play button starts the frontier level.</summary>
    private static void StartEventAndPlay(Runtime runtime)
    {
        var intro = Open<StreakDialog>(UIID.StreakDialog);
        Assert.NotEqual(0, GameCache.UnlockStreakTimes);
        Assert.Equal(0, GameCache.StreakCount);
        Assert.Equal(Vexo.Game.Tests.AppDialogs.AppDialogScope.English("streak_reset_2"), intro.message!.Text);
        intro.OnCloseClick();
        runtime.Run(60);
        Assert.True(WorldMapPanel.GetPanel()!.streak!.ActiveSelf, "the map shows the event's button");

        WorldMapPanel.GetPanel()!.OnPlayClick();
        runtime.Run(30);
        var start = Open<PlayDialog>(UIID.PlayDialog);
        Assert.True(start.steak!.SceneObject.ActiveSelf);
        Assert.Equal("Win Streak 0", start.steak.streak!.Text);
        start.playButton!.Clicked.Invoke();
        runtime.Run(400);
        AssertPlaying(runtime, FirstLevel);
    }

    /// <summary>Wins the level being played; the win dialog's view counts up to <paramref name="streak"/>.</summary>
    private static SucceedDialog Win(GameFixture fx, Runtime runtime, int streak)
    {
        GlobalData.S.ShowGameResult(true, 1500, 3);
        runtime.Run(30);
        var win = Open<SucceedDialog>(UIID.SucceedDialog);
        var view = win.streakView!;
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal($"Win Streak {streak - 1}", view.streak!.Text);
        runtime.Run(60);
        CloseAd(fx, runtime);
        runtime.Run(400);
        Assert.Equal($"Win Streak {streak}", view.streak.Text);
        Assert.Equal(StreakView.GetStreakProgress(streak), view.progress!.FillAmount, 3);
        Assert.Equal(streak, GameCache.StreakCount);
        return win;
    }

    /// <summary>The player closes the interstitial the win dialog may show on opening, once its close button is offered.</summary>
    private static void CloseAd(GameFixture fx, Runtime runtime)
    {
        for (var tries = 0; tries < 40 && fx.Scene.FindActiveRoot("AdOverlay")?.GetComponent<Vexo.Sdk.Ads.AdOverlay>() is { } ad; tries++)
        {
            ad.RequestClose();
            runtime.Run(30);
        }

        Assert.Null(fx.Scene.FindActiveRoot("AdOverlay"));
    }

    /// <summary>Next, closing an interstitial on the way.</summary>
    private static void Next(GameFixture fx, Runtime runtime, SucceedDialog win, int level)
    {
        Assert.False(win.m_IsAdsButton);
        win.nextButtonClick!.Clicked.Invoke();
        runtime.Run(60);
        CloseAd(fx, runtime);
        runtime.Run(400);
        AssertPlaying(runtime, level);
    }

    [Fact]
    public void Three_wins_in_a_row_show_streak_3_the_warning_guards_it_and_a_loss_ends_it()
    {
        var (fx, runtime) = OnTheMap(3);
        using var _ = fx;
        StartEventAndPlay(runtime);
        Next(fx, runtime, Win(fx, runtime, 1), FirstLevel + 1);
        Next(fx, runtime, Win(fx, runtime, 2), FirstLevel + 2);
        Next(fx, runtime, Win(fx, runtime, 3), FirstLevel + 3);

        // Leaving the frontier level from the in-game menu warns first; playing on keeps the streak.
        UIMgr.S!.OpenDialogPanel(UIID.GameSettingsDialog, UIMgr.DialogShowType.Normal, true, null);
        runtime.Run(30);
        Open<GameSettingsDialog>(UIID.GameSettingsDialog).OnBackClick();
        runtime.Run(60);
        var warning = Open<StopStreakDialog>(UIID.StopStreakDialog);
        Assert.Equal((true, true, false), (warning.bomb!.ActiveSelf, warning.rocket!.ActiveSelf, warning.rainbow!.ActiveSelf));
        warning.OnPlayClick();
        runtime.Run(60);
        Assert.Null(UIMgr.S.FindPanel(UIID.StopStreakDialog));
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.Equal(3, GameCache.StreakCount);

        // The loss: the fail dialog shows the streak of three and empties it.
        GlobalData.S.ShowGameResult(false, 0, 0);
        runtime.Run(30);
        var failed = Open<FailedDialog>(UIID.FailedDialog);
        Assert.Equal(-1, GameCache.StreakCount);
        var view = failed.steak!;
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal("Win Streak 3", view.streak!.Text);
        Assert.Same(view.grey, view.fire!.Sprite);
        CloseAd(fx, runtime);
        runtime.Run(360);
        Assert.Equal("Win Streak 0", view.streak.Text);
        Assert.Equal(0f, view.progress!.FillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Exit_from_the_warning_breaks_the_streak_then_goes_home_or_restarts(bool retry)
    {
        var (fx, runtime) = OnTheMap(3);
        using var _ = fx;
        StartEventAndPlay(runtime);
        Next(fx, runtime, Win(fx, runtime, 1), FirstLevel + 1);
        Next(fx, runtime, Win(fx, runtime, 2), FirstLevel + 2);

        UIMgr.S!.OpenDialogPanel(UIID.GameSettingsDialog, UIMgr.DialogShowType.Normal, true, null);
        runtime.Run(30);
        var menu = Open<GameSettingsDialog>(UIID.GameSettingsDialog);
        if (retry) menu.OnRetryClick();
        else menu.OnBackClick();
        runtime.Run(60);
        var warning = Open<StopStreakDialog>(UIID.StopStreakDialog);
        Assert.Equal(retry, warning._retry);
        warning.OnExitClick();
        runtime.Run(400);
        Assert.Equal(-1, GameCache.StreakCount);
        if (retry)
        {
            // From level 20 the retry-bonus group everyone is in offers its dialog instead of restarting at once.
            Assert.True(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRetryBonus) > 1);
            Assert.IsType<RewardDialog>(UIMgr.S.FindPanel(UIID.RewardDialog));
            Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
            return;
        }

        Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
        var map = WorldMapPanel.GetPanel()!;
        Assert.True(map.streak!.ActiveSelf);
        Assert.True(map.streakReview!.ActiveSelf, "outside group 2 a broken streak can be restored");
    }
}
