/*
 * Drives the bird event's dialogs, map and progress row through an AppDialogScope, whose Run moves
 * game time on; the centring theory needs no scope, as it calls a plain calculation. Progress is
 * set through GlobalData or a panel's own field before the code that reads it runs, and the tests
 * then compare text, visibility, parents and balances. Row builds the progress row by itself.
 * LostBirdLevel brings the game to a lost level 14 with the fail dialog open, and the ad and close
 * tests start from there, pressing buttons and running the clock past the ad wait.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using Vexo.Game.Tests.AppDialogs;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Retention;

/// <summary>The bird event's win and fail dialogs, its map's centring and the progress row's dots.</summary>
public class BirdResultsTests
{
    /// <summary>
    /// Pairs the arguments the dialog is opened with and the m_Level it must end up with. Only a
    /// first argument that is an int counts: the text "14" is not parsed and gives -1, just as a
    /// flag or an empty array does.
    /// </summary>
    public static TheoryData<object[], int> FailArguments() => new()
    {
        { new object[] { 14 }, 14 },
        // The load-error dialog's OK button hands back a flag, its close button nothing at all.
        { new object[] { true }, -1 },
        { Array.Empty<object>(), -1 },
        { new object[] { "14" }, -1 },
    };

    [Theory]
    [MemberData(nameof(FailArguments))]
    public void The_fail_dialog_reads_its_level_and_falls_back_to_minus_one_on_a_reopening_without_it(object[] args, int level)
    {
        using var scope = new AppDialogScope(UIID.BirdFailedDialog);
        var dialog = scope.Open<BirdFailedDialog>(UIID.BirdFailedDialog, args);
        Assert.Equal(level, dialog.m_Level);
        // The ad button has to start idle, with its loading dots hidden and its label shown,
        // whatever arguments came in.
        Assert.False(dialog.adButton.loading!.ActiveSelf);
        Assert.True(dialog.text!.ActiveSelf);
    }

    /// <summary>
    /// The columns are current position, view centre, tile centre, content size, viewport size and
    /// expected position. In the first row x becomes 0.2 + 300 / (2000 - 1000) = 0.5. In the
    /// second, 0.5 + 5000 / 1000 = 5.5 is cut to 1, and the third, -4.5, is cut to 0. In the last
    /// row the room is 800 - 1000 = -200 across and 300 - 400 = -100 down, so both axes keep their
    /// value.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Centrings() => new()
    {
        // A row wider than its window: x moves by the gap over the room, y (content no taller) stays.
        { new Vector2(0.2f, 0.4f), new Vector2(0, 0), new Vector2(300, 0), new Vector2(2000, 400), new Vector2(1000, 400), new Vector2(0.5f, 0.4f) },
        // Far tiles clamp to the ends.
        { new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(5000, 0), new Vector2(2000, 400), new Vector2(1000, 400), new Vector2(1f, 0.5f) },
        { new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(-5000, 0), new Vector2(2000, 400), new Vector2(1000, 400), new Vector2(0f, 0.5f) },
        // Content smaller than the window on both axes: nothing can scroll, nothing divides by a negative room.
        { new Vector2(0.3f, 0.7f), new Vector2(0, 0), new Vector2(300, 300), new Vector2(800, 300), new Vector2(1000, 400), new Vector2(0.3f, 0.7f) },
    };

    [Theory]
    [MemberData(nameof(Centrings))]
    public void The_map_centres_a_tile_and_keeps_an_axis_that_cannot_scroll(Vector2 current, Vector2 view, Vector2 tile, Vector2 content, Vector2 viewport, Vector2 expected)
    {
        var position = BirdMapPanel.CenteredPosition(current, view, tile, content, viewport);
        Assert.Equal(expected.X, position.X, 0.001f);
        Assert.Equal(expected.Y, position.Y, 0.001f);
        // In the first three rows the y room is 400 - 400 = 0 and the y gap is 0 as well. An
        // unguarded division there would be 0 / 0, which gives NaN for floats instead of throwing.
        Assert.False(float.IsNaN(position.X) || float.IsNaN(position.Y));
    }

    /// <summary>
    /// The values are the first tile, the last one (index 13 of 14) and a progress with no tile of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(20)]
    public void The_bird_map_opens_on_any_day_and_seats_the_bird_on_its_tile_or_nowhere(int passed)
    {
        using var scope = new AppDialogScope();
        // Marks the rules as already shown, so that the map does not bring up its rules dialog
        // during the test.
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_AUTO_SHOWED_BIRD_RULE, true, true);
        var root = SceneTemplates.Instantiate(nameof(UIID.BirdMapPanel))!;
        var map = root.GetComponent<BirdMapPanel>()!;
        // The progress is written before the root is activated and before Init, so that both
        // already work from the tested value. This is why the panel is instantiated from its
        // template here rather than opened through PanelMgr.
        map._passed = passed;
        root.SetActive(true);
        map.Init();
        map.Nevigate(passed);
        scope.Run(0.2);
        Assert.Equal(14, map.days.Length);
        // The heading names the day after the passed ones and is not capped by the row: 20 passed
        // gives "Day 21".
        Assert.Equal("Day " + (passed + 1), map.day!.Text);
        var position = map.scroll!.NormalizedPosition;
        Assert.InRange(position.X, 0f, 1f);
        // With 20 passed there is no days[20] to index, so the seat is checked for 0 and 13, where
        // the bird must hang under the very object that the tile reserves for it.
        if (passed < map.days.Length) Assert.Same(map.days[passed].bird!.Owner, map.bird!.Transform.Parent?.Owner);
    }

    [Fact]
    public void The_rules_show_by_themselves_only_on_the_first_opening_of_the_map()
    {
        using var scope = new AppDialogScope();
        PanelMgr.ShowBirdMapPanel();
        scope.Run(BirdMapPanel.AutoRuleDelay + 0.5);
        Assert.IsType<BirdRuleDialog>(UIMgr.S!.FindPanel(UIID.BirdRuleDialog));
        UIMgr.S.ClosePanelAsUIID(UIID.BirdRuleDialog);
        PanelMgr.CloseBirdMapPanel();
        // Gives both closings time to finish, so that the second opening starts with neither panel
        // left over from the first.
        scope.Run(0.5);

        PanelMgr.ShowBirdMapPanel();
        scope.Run(BirdMapPanel.AutoRuleDelay + 0.5);
        // The map is checked first: without it, the missing rules dialog would also be explained
        // by a map that had not opened.
        Assert.NotNull(UIMgr.S.FindPanel(UIID.BirdMapPanel));
        Assert.Null(UIMgr.S.FindPanel(UIID.BirdRuleDialog));
    }

    /// <summary>
    /// Days 0 and 15 lie just outside the 14 event days and must pay nothing. The rows with up to
    /// two kinds of reward expect the wide spacing, and day 14 with its four kinds expects the
    /// tight one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, BirdSucceedDialog.WideSpacing)]
    [InlineData(1, 50, 0, 0, 0, 0, BirdSucceedDialog.WideSpacing)]
    [InlineData(7, 0, 0, 0, 3, 0, BirdSucceedDialog.WideSpacing)]
    [InlineData(9, 100, 2, 0, 0, 0, BirdSucceedDialog.WideSpacing)]
    [InlineData(14, 0, 2, 2, 2, 2, BirdSucceedDialog.TightSpacing)]
    [InlineData(15, 0, 0, 0, 0, 0, BirdSucceedDialog.WideSpacing)]
    public void The_win_dialog_shows_and_credits_the_event_days_reward(int day, int coins, int bombs, int rockets, int lasers, int rainbows, float spacing)
    {
        using var scope = new AppDialogScope();
        GlobalData.S.UserLevel = 20;
        var dialog = scope.Open<BirdSucceedDialog>(UIID.BirdSucceedDialog, 21, 4200);
        // Nothing in the game sets the event day: the dialog opened on day 0 and paid nothing.
        Assert.All(new[] { dialog.coins, dialog.bomb, dialog.rocket, dialog.laser, dialog.rainbow }, row => Assert.False(row!.ActiveSelf));
        // The balances are noted after the opening, so the difference measured below comes from
        // the InitLevelInfo call alone.
        var before = (Coins: GlobalData.S.Coins, Bomb: GlobalData.S.GetBombBubbleCounts(), Rocket: GlobalData.S.GetRocketBubbleCounts(), Laser: GlobalData.S.GetLaserBubbleCounts(), Rainbow: GlobalData.S.GetRainbowBubbleCounts());

        // InitLevelInfo reads the day and credits its reward in the same call, so the day must be
        // set first, and one call is made so that the reward is paid once.
        dialog._passLevel = day;
        dialog.InitLevelInfo();

        Assert.Equal((before.Coins + coins, before.Bomb + bombs, before.Rocket + rockets, before.Laser + lasers, before.Rainbow + rainbows),
            (GlobalData.S.Coins, GlobalData.S.GetBombBubbleCounts(), GlobalData.S.GetRocketBubbleCounts(), GlobalData.S.GetLaserBubbleCounts(), GlobalData.S.GetRainbowBubbleCounts()));
        foreach (var (row, text, amount) in new[] { (dialog.coins, dialog.coinsText, coins), (dialog.bomb, dialog.bombText, bombs), (dialog.rocket, dialog.rocketText, rockets), (dialog.laser, dialog.laserText, lasers), (dialog.rainbow, dialog.rainbowText, rainbows) })
        {
            // A kind that pays nothing hides its row, and its text is then left unchecked. Day 9
            // shows two rows, "x100" for coins and "x2" for bombs.
            Assert.Equal(amount > 0, row!.ActiveSelf);
            if (amount > 0) Assert.Equal("x" + amount, text!.Text);
        }

        Assert.Equal(spacing, dialog.layout!.Spacing);
        Assert.Equal(("Level 21", "Next"), (dialog.level!.Text, dialog.NextText!.Text));
    }

    /// <summary>The win dialog's progress row, as its template builds it, shown.</summary>
    private static BirdView Row()
    {
        // The view is built and switched on under an inactive host, so it becomes active in the
        // hierarchy only when the host does, with the whole row already in place.
        var root = UIFrameworkTemplates.NewInactiveRoot("Host");
        var view = BirdTemplates.BuildBirdView(root, Vector2.Zero);
        view.SceneObject.SetActive(true);
        root.Owner.SetActive(true);
        return view;
    }

    /// <summary>
    /// The expected seat is min(passed, 14) - 1: 5 passed sits on index 4, and 30 passed is held at
    /// index 13. The -1 for no progress stands for the current marker, not for a dot.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(5, 4)]
    [InlineData(13, 12)]
    [InlineData(14, 13)]
    [InlineData(30, 13)]
    public void The_bird_sits_on_the_dot_of_the_progress_and_a_progress_past_the_row_keeps_to_its_last_dot(int passed, int seat)
    {
        using var scope = new AppDialogScope();
        GlobalData.S.UserLevel = passed;
        var view = Row();
        var dots = view.dots.Length;
        view.InitBirdLevel();
        var parent = view.birdTr!.Parent;
        if (seat < 0) Assert.Same(view.current, parent);
        else Assert.Same(view.dots[seat].RectTransform, parent);
        // InRange accepts both ends, so an index equal to the number of dots, one place after the
        // last dot, is valid for the marker.
        Assert.InRange(view.current!.GetSiblingIndex(), 0, dots);

        Assert.Equal($"Unlock bird levels ({passed + 1}/14)", view.title!.Text);

        // A counter rather than a flag, so that an event raised twice is noticed; it is attached
        // before the animation starts in order not to miss the landing.
        var unlocked = 0;
        view.OnBirdLevelUnlocked += () => unlocked++;
        view.ShowBirdMoveAnim();
        scope.Run(1);
        Assert.Same(view.current, view.birdTr.Parent);
        // Landing on the marker at the last step before the bird levels unlocks them, once.
        Assert.Equal(passed == BirdView.UnlockLevel ? 1 : 0, unlocked);
    }

    [Fact]
    public void The_win_dialog_holds_the_bird_progress_row_hidden()
    {
        using var scope = new AppDialogScope();
        GlobalData.S.UserLevel = 3;
        GameCache.UserLastUpdateProgressLevel = 3;
        var dialog = scope.Open<Vexo.Game.LevelDialogs.SucceedDialog>(UIID.SucceedDialog, 4, 1500, 3);
        Assert.NotNull(dialog.birdView);
        // ActiveInHierarchy is also false when just a parent is switched off, so this holds
        // whichever object does the hiding. The dots must still be wired up while the row is
        // hidden.
        Assert.False(dialog.birdView!.SceneObject.ActiveInHierarchy);
        Assert.Equal(14, dialog.birdView.dots.Length);
    }
    /// <summary>Bird level 14 lost: the bird fail dialog is open over it; rewarded ads load after <paramref name="latency"/> seconds.</summary>
    private static BirdFailedDialog LostBirdLevel(AppDialogScope scope, double latency)
    {
        // Ads start before the level and the dialog, so the latency counts from here: 0 has an ad
        // ready by the time of the press, 1000 outlasts the waits tested below.
        scope.StartAds(rewardedLatency: latency);
        scope.Level.AddSet(14);
        // The player has passed 13 levels, which makes the lost level 14 the next one to beat.
        GlobalData.S.UserLevel = 13;
        GameStateMgr.S.StartGame(true, 14, false, false);
        scope.Run(0.2);
        return scope.Open<BirdFailedDialog>(UIID.BirdFailedDialog, 14);
    }

    [Fact]
    public void An_ad_ready_at_the_replay_press_shows_and_its_reward_replays_the_level_in_place()
    {
        using var scope = new AppDialogScope(UIID.BirdFailedDialog);
        var dialog = LostBirdLevel(scope, 0);
        scope.Run(1);
        // Read after LostBirdLevel, which has itself started a game, so that one more play can
        // only be the replay.
        var plays = GameStateMgr.S.Times;
        dialog.playButton!.Clicked.Invoke();
        // With an ad ready the press goes straight to showing it and does not enter the loading
        // state.
        Assert.False(dialog._loading);
        scope.CloseAd();
        scope.Run(0.6);
        Assert.Equal(plays + 1, GameStateMgr.S.Times);
        Assert.Equal(14, GlobalData.S.GetCurrentLevel());
        Assert.False(scope.IsOpen(UIID.BirdFailedDialog));
    }

    [Theory]
    // The "no_re" group 2 with two free grants used today: the time-out handler runs at once, toast, no replay.
    [InlineData(2, 2, 0.0, false)]
    // With one used, it waits 6 s and grants the replay anyway.
    [InlineData(2, 1, 6.0, true)]
    // Outside the groups: 15 s, then the toast.
    [InlineData(1, 0, 15.0, false)]
    public void Without_an_ad_the_replay_waits_by_group_and_ends_in_a_toast_or_a_free_replay(int noRe, int freeToday, double wait, bool replays)
    {
        using var scope = new AppDialogScope(UIID.BirdFailedDialog);
        var dialog = LostBirdLevel(scope, 1000);
        // The groups are set with the dialog already open, so they must be in place before the
        // press, which is where the wait is chosen. The two ad groups are put at 0 to leave the
        // outcome to noRe and the free grants.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestNoRv, noRe);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestAdsV4, 0);
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestAdsV5, 0);
        GameUtilities.Reachability = () => true;
        GameCache.FreeRewardCount = freeToday;
        var plays = GameStateMgr.S.Times;

        dialog.playButton!.Clicked.Invoke();
        // With a wait of 0 the time-out handler has run inside the press itself, so there is no
        // loading state to look at.
        if (wait > 0)
        {
            Assert.True(dialog._loading);
            Assert.True(dialog.adButton.loading!.ActiveSelf);
            Assert.False(dialog.text!.ActiveSelf);
            // A press while the ad loads does nothing.
            dialog.playButton.Clicked.Invoke();
            Assert.Single(AppDialogScope.Events("Reward_Click_Reward_Net"));
            // Brackets the deadline from both sides: for the 6 s wait the button is still loading
            // at 5.7 s and has stopped by 6.3 s.
            scope.Run(wait - 0.3);
            Assert.True(dialog._loading);
            scope.Run(0.6);
        }

        Assert.False(dialog._loading);
        scope.Run(0.6);
        Assert.Equal(replays ? plays + 1 : plays, GameStateMgr.S.Times);
        Assert.Equal(!replays, scope.IsOpen(UIID.BirdFailedDialog));
        // A free replay uses up one of the day's grants, here from 1 to 2, which is the count at
        // which the first row is refused. A toast leaves the count alone.
        Assert.Equal(replays ? freeToday + 1 : freeToday, GameCache.FreeRewardCount);
        if (!replays) Assert.Equal(AppDialogScope.English("loading_failed"), ToastMgr.S!.current?.GetComponentInChildren<UiLabel>()?.Text);
    }

    [Fact]
    public void Close_leaves_for_the_bird_map_in_place_of_the_world_map()
    {
        using var scope = new AppDialogScope(UIID.BirdFailedDialog);
        // Keeps the rules dialog from opening by itself over the map that the close button leads
        // to.
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_AUTO_SHOWED_BIRD_RULE, true, true);
        var dialog = LostBirdLevel(scope, 0);
        dialog.closeButton!.Clicked.Invoke();
        scope.Run(1);
        Assert.False(scope.IsOpen(UIID.BirdFailedDialog));
        Assert.True(scope.IsOpen(UIID.BirdMapPanel));
        Assert.False(scope.IsOpen(UIID.MainPanel));
    }
}
