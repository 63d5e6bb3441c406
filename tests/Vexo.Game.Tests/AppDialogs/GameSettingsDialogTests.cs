using System.Globalization;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Game.Services;
using VexoFramework;

namespace Vexo.Game.Tests.AppDialogs;

/// <summary>
/// Covers everything in the menu except the ad retry: plain retries, the streak warning, the
/// switches and the choice of layout.
/// </summary>
public class GameSettingsDialogTests
{
    /// <summary>A level in play and the pause menu over it.</summary>
    private static GameSettingsDialog Pause(AppDialogScope scope, int level)
    {
        scope.Level.AddSet(level);
        // One below the level in play, which makes it the player's newest level; a test that wants
        // a replay raises this after the call.
        GlobalData.S.UserLevel = level - 1;
        GameStateMgr.S.StartGame(true, level, false, false);
        scope.Run(0.2);
        return scope.Open<GameSettingsDialog>(UIID.GameSettingsDialog);
    }


    [Fact]
    public void In_retry_group_3_the_first_retry_of_a_day_asks_for_no_interstitial_and_later_ones_do()
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        LevelScope.SetGroup(ABTestMgr.TestInGameRetry, 3);
        // Running totals, not counts per round: the first retry adds none, the second and third
        // add one each, and the fourth falls on the next day, so the total stays at 2.
        var expected = new[] { 0, 1, 2, 2 };
        for (var i = 0; i < expected.Length; i++)
        {
            // A minute apart, so the interstitials' own frequency rule lets each request through.
            scope.Level.Data.Clock.Advance(i == 3 ? TimeSpan.FromDays(1) : TimeSpan.FromMinutes(1));
            var dialog = Pause(scope, 5);
            dialog.retryButton!.Clicked.Invoke();
            // A second press at once, as in a double tap, must change nothing; were it counted,
            // the first round would already ask for an interstitial.
            dialog.retryButton.Clicked.Invoke();
            scope.Run(0.5);
            Assert.Equal(expected[i], AppDialogScope.InterstitialRequests());
            // Does nothing in the first and last rounds, where no ad is on screen.
            scope.CloseAd();
            scope.Run(0.5);
            Assert.False(scope.IsOpen(UIID.GameSettingsDialog));
            Assert.True(GameStateMgr.S.RetryGame);
        }

