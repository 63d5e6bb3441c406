using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The level-pass chest: when it fills, what it gives, the 25-coin offer, and the weak-network grant.</summary>
public class RewardAnimTests
{
    /// <summary>A frontier win of <paramref name="level"/>: the full win dialog with its chest, after the score count and the progress step.</summary>
    private static (SucceedDialog Dialog, RewardAnim Chest) Win(AppDialogScope scope, int level, int multiple = 1)
    {
        PinChestGroups(scope, level, multiple);
        GameStateMgr.S.StartGame(true, level, false, false);
        scope.Run(0.2);
        GameCache.UserLastUpdateProgressLevel = level - 1;
        DialogMgr.S.OpenSucceedDialog(level, 2400, 3);
        scope.Run(0.3);
        // The interstitial on the win dialog's opening, when ads run.
        scope.CloseAd();
        var dialog = Assert.IsType<SucceedDialog>(scope.Ui.FindPanel(UIID.SucceedDialog));
        return (dialog, dialog.rewardAnim!);
    }

    public static TheoryData<int, int, bool> Schedule()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var level in new[] { 3, 4, 5, 11, 12, 13, 20, 28 }) data.Add(1, level, level is 4 or 12 or 20 or 28);
        foreach (var level in new[] { 4, 10, 13, 14, 18, 19, 26, 27, 36, 46 }) data.Add(2, level, level is 14 or 19 or 27 or 36 or 46);
        return data;
    }

    [Theory]
    [MemberData(nameof(Schedule))]
    public void The_chest_fills_on_its_schedule(int multipleGroup, int level, bool full)
    {
        using var scope = new AppDialogScope();
        var (_, chest) = Win(scope, level, multipleGroup);
        Assert.Equal(full, chest.IsFull);
        Assert.Equal(level, GameCache.UserLastUpdateProgressLevel);
    }

    [Fact]
    public void Level_4_gives_15_coins_with_a_single_plain_claim()
    {
        using var scope = new AppDialogScope();
        var (dialog, chest) = Win(scope, 4);
        scope.Run(4);
        Assert.True(chest.boxReward!.ActiveSelf);
        Assert.Equal(LevelTexts.Text("claim_text").ToUpperInvariant(), chest.claimText!.Text);
        Assert.False(chest.claim!.ActiveSelf);

        chest.claim3Button!.Clicked.Invoke();
        chest.claim3Button.Clicked.Invoke();
        scope.Run(1);
        Assert.Equal(15, GlobalData.S.Coins);
        var claim = Assert.Single(AppDialogScope.Events("Ending_LevelPassBouns"));
        Assert.Equal((4L, 1L, 0L), ((long)claim["Level"]!, (long)claim["Gift"]!, (long)claim["Click"]!));
        Assert.False(dialog.m_PlayAniming);
    }

    /// <summary>"TestMultiple" group 2, level 19 claimed for an ad with the bar on each multiplier: 50m coins, m bombs and m rockets.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void An_ad_claim_multiplies_the_contents_by_the_bar(int multiple)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        var (_, chest) = Win(scope, 19, multiple: 2);
        scope.Run(4);
        Assert.True(chest.claim!.ActiveSelf);
        chest.OnMultipleChange(multiple);
        var (bombs, rockets) = (GlobalData.S.GetBombBubbleCounts(), GlobalData.S.GetRocketBubbleCounts());

        chest.claim3Button!.Clicked.Invoke();
        scope.Run(0.5);
        scope.CloseAd();
        // The coin slot's badge runs its course: the shown count is multiplied and lit up.
        scope.Run(0.7);
        var coins = new[] { chest.item1, chest.item }.First(static h => h is { SceneObject.ActiveInHierarchy: true })!;
        Assert.Equal(($"x{50 * multiple}", coins.color), (coins.count!.Text, coins.count.Color));
        scope.Run(3);
        Assert.Equal((50 * multiple, bombs + multiple, rockets + multiple), (GlobalData.S.Coins, GlobalData.S.GetBombBubbleCounts(), GlobalData.S.GetRocketBubbleCounts()));
        Assert.Equal(1L, AppDialogScope.Events("Ending_LevelPassBouns").Single()["Click"]);
        // The ad loaded again after the close while the chest was open.
        Assert.NotEmpty(AppDialogScope.Events("DB_Reward_Prepare"));
    }

    /// <summary>
    /// A played win of level 20 that fills the chest: its laser is the player's at the win, before the dialog opens; the
    /// claim then ends with the laser once (plain) or three times (for an ad), never the win's laser on top.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void A_chest_filled_by_a_played_win_is_credited_at_the_win_and_the_claim_adds_only_the_multiplier(bool ad, int gained)
    {
        using var scope = new AppDialogScope();
        var board = StartChestLevel(scope, 20, multipleGroup: 1);
        var lasers = GlobalData.S.GetLaserBubbleCounts();
        board.DoWinAnim();
        board.SkipWinGame();
        Assert.Equal(lasers + 1, GlobalData.S.GetLaserBubbleCounts());

        scope.Run(3);
        scope.CloseAd();
        var chest = Assert.IsType<SucceedDialog>(scope.Ui.FindPanel(UIID.SucceedDialog)).rewardAnim!;
        scope.Run(4);
        Assert.True(chest.claim!.ActiveSelf);
        Assert.Equal(lasers + 1, GlobalData.S.GetLaserBubbleCounts());
        if (ad)
        {
            chest.claim3Button!.Clicked.Invoke();
            scope.Run(0.5);
            scope.CloseAd();
        }
        else
        {
            chest.claimButton!.Clicked.Invoke();
        }

        scope.Run(2);
        Assert.Equal(lasers + gained, GlobalData.S.GetLaserBubbleCounts());
        Assert.Equal(ad ? 1L : 2L, (long)AppDialogScope.Events("Ending_LevelPassBouns").Single()["Click"]!);
    }

    /// <summary>
    /// A played win of level 19 in "TestMultiple" group 2, whose chest holds 50 coins, a bomb and a rocket, read from
    /// the saved profile as the next start reads it. The win saves the contents once; a start before the claim (-1)
    /// finds them once; the plain claim (0) saves nothing more; an ad claim with the bar on m saves them m times over.
    /// The balance above the card shows the coins before the chest until the chest's coins land in it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_chest_filled_by_a_win_is_saved_once_and_an_ad_claim_saves_the_multiplier(int claim)
    {
        using var scope = new AppDialogScope();
        var board = StartChestLevel(scope, 19, multipleGroup: 2);
        var store = Assert.IsType<MemoryPrefsStorage>(PrefsBackend.Storage);
        IReadOnlyDictionary<string, object>? saved = null;
        store.Written += image => saved = image;
        var data = GlobalData.S;
        var before = (data.Coins, data.GetBombBubbleCounts(), data.GetRocketBubbleCounts());
        (int, int, int) Saved()
        {
            PrefsBackend.Storage = MemoryPrefsStorage.Of(saved!);
            try
            {
                return (data.Coins, data.GetBombBubbleCounts(), data.GetRocketBubbleCounts());
            }
            finally
            {
                PrefsBackend.Storage = store;
            }
        }

        (int, int, int) Times(int m) => (before.Coins + 50 * m, before.Item2 + m, before.Item3 + m);

        board.DoWinAnim();
        board.SkipWinGame();
        Assert.Equal(Times(1), Saved());

        scope.Run(3);
        scope.CloseAd();
        var dialog = Assert.IsType<SucceedDialog>(scope.Ui.FindPanel(UIID.SucceedDialog));
        var chest = dialog.rewardAnim!;
        scope.Run(4);
        Assert.True(chest.claim!.ActiveSelf);
        Assert.Equal(before.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.userCoinsText!.Text);
        if (claim < 0)
        {
            Assert.Equal(Times(1), Saved());
            return;
        }

        if (claim == 0)
        {
            chest.claimButton!.Clicked.Invoke();
        }
        else
        {
            chest.OnMultipleChange(claim);
            chest.claim3Button!.Clicked.Invoke();
            scope.Run(0.5);
            scope.CloseAd();
        }

        scope.Run(4);
        var m = Math.Max(claim, 1);
        Assert.Equal(Times(m), Saved());
        Assert.Equal(Times(m), (data.Coins, data.GetBombBubbleCounts(), data.GetRocketBubbleCounts()));
        Assert.Equal((before.Coins + 50 * m).ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.userCoinsText.Text);
    }

    /// <summary>The default groups at level 20: the laser claimed for an ad comes three times over, the default multiplier.</summary>
    [Fact]
    public void An_ad_claim_in_the_default_groups_gives_three_times_the_contents()
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        var (_, chest) = Win(scope, 20);
        var lasers = GlobalData.S.GetLaserBubbleCounts();
        scope.Run(4);
        Assert.True(chest.claim!.ActiveSelf);
        Assert.Equal(LevelTexts.Text("claim_text").ToUpperInvariant() + "x3", chest.claimText!.Text);
        chest.claim3Button!.Clicked.Invoke();
        scope.Run(0.5);
        scope.CloseAd();
        scope.Run(2);
        Assert.Equal(lasers + 3, GlobalData.S.GetLaserBubbleCounts());
        Assert.Equal((20L, 4L, 1L), ((long)AppDialogScope.Events("Ending_LevelPassBouns").Single()["Level"]!, (long)AppDialogScope.Events("Ending_LevelPassBouns").Single()["Gift"]!, (long)AppDialogScope.Events("Ending_LevelPassBouns").Single()["Click"]!));
        Assert.Single(AppDialogScope.Events("DB_Reward_Show"));
    }

    [Fact]
    public void The_25_coin_offer_comes_at_level_13_not_again_for_ten_levels_and_pays_once()
    {
        foreach (var (level, last, offered) in new[] { (13, 0, true), (14, 13, false), (22, 13, false), (23, 13, true) })
        {
            using var scope = new AppDialogScope();
            scope.StartAds();
            GameCache.UserLastRewardCoinsLevel = last;
            var (dialog, chest) = Win(scope, level);
            scope.Run(4);
            Assert.Equal(offered, dialog.m_IsAdsButton);
            Assert.Equal(offered ? level : last, GameCache.UserLastRewardCoinsLevel);
            if (!offered) continue;

            // The next button carries the offer: the coin icon and its amount, nothing paid yet.
            Assert.Equal(("+25", true), (dialog.nextText!.Text, dialog.next!.ActiveSelf));
            Assert.Same(dialog.coinsSprite, dialog.nextIcon!.Sprite);
            Assert.Equal(0, GlobalData.S.Coins);
            dialog.OnNextRewardClick();
            scope.Run(0.5);
            scope.CloseAd();
            scope.Run(2);
            Assert.Equal(25, GlobalData.S.Coins);
            Assert.Equal("25", dialog.userCoinsText!.Text);
            Assert.False(dialog.m_IsAdsButton);
            Assert.Equal(0L, AppDialogScope.Events("Ending_25Coins_Click").Single()["Click"]);

            // Another rewarded ad earned while the dialog is still open pays nothing more.
            Assert.True(Vexo.Game.Services.AdsMgr.S!.ShowReward(Vexo.Game.Services.AdLocal.All));
            scope.Run(0.5);
            scope.CloseAd();
            scope.Run(2);
            Assert.Equal(25, GlobalData.S.Coins);
        }
    }

    /// <summary>
    /// The offer's ad watched, then next tapped once the frequency cap has run out: in the win-interstitial group 3 the
    /// player goes on without the interstitial that group 2 shows on leaving.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void After_the_offer_ad_group_3_skips_the_interstitial_on_next(int sucInter, int shownOnNext)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        LevelScope.SetGroup(ABTestMgr.TestSucInter, sucInter);
        var (dialog, _) = Win(scope, 13);
        scope.Run(4);
        Assert.True(dialog.m_IsAdsButton);
        dialog.OnNextRewardClick();
        scope.Run(0.5);
        scope.CloseAd();
        scope.Run(2);
        Assert.Equal(25, GlobalData.S.Coins);

        var shown = AppDialogScope.Events(Vexo.Game.Services.FirebaseEvent.game_interstitial_ad_show).Count;
        // Past the time cap of the interstitial that showed as the dialog opened.
        scope.Level.Data.Clock.Advance(TimeSpan.FromSeconds(21));
        dialog.OnNextClick();
        scope.Run(0.5);
        scope.CloseAd();
        scope.Run(1);
        Assert.Equal(shownOnNext, AppDialogScope.Events(Vexo.Game.Services.FirebaseEvent.game_interstitial_ad_show).Count - shown);
        Assert.False(scope.IsOpen(UIID.SucceedDialog));
        Assert.Equal(14, GlobalData.S.GetCurrentLevel());
    }

    /// <summary>A tap on the offer with no ad to show is still "Click" 0, pays nothing and leaves the offer on the button.</summary>
    [Fact]
    public void A_tap_on_the_offer_without_an_ad_logs_click_0_and_keeps_the_offer()
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        var (dialog, _) = Win(scope, 13);
        scope.Run(4);
        Assert.True(dialog.m_IsAdsButton);
        Vexo.Game.Services.AdsMgr.S!.RewardGroup!.DestroyRewards();
        dialog.OnNextRewardClick();
        scope.Run(1);
        Assert.Equal(0L, AppDialogScope.Events("Ending_25Coins_Click").Single()["Click"]);
        Assert.Equal(0, GlobalData.S.Coins);
        Assert.True(dialog.m_IsAdsButton);
    }

    /// <summary>
    /// The offer's ad is asked for but never reaches the screen: the player is told it is not available, nothing is
    /// paid, the offer stays on the button, and a rewarded ad watched later for something else pays nothing here.
    /// </summary>
    [Fact]
    public void An_offer_ad_that_fails_to_show_pays_nothing_says_so_and_keeps_the_offer()
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        var (dialog, _) = Win(scope, 13);
        scope.Run(4);
        Assert.True(dialog.m_IsAdsButton);
        Vexo.Sdk.Services.SdkSettings.Current.FailToShow = true;
        dialog.next!.GetComponent<Vexo.Engine.UiButton>()!.Clicked.Invoke();
        scope.Run(0.5);

        Assert.Equal(AppDialogScope.English("ad_not_available"), VexoFramework.UI.ToastMgr.S!.current?.GetComponentInChildren<Vexo.Engine.UiLabel>()?.Text);
        Assert.Equal(0, GlobalData.S.Coins);
        Assert.Equal((true, false, "+25"), (dialog.next!.ActiveSelf, dialog.nextToNext!.ActiveSelf, dialog.nextText!.Text));
        var tap = AppDialogScope.Events("Ending_25Coins_Click").Last();
        Assert.Equal((13L, 0L), ((long)tap["Level"]!, (long)tap["Click"]!));
        // The offer's ad is neither a retry ad nor a streak ad.
        Assert.Empty(AppDialogScope.Events(Vexo.Game.Services.FirebaseEvent.ad_retry_reward_prepare));
        Assert.Empty(AppDialogScope.Events(Vexo.Game.Services.FirebaseEvent.Activity_BonusStreak_Ad_Click));

        Vexo.Sdk.Services.SdkSettings.Current.FailToShow = false;
        Assert.True(Vexo.Game.Services.AdsMgr.S!.ShowReward(Vexo.Game.Services.AdLocal.All));
        scope.Run(0.5);
        scope.CloseAd();
        scope.Run(2);
        Assert.Equal(0, GlobalData.S.Coins);
        Assert.True(dialog.m_IsAdsButton);
    }

    /// <summary>
    /// A chest report the chest did not credit itself: the win dialog credits it, and the next button shows the icon and
    /// amount of the last kind given (the new booster icons in the ball-texture group 2; bombs show no icon).
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 0, 0, 1, "rocketSprite", "x2")]
    [InlineData(0, 0, 1, 0, 0, 2, "laserSpriteNew", "x1")]
    [InlineData(0, 0, 0, 3, 0, 2, "rainbowSpriteNew", "x3")]
    [InlineData(0, 1, 0, 0, 2, 1, "starlightSprite", "x2")]
    [InlineData(0, 0, 0, 4, 0, 1, "rainbowSprite", "x4")]
    [InlineData(2, 0, 0, 0, 0, 1, null, null)]
    public void A_chest_report_is_credited_and_its_last_kind_shows_on_the_next_button(int bomb, int rocket, int laser, int rainbow, int starlight, int ballTexture, string? icon, string? amount)
    {
        using var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestBallTexture, ballTexture);
        var (dialog, _) = Win(scope, 3);
        scope.Run(4);
        var data = GlobalData.S;
        int[] Stock() => new[] { data.GetBombBubbleCounts(), data.GetRocketBubbleCounts(), data.GetLaserBubbleCounts(), data.GetRainbowBubbleCounts(), data.GetStarlightBubbleCounts() };
        var before = Stock();

        dialog.OnPlayAnimFinished(false, 0, bomb, rocket, laser, rainbow, starlight);
        scope.Run(0.2);

        Assert.Equal(before.Zip(new[] { bomb, rocket, laser, rainbow, starlight }, static (a, b) => a + b), Stock());
        Assert.Equal((true, false), (dialog.nextToNext!.ActiveSelf, dialog.next!.ActiveSelf));
        Assert.Equal(icon is not null, dialog.nextIcon!.SceneObject.ActiveSelf);
        if (icon is null) return;
        Assert.Same(typeof(SucceedDialog).GetField(icon)!.GetValue(dialog), dialog.nextIcon.Sprite);
        Assert.Equal(amount, dialog.nextText!.Text);
    }

    /// <summary>
    /// What the player sees while the win dialog opens: the next captions, no button until the chest has reported (at
    /// once when it has nothing to show, with no balance above the card then), the in-game top bar hidden until it
    /// closes.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(13, true)]
    public void The_opening_shows_the_next_captions_and_the_buttons_once_the_chest_reports(int level, bool offer)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        scope.Level.AddSet(level);
        scope.Level.AddSet(level + 1);
        GlobalData.S.UserLevel = level - 1;
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG, true, true);
        LevelScope.SetGroup(ABTestMgr.TestGiftCheckIn, 1);
        GameStateMgr.S.StartGame(true, level, false, false);
        scope.Run(0.2);
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!;
        Assert.Equal(1f, hud.top!.Alpha);
        GameCache.UserLastUpdateProgressLevel = level - 1;
        DialogMgr.S.OpenSucceedDialog(level, 2400, 3);
        scope.Run(0.3);
        scope.CloseAd();
        var dialog = Assert.IsType<SucceedDialog>(scope.Ui.FindPanel(UIID.SucceedDialog));
        Assert.Equal(AppDialogScope.English("next_text"), dialog.nextT!.Text);
        Assert.Equal(AppDialogScope.English("next_text"), dialog.nextT2!.Text);
        Assert.Equal(0f, hud.top.Alpha);
        Assert.Equal(!offer, dialog.nextButton!.ActiveSelf);
        if (!offer) Assert.False(dialog.userCoins!.ActiveSelf);

        scope.Run(4);
        Assert.True(dialog.nextButton.ActiveSelf);
        Assert.Equal((offer, !offer, offer), (dialog.next!.ActiveSelf, dialog.nextToNext!.ActiveSelf, dialog.nextReward!.ActiveSelf));

        dialog.closeButton!.Clicked.Invoke();
        scope.Run(1);
        Assert.False(scope.IsOpen(UIID.SucceedDialog));
    }

    /// <summary>What a claimed chest gave shows on the next button; its coins fly into the balance above the card.</summary>
    [Theory]
    [InlineData(4, "+15", 15, 0)]
    [InlineData(20, "x1", 0, 1)]
    public void The_next_button_shows_what_the_chest_gave_and_the_coins_fly_to_the_balance(int level, string amount, int coins, int lasers)
    {
        using var scope = new AppDialogScope();
        GlobalData.S.UserCoins = 0;
        var (dialog, chest) = Win(scope, level);
        var stock = GlobalData.S.GetLaserBubbleCounts();
        scope.Run(4);
        // The plain claim: beside the ad claim when an ad is ready, else the only button.
        (chest.claim!.ActiveSelf ? chest.claimButton : chest.claim3Button)!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.Equal((amount, true), (dialog.nextText!.Text, dialog.nextIcon!.SceneObject.ActiveSelf));
        Assert.Same(lasers > 0 ? dialog.laserSprite : dialog.coinsSprite, dialog.nextIcon.Sprite);
        // The coins are the player's before they fly; the balance above the card shows them when they land.
        Assert.Equal(coins, GlobalData.S.Coins);
        scope.Run(2);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.userCoinsText!.Text);
        Assert.Equal(stock + lasers, GlobalData.S.GetLaserBubbleCounts());
        Assert.False(dialog.m_PlayAniming);
    }

    /// <summary>
    /// While the streak event runs the card moves up over the streak view with the balance; where the 25-coin offer is
    /// possible it is taller, the chest a little lower and the next buttons higher; otherwise the claimed reward settles
    /// at -12.
    /// </summary>
    [Theory]
    [InlineData(true, 13, 1186f, -15f, 35f, -321f)]
    [InlineData(true, 5, 1065f, 0f, 0f, -12f)]
    [InlineData(false, 13, 1065f, 0f, 0f, -321f)]
    public void The_streak_layout_sizes_and_moves_the_card(bool streak, int level, float height, float chestMove, float nextMove, float rewardEndY)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        LevelScope.SetGroup(ABTestMgr.TestStreakBonus, streak ? 2 : 1);
        GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis() - 1000;
        GameCache.StreakCount = 1;
        var template = (SucceedDialog)Vexo.Engine.SceneTemplates.Instantiate(nameof(UIID.SucceedDialog), null)!.GetComponent<SucceedDialog>()!;
        var (chestY, nextY, coinsY) = (template.rewardTr!.LocalPosition.Y, template.nextTr!.LocalPosition.Y, template.coinsTr!.LocalPosition.Y);
        template.SceneObject.Destroy();

        var (dialog, chest) = Win(scope, level);
        Assert.Equal(new System.Numerics.Vector2(842, height), ((Vexo.Engine.RectTransform)dialog.dialog!).SizeDelta);
        Assert.Equal(streak ? SucceedDialog.StreakLift : 0f, dialog.dialog.LocalPosition.Y);
        Assert.Equal(coinsY + (streak ? SucceedDialog.StreakLift : 0f), dialog.coinsTr!.LocalPosition.Y);
        Assert.Equal(chestY + chestMove, dialog.rewardTr!.LocalPosition.Y);
        Assert.Equal(nextY + nextMove, dialog.nextTr!.LocalPosition.Y);
        Assert.Equal(rewardEndY, chest.rewardEndY);
    }

    /// <summary>
    /// What is drawn over what on a win while the streak event runs: the card, then the streak view under it, then the
    /// embers of the view's fire over the view. Outside the event neither the view nor its embers are drawn.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_embers_of_the_streak_fire_draw_over_the_streak_view_which_draws_over_the_card(bool streak)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        LevelScope.SetGroup(ABTestMgr.TestStreakBonus, streak ? 2 : 1);
        GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis() - 1000;
        GameCache.StreakCount = 1;
        var (dialog, _) = Win(scope, 13);
        scope.Run(1);

        var draws = scope.Level.Game.Runtime.LastDrawList;
        static bool Under(object? source, Vexo.Engine.SceneObject root)
        {
            for (var o = (source as Vexo.Engine.Component)?.SceneObject; o is not null; o = o.Parent)
            {
                if (ReferenceEquals(o, root)) return true;
            }

            return false;
        }

        var embers = dialog.particles.Single();
        var view = dialog.streakView!.SceneObject;
        var card = Enumerable.Range(0, draws.Count).Where(i => Under(draws[i].Source, dialog.dialog!.Owner)).ToList();
        var shownView = Enumerable.Range(0, draws.Count).Where(i => Under(draws[i].Source, view) && !ReferenceEquals(draws[i].Source, embers)).ToList();
        var shownEmbers = Enumerable.Range(0, draws.Count).Where(i => ReferenceEquals(draws[i].Source, embers)).ToList();
        Assert.NotEmpty(card);
        if (!streak)
        {
            Assert.Empty(shownView);
            Assert.Empty(shownEmbers);
            return;
        }

        Assert.NotEmpty(shownView);
        Assert.NotEmpty(shownEmbers);
        Assert.True(card.Max() < shownView.Min(), "the streak view draws over the card");
        Assert.True(shownView.Max() < shownEmbers.Min(), "the embers draw over the streak view");
    }

    /// <summary>
    /// "no_re" group 2, level 19 of "TestMultiple" group 2 with the bar on 5: the chest's own ad was shown and closed
    /// before its reward (or never shown at all), then the ad claim finds no ad. The weak-network grant is spent either
    /// way; it and the interstitial standing in (from the day's second free grant on) give three times the contents,
    /// whatever the bar says, and only after an ad of the chest's own.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 1)]
    [InlineData(true, 0, 150, 1)]
    [InlineData(true, 2, 150, 0)]
    public void A_claim_with_no_ad_in_time_spends_the_free_grant_and_gives_three_times_after_an_ad_of_its_own(bool ownAd, int free, int coins, int spent)
    {
        using var scope = new AppDialogScope();
        scope.StartAds();
        GlobalData.S.UserCoins = 0;
        var (_, chest) = Win(scope, 19, multiple: 2);
        scope.Run(4);
        Assert.True(chest.claim!.ActiveSelf);
        chest.OnMultipleChange(5);
        var settings = Vexo.Sdk.Services.SdkSettings.Current;
        // From now on no rewarded ad loads, and one on screen may be closed before its reward.
        settings.RewardedLatency = 1000;
        settings.RewardedCountdown = 30;
        if (ownAd)
        {
            chest.claim3Button!.Clicked.Invoke();
            scope.Run(0.5);
            scope.CloseAd();
        }
        else
        {
            Vexo.Game.Services.AdsMgr.S!.RewardGroup!.DestroyRewards();
        }

        LevelScope.SetGroup(ABTestMgr.TestNoRv, 2);
        GameUtilities.Reachability = () => true;
        GameCache.FreeRewardCount = free;
        chest.OnClaimAdsClick();
        scope.Run(7);
        scope.CloseAd();
        scope.Run(2);

        Assert.Equal(free + spent, GameCache.FreeRewardCount);
        Assert.Equal(spent, AppDialogScope.Events("Reward_Weaknet_GetReward").Count);
        Assert.Equal(coins, GlobalData.S.Coins);
        Assert.Equal(ownAd, chest._animing);
        Assert.Equal(ownAd ? new[] { 1L } : Array.Empty<long>(), AppDialogScope.Events("Ending_LevelPassBouns").Select(static e => (long)e["Click"]!).ToArray());
    }

    /// <summary>
    /// Plays <paramref name="level"/> as the frontier level whose win fills the chest, in the given "TestMultiple"
    /// group (see <see cref="PinChestGroups"/>); hands back its board.
    /// </summary>
    private static Vexo.Game.Board.MainBubbleBoard StartChestLevel(AppDialogScope scope, int level, int multipleGroup)
    {
        scope.StartAds();
        PinChestGroups(scope, level, multipleGroup);
        GameCache.UserLastUpdateProgressLevel = level - 1;
        GameStateMgr.S.StartGame(true, level, false, false);
        scope.Run(0.2);
        var board = scope.Level.PlaceBoard(LevelScope.MakeSet(11));
        scope.Run(3);
        return board;
    }

    /// <summary>
    /// The chest tables' groups ("TestMultiple" as given, the others plain), <paramref name="level"/> and the next one
    /// loaded, and the player one level short of it, with the rating prompt, which would take the level-4 win first,
    /// seen already.
    /// </summary>
    private static void PinChestGroups(AppDialogScope scope, int level, int multiple)
    {
        LevelScope.SetGroup(ABTestMgr.TestMultiple, multiple);
        LevelScope.SetGroup(ABTestMgr.TestStarV3, 1);
        LevelScope.SetGroup(ABTestMgr.TestStarlightV2, 1);
        LevelScope.SetGroup(ABTestMgr.TestGiftCheckIn, 1);
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG, true, true);
        scope.Level.AddSet(level);
        scope.Level.AddSet(level + 1);
        GlobalData.S.UserLevel = level - 1;
    }
}