        // Three retries on the first day and one on the next leave 1, so the counter starts again
        // with the new day.
        Assert.Equal(1, CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_IN_GAME_RETRY_TIMES, 0, true));
    }

    /// <summary>
    /// 20 is the first level with the bonus and 19 the last without it.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void From_level_20_a_retry_goes_through_the_retry_bonus(int level, bool bonus)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestRetryBonus, 3);
        var dialog = Pause(scope, level);
        dialog.retryButton!.Clicked.Invoke();
        scope.Run(0.5);
        if (bonus) Assert.Equal(new object[] { -1 }, scope.Reopened.Single(r => r.Id == UIID.RewardDialog).Args);
        else Assert.DoesNotContain(scope.Reopened, r => r.Id == UIID.RewardDialog);
        // With the bonus the level is not restarted by the press itself; the reward dialog has
        // been opened in its place.
        Assert.Equal(!bonus, GameStateMgr.S.RetryGame);
    }

    /// <summary>
    /// The rows differ in button and in level: retry on the newest level must warn, back on a
    /// replayed level must not.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void With_a_streak_at_stake_back_and_retry_warn_first(bool retry, bool frontier)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestStreakBonus, 2);
        // The streak needs a past to be at stake: an install three days old, an unlock one second
        // ago and a count of 2.
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, DataClock.LocalNow.AddDays(-3).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture), true);
        GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis() - 1000;
        GameCache.StreakCount = 2;
        var dialog = Pause(scope, 8);
        // Has to follow Pause, which sets the user level to 7 for level 8; 20 turns the level into
        // one long passed.
        if (!frontier) GlobalData.S.UserLevel = 20;
        if (retry) dialog.retryButton!.Clicked.Invoke();
        else dialog.backButton!.Clicked.Invoke();
        scope.Run(1);

        var warned = scope.Reopened.Where(r => r.Id == UIID.StopStreakDialog).ToList();
        if (frontier)
        {
            // The warning is told which button led to it, true for retry, and the game stays in
            // play behind it until the player answers.
            Assert.Equal(new object[] { retry }, Assert.Single(warned).Args);
            Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        }
        else
        {
            Assert.Empty(warned);
            // Without a warning, back leaves for the map straight away.
            Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
        }
    }

    [Fact]
    public void Switching_colour_blind_off_logs_state_1_and_tells_the_board_false()
    {
        using var scope = new AppDialogScope();
        GameCache.ColorBlind = true;
        var sent = new List<object>();
        // Registered before the press, so that the list holds exactly what that one press sends.
        EnumEventSystem.S.Register(EventID.ColorBlind, (_, args) => sent.Add(args[0]));
        var dialog = Pause(scope, 5);
        dialog.colorBlindButton!.Clicked.Invoke();
        Assert.Equal(new object[] { false }, sent);
        Assert.Equal(1L, AppDialogScope.Events("Game_Setting_ColorBlind").Single()["state"]);
        Assert.Equal((1L, 5L), (AppDialogScope.Events("InGame_Setting_ColorBlind").Single()["State"], AppDialogScope.Events("InGame_Setting_ColorBlind").Single()["Level"]));
    }

    /// <summary>Each switch of the pause menu: a press turns it off and stores that, draws it off and logs "State" 1; a second press undoes it.</summary>
    [Theory]
    [InlineData("music", "InGame_Setting_BGM")]
    [InlineData("sound", "InGame_Setting_Sound")]
    [InlineData("vibration", "InGame_Setting_Vibrate")]
    public void Each_switch_is_stored_drawn_and_logged_as_it_is_pressed(string which, string eventName)
    {
        using var scope = new AppDialogScope();
        // Group 2 is the one whose layout has a vibration switch; the other two cases do not
        // depend on it.
        LevelScope.SetGroup(ABTestMgr.TestVibrate, 2);
        var dialog = Pause(scope, 5);
        var (button, images) = which switch
        {
            "music" => (dialog.musicButton!, dialog.music),
            "sound" => (dialog.soundButton!, dialog.sound),
            _ => (dialog.vibratorButton!, dialog.vibrator),
        };
        // Reads the stored value rather than the dialog's; for music and sound a missing key
        // counts as 1, which is on.
        bool Stored() => which switch
        {
            "music" => Vexo.Engine.PreferenceStore.Shared.GetInteger(AudioMgr.MUSIC_STATE_RECORD_KEY, 1) == 1,
            "sound" => Vexo.Engine.PreferenceStore.Shared.GetInteger(AudioMgr.SOUND_STATE_RECORD_KEY, 1) == 1,
            _ => GameCache.VibratorState,
        };

        // The switches start on, so the first press must give off and the second on again.
        foreach (var on in new[] { false, true })
        {
            button.Clicked.Invoke();
            Assert.Equal(on, Stored());
            // Compares the sprite objects themselves, on all the images the switch has, so one
            // left undrawn fails.
            Assert.All(images.images, i => Assert.Same(on ? images.on : images.off, i!.Sprite));
        }

        // Two presses give exactly two records, in order: state 1 for off, then 0 for on, both at
        // level 5.
        Assert.Equal(new[] { (1L, 5L), (0L, 5L) }, AppDialogScope.Events(eventName).Select(static e => ((long)e["State"]!, (long)e["Level"]!)).ToArray());
    }

    /// <summary>
    /// Setup group 2 decides alone and gives Content3 even with vibration group 2; under setup
    /// group 1 the vibration group chooses between Content2 and Content1.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "Content3")]
    [InlineData(1, 2, "Content2")]
    [InlineData(1, 1, "Content1")]
    public void New_players_get_the_short_layout_and_the_vibration_group_the_one_with_vibration(int setupScene, int vibrate, string layout)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestSetupScene, setupScene);
        LevelScope.SetGroup(ABTestMgr.TestVibrate, vibrate);
        var dialog = Pause(scope, 5);
        Assert.Equal(layout, dialog.ShownLayout!.Name);
        // Whichever layout shows, it offers both retries: the plain one and the one after a rewarded ad.
        Assert.True(dialog.ShownLayout.Find("Retry")!.ActiveInHierarchy);
        Assert.True(dialog.adRetryButton!.SceneObject.ActiveInHierarchy);
        Assert.True(dialog.adRetryButton.Interactable);
    }
}

/// <summary>
/// Covers the retry that is paid for with an ad: the fallback when no rewarded ad arrives, and
/// whose reward may restart the level.
/// </summary>
public class GameSettingsAdRetryTests
{
    /// <summary>
    /// Expects the ads to be started already. Both groups are set before the dialog opens, and user
    /// level 6 makes level 5 a replay.
    /// </summary>
    private static GameSettingsDialog AdRetryMenu(AppDialogScope scope)
    {
        // A new player's groups: the short layout.
        LevelScope.SetGroup(ABTestMgr.TestSetupScene, 2);
        LevelScope.SetGroup(ABTestMgr.TestVibrate, 2);
        scope.Level.AddSet(5);
        GlobalData.S.UserLevel = 6;
        GameStateMgr.S.StartGame(true, 5, false, false);
        scope.Run(0.2);
        var dialog = scope.Open<GameSettingsDialog>(UIID.GameSettingsDialog);
        Assert.NotNull(dialog.adRetryButton);
        return dialog;
    }

    [Fact]
    public void With_the_pinned_groups_no_ad_in_4_seconds_shows_an_interstitial_whose_close_restarts_the_level()
    {
        using var scope = new AppDialogScope();
        // A rewarded ad would take 100 seconds, far beyond the wait, while interstitials still
        // load at once and can step in.
        scope.StartAds(rewardedLatency: 100);
        var dialog = AdRetryMenu(scope);
        dialog.adRetryButton!.Clicked.Invoke();
        Assert.True(dialog._loading);
        Assert.True(dialog.adButton.loading!.ActiveSelf);
        // 3.8 seconds stops just short of the 4-second limit and the 0.4 below brings it to 4.2,
        // so the switch must fall between the two checks.
        scope.Run(3.8);
        Assert.Equal(0, AppDialogScope.InterstitialRequests());

        scope.Run(0.4);
        Assert.False(dialog._loading);
        Assert.Equal(1, AppDialogScope.InterstitialRequests());
        // Showing the interstitial is not enough; the restart waits for its close.
        Assert.False(GameStateMgr.S.RetryGame);
        scope.CloseAd();
        scope.Run(1);
        Assert.True(GameStateMgr.S.RetryGame);
        Assert.False(scope.IsOpen(UIID.GameSettingsDialog));
    }

    [Fact]
    public void A_reward_for_another_dialogs_ad_does_not_restart_the_level_but_its_own_does()
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        var dialog = AdRetryMenu(scope);
        scope.Run(1);

        // Another part of the game shows its own rewarded ad while the pause menu listens.
        Assert.True(AdsMgr.S!.ShowReward(AdLocal.FreeCoins));
        scope.CloseAd();
        scope.Run(2);
        // The other ad has paid out by now, yet the menu must stay open and the level unchanged.
        Assert.False(GameStateMgr.S.RetryGame);
        Assert.True(scope.IsOpen(UIID.GameSettingsDialog));

        scope.Run(2);
        // The same steps from the menu's own button, so this time the reward belongs to it and
        // closing the ad restarts the level.
        dialog.adRetryButton!.Clicked.Invoke();
        scope.CloseAd();
        scope.Run(2);
        Assert.True(GameStateMgr.S.RetryGame);
        Assert.False(scope.IsOpen(UIID.GameSettingsDialog));
    }
}
