/*
 * Plays a table of gain-and-spend scenarios against an in-memory preference store and inspects the
 * image that every write leaves. A scenario's arrange function builds a scope, drives the game to
 * the moment before the player's action, and returns the scope, a way to let time pass and the
 * action itself. The theory then takes a profile snapshot, acts, lets time pass and reads the
 * captured images back. Game singletons and the static storage slot are shared state, so arranging
 * must come before the first snapshot and the scope must outlive the last read.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Retention;
using Vexo.Game.Tests.AppDialogs;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Game.Tests.Retention;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Reliability;

/// <summary>
/// Every way a player gains or spends something, each watched at every write of the preference store: a process killed
/// at any write leaves the profile as it was before or as it is after, never half; the whole change is on disk before
/// anything (a coin flight, a dialog) shows it; and a store whose writes fail loses nothing the next write can save.
/// </summary>
public class SavePromiseTests
{
    /// <summary>What the player sees of the profile, read from the preference store.</summary>
    private sealed record Profile(
        int Coins, int Bomb, int Rocket, int Rainbow, int Laser, int Starlight, int ElfBomb, int ElfRainbow,
        int Passed, int Stars, int LevelStars, int ChestStep, int SignIn, int SignInDays, int TrackDay, string Chests, int Spins, int FreeCoins)
    {
        /// <summary>
        /// Goes through whatever store sits in PrefsBackend.Storage at the time, which is how the
        /// same code reads both the live profile and a written image. The rewarded chest days are
        /// joined into one string because record equality would compare a collection by reference,
        /// making two equal snapshots look different.
        /// </summary>
        public static Profile Read(int level)
        {
            var data = GlobalData.S;
            return new Profile(
                data.Coins, data.GetBombBubbleCounts(), data.GetRocketBubbleCounts(), data.GetRainbowBubbleCounts(), data.GetLaserBubbleCounts(),
                data.GetStarlightBubbleCounts(), data.GetElfBombCounts(), data.GetElfRainbowCounts(),
                data.UserLevel, data.Stars, StoredLevelStars(level), GameCache.UserLastUpdateProgressLevel,
                data.UserSignInType(), CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_SIGN_IN_DAYS, 0, true), CheckInTrack.GetSteakDailyDay(),
                string.Join(",", CheckInTrack.GetStreakDailyRewardDays()), GameCache.SpinReceiveCount, data.GetFreeCoinsReceiveCount());
        }

        /// <summary>The level's best stars as the stored records hold them (not the records kept in memory).</summary>
        private static int StoredLevelStars(int level)
        {
            // The combined map of all levels wins; the older one-key-per-level record is consulted
            // only when the map is missing or lacks this level. With neither, the stars count as
            // 0, which is also what cases that leave Level at 0 normally see.
            var map = LevelInfoMgr.ParseMap(CPlayerPrefs.GetString(Constants.KEY_GAME_USER_LEVEL_INFO_DATA, string.Empty, true));
            if (map is not null && map.TryGetValue(level, out var info)) return info.stars;
            var old = CPlayerPrefs.GetString(string.Format(System.Globalization.CultureInfo.InvariantCulture, Constants.KEY_GAME_USER_LEVEL_INFO, level), string.Empty, true);
            return LevelInfoMgr.ParseRecord(old)?.stars ?? 0;
        }

        /// <summary>The names of the fields that differ from <paramref name="other"/>.</summary>
        public string Changes(Profile other)
            => string.Join(",", typeof(Profile).GetProperties().Where(p => p.Name != "EqualityContract" && !Equals(p.GetValue(this), p.GetValue(other))).Select(static p => p.Name));
    }

    /// <summary>One way to gain or spend: the scene set up to the moment before the player's action, the action, and what it changes.</summary>
    private sealed record PathCase(Func<(IDisposable Scope, Action<double> Run, Action Act)> Arrange, string Changes, int Level = 0);

    /// <summary>
    /// The Changes text is compared exactly, so it must name the changed fields in the order of
    /// Profile's parameters, with commas and no spaces: "Coins,Bomb,Chests" matches,
    /// "Bomb,Coins,Chests" fails. Level picks whose stars are watched, so a case played in a level
    /// names it even when its stars must stay untouched.
    /// </summary>
    private static readonly Dictionary<string, PathCase> Cases = new()
    {
        ["win on the frontier"] = new(() => Win(8), "Passed,Stars,LevelStars,ChestStep", 8),
        // Level 4's step fills the level-pass chest: its 15 coins are the win's, claimed or not.
        ["win that fills the chest"] = new(() => Win(4), "Coins,Passed,Stars,LevelStars,ChestStep", 4),
        ["seven-day check-in"] = new(() => SevenDay(ad: false), "Coins,SignIn,SignInDays"),
        ["seven-day check-in for an ad"] = new(() => SevenDay(ad: true), "Coins,SignIn,SignInDays"),
        ["chest-track check-in"] = new(() => ChestTrack(ad: false), "Coins,SignIn,SignInDays,TrackDay"),
        ["chest-track check-in for an ad"] = new(() => ChestTrack(ad: true), "Coins,SignIn,SignInDays,TrackDay"),
        ["chest-track chest"] = new(TrackChest, "Coins,Bomb,Chests"),
        ["spin prize"] = new(Spin, "Coins,Spins"),
        ["free coins"] = new(FreeCoins, "Coins,FreeCoins"),
        ["booster pack"] = new(BoosterPack, "Coins,Bomb"),
        ["elf booster pack"] = new(ElfPack, "Coins,ElfBomb"),
        ["elf booster refund"] = new(ElfRefund, "Coins,ElfBomb,ElfRainbow"),
        ["mission reward"] = new(MissionReward, "Coins"),
        ["reconnect reward"] = new(ReconnectReward, "Coins,Bomb,Rocket,Rainbow,Laser"),
        ["extra moves for coins"] = new(ExtraMoves, "Coins", 8),
        ["in-level offer of coins for an ad"] = new(() => LevelOffer(0.1), "Coins", 21),
        ["in-level offer of rainbows for an ad"] = new(() => LevelOffer(0.3), "Rainbow", 21),
    };

    /// <summary>
    /// Passes only the case name and a flag, since the delegates stay in the table and the name is
    /// enough to look them up. The 17 cases, with working and with failing writes, give 34 runs.
    /// </summary>
    public static TheoryData<string, bool> Paths()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_gain_and_spend_is_one_commit_written_before_it_shows_and_a_kill_or_a_failed_write_leaves_all_or_nothing(string path, bool failWrites)
    {
        // The arrange step runs to its end before anything is recorded, so coins, groups and
        // streak days it sets up belong to the "before" profile and its own writes never enter the
        // images.
        var test = Cases[path];
        var (scope, run, act) = test.Arrange();
        using var _ = scope;
        // Fetched only now because arranging creates the scope the test runs in. The type check
        // also stops the test from running against any other kind of store.
        var store = Assert.IsType<MemoryPrefsStorage>(PrefsBackend.Storage);
        var before = Profile.Read(test.Level);
        var images = new List<IReadOnlyDictionary<string, object>>();
        store.Written += images.Add;
        // Set after the "before" snapshot, so only the action and what follows it meet failing
        // writes. A failed write raises no Written event, which the empty image list below relies
        // on.
        store.FailWrites = failWrites;

        act();
        // Before a frame is drawn (no flight, no dialog, no ad on screen yet) the whole change is on disk.
        var acted = Profile.Read(test.Level);
        // Comparing the full list of names catches both a field that did not change and one that
        // changed unexpectedly.
        Assert.Equal(test.Changes, acted.Changes(before));
        // With failing writes the change is still readable from the live store, yet no image may
        // exist. Otherwise the newest image must already equal the live profile; an action that
        // wrote nothing also fails here, because there is no last image to index.
        if (failWrites) Assert.Empty(images);
        else Assert.Equal(acted, ReadImage(store, images[^1], test.Level));

        // Four seconds let flights and dialogs play out. The profile must stay equal to the one
        // read right after the action, so an animation that paid the reward a second time, or paid
        // it late, would be caught.
        run(4);
        var after = Profile.Read(test.Level);
        Assert.Equal(acted, after);
        // Order matters: writes work again, one save follows, and only then is the handler
        // removed, so that save is captured. In the failing run it is what supplies the image for
        // the last assertion, proving that the earlier failures lost nothing.
        store.FailWrites = false;
        PrefsBackend.Save();
        store.Written -= images.Add;

        // Killed after any write, the next start finds the profile before or after, never a part of the change.
        foreach (var image in images)
        {
            // Records compare by value, so an image passes only when all its fields match one of
            // the two snapshots. Coins added while the sign-in day is still old, for example,
            // match neither.
            var found = ReadImage(store, image, test.Level);
            Assert.True(found == before || found == after, $"{path}: a write left {found.Changes(before)} changed of {test.Changes}");
        }

        Assert.Equal(after, ReadImage(store, images[^1], test.Level));
    }

    /// <summary>The profile a start would read from a written image of the store.</summary>
    private static Profile ReadImage(MemoryPrefsStorage live, IReadOnlyDictionary<string, object> image, int level)
    {
        // The swap is global, so nothing else may use the preferences until the live store is
        // back. The finally block restores it even when a read throws; otherwise later reads and
        // the scope's disposal would work on the image.
        PrefsBackend.Storage = MemoryPrefsStorage.Of(image);
        try
        {
            return Profile.Read(level);
        }
        finally
        {
            PrefsBackend.Storage = live;
        }
    }

    // The paths.

    private static (IDisposable, Action<double>, Action) Win(int level)
    {
        // Passed levels and the chest step are both put at one below the level, which makes it the
        // frontier: for level 8 both start at 7, and the win has to move both.
        var scope = new AppDialogScope();
        LevelScope.SetGroup(ABTestMgr.TestMultiple, 1);
        LevelScope.SetGroup(ABTestMgr.TestStarV3, 1);
        LevelScope.SetGroup(ABTestMgr.TestStarlightV2, 1);
        scope.Level.AddSet(level);
        GlobalData.S.UserLevel = level - 1;
        GameCache.UserLastUpdateProgressLevel = level - 1;
        GameStateMgr.S.StartGame(true, level, false, false);
        scope.Run(0.2);
        var board = scope.Level.PlaceBoard(LevelScope.MakeSet(11));
        scope.Run(3);
        return (scope, scope.Run, () =>
        {
            // The win animation is started and skipped with no time run in between, so the level's
            // whole result has to be stored without waiting for a frame.
            board.DoWinAnim();
            board.SkipWinGame();
        });
    }

    private static (IDisposable, Action<double>, Action) SevenDay(bool ad)
    {
        var scope = new RetentionScope();
        RetentionScope.SetGroup(ABTestMgr.TestGiftCheckIn, 1);
        var dialog = scope.Open<DailyBonusDialog>(UIID.DailyBonusDialog);
        // This click only brings up the reward panel. The expected changes include the sign-in
        // fields, so signing in must be stored together with the coins at the claim, not here.
        dialog.GetDays()!.button!.Clicked.Invoke();
        scope.Run(0.7);
        var panel = dialog.reward!;
        return (scope, scope.Run, () =>
        {
            if (!ad)
            {
                panel.claimButton!.Clicked.Invoke();
                return;
            }

            // Asking for the ad and finishing it both belong to the action, because the profile is
            // read as soon as the action returns.
            panel.claimAds!.Clicked.Invoke();
            scope.WatchAd();
        });
    }

    private static (IDisposable, Action<double>, Action) ChestTrack(bool ad)
    {
        var scope = new RetentionScope();
        RetentionScope.SetGroup(ABTestMgr.TestGiftCheckIn, 2);
        var dialog = scope.Open<DailyBonusDialog2>(UIID.DailyBonusDialog2);
        dialog.claimButton!.Clicked.Invoke();
        scope.Run(0.7);
        var panel = dialog.reward!;
        return (scope, scope.Run, () =>
        {
            if (!ad)
            {
                panel.claimButton!.Clicked.Invoke();
                return;
            }

            panel.claim2Button!.Clicked.Invoke();
            // Unlike the seven-day dialog, the ad here comes after a fixed wait, so the action
            // itself runs time: the wait plus 0.2 seconds of margin, before the ad is watched.
            scope.Run(FixedAdWait.Seconds + 0.2);
            scope.WatchAd();
        });
    }

    private static (IDisposable, Action<double>, Action) TrackChest()
    {
        var scope = new RetentionScope();
        RetentionScope.SetGroup(ABTestMgr.TestGiftCheckIn, 2);
        // Three streak days are stored first, matching box 3 clicked below. As they precede the
        // snapshot, TrackDay is absent from the expected changes.
        for (var i = 0; i < 3; i++) CheckInTrack.AddStreakDailyDay();
        var dialog = scope.Open<DailyBonusDialog2>(UIID.DailyBonusDialog2);
        dialog.OnStreakBoxClick(3);
        scope.Run(1.3);
        return (scope, scope.Run, () => dialog.reward!.claimButton!.Clicked.Invoke());
    }

    private static (IDisposable, Action<double>, Action) Spin()
    {
        var scope = new RetentionScope(20);
        RetentionScope.SetGroup(ABTestMgr.TestNewSpin, 2);
        // Fixes the wheel's draw so the prize is the same in every run. It has to be in place
        // before the play click.
        SpinDialog.Draw = static () => 700;
        var dialog = scope.Open<SpinDialog>(UIID.SpinDialog);
        dialog.spinPlay!.Clicked.Invoke();
        // Waits out the slow-down delay, the slow-down and 5.5 seconds more, until the prize
        // shows. The snapshot comes after that, so the spin count and the coins must both change
        // on the reward button, not when the wheel stops.
        scope.Run(SpinDialog.SlowDownDelay + SpinDialog.SlowDownSeconds + 5.5);
        Assert.True(dialog.PrizeShowing);
        return (scope, scope.Run, () => dialog.rewardButton!.Clicked.Invoke());
    }

    private static (IDisposable, Action<double>, Action) FreeCoins()
    {
        var scope = new RetentionScope(real: UIID.FreeCoinsDialog);
        var dialog = scope.Open<FreeCoinsDialog>(UIID.FreeCoinsDialog);
        // The ad is requested while arranging; the action is only the watching of it, so the coins
        // and the receive count have to change there.
        dialog.OnRewardAdsClick();
        scope.Run(0.2);
        return (scope, scope.Run, scope.WatchAd);
    }

    private static (IDisposable, Action<double>, Action) BoosterPack()
    {
        var scope = new AppDialogScope(UIID.PropDialog);
        LevelScope.SetGroup(ABTestMgr.TestNewSpin, 1);
        GlobalData.S.UserLevel = 7;
        GlobalData.S.UserCoins = 400;
        DialogMgr.S.OpenPropDialog(Constants.BombBubble);
        scope.Run(0.5);
        // The panel is looked up after half a second of running, and the type check fails early if
        // another dialog or none has opened. The buy handler is then called directly, without its
        // button.
        var dialog = Assert.IsType<PropDialog>(scope.Ui.FindPanel(UIID.PropDialog));
        return (scope, scope.Run, dialog.OnBuyClick);
    }

    private static (IDisposable, Action<double>, Action) ElfPack()
    {
        var scope = new AppDialogScope();
        GlobalData.S.UserCoins = 400;
        UIMgr.S!.OpenDialogPanel(UIID.ElfPropDialog, UIMgr.DialogShowType.Normal, true, null, 9, false, Constants.BombBubble, false, false);
        scope.Run(0.5);
        var dialog = Assert.IsType<ElfPropDialog>(scope.Ui.FindPanel(UIID.ElfPropDialog));
        return (scope, scope.Run, () => dialog.payButton!.Clicked.Invoke());
    }

    private static (IDisposable, Action<double>, Action) ElfRefund()
    {
        var scope = new AppDialogScope();
        GlobalData.S.UserCoins = 10;
        GlobalData.S.AddElfBombCounts(2);
        GlobalData.S.AddElfRainbowCounts(1);
        UIMgr.S!.OpenDialogPanel(UIID.ElfPropRemoveDialog, UIMgr.DialogShowType.Normal, true, null);
        scope.Run(0.5);
        var dialog = Assert.IsType<ElfPropRemoveDialog>(scope.Ui.FindPanel(UIID.ElfPropRemoveDialog));
        return (scope, scope.Run, () =>
        {
            // Both clicks form one action. A write made by the first must therefore already hold
            // the complete refund: coins up, two elf bombs and one elf rainbow gone.
            dialog.okButton!.Clicked.Invoke();
            dialog.claimButton!.Clicked.Invoke();
        });
    }

    private static (IDisposable, Action<double>, Action) MissionReward()
    {
        var scope = new AppDialogScope();
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_TASK_GUIDE_SHOWED, true, true);
        TaskInfo Mission(int id, TaskMgr.TaskType type, int progress) => new() { id = id, type = type, progress = progress, normal = 10, hard = 20, exhard = 50 };
        // Against the shared targets 10, 20 and 50, mission 1 goes from 4 to 10 and meets the
        // first, mission 2 goes from 18 to 25 and passes the second, and mission 3 stays at 7,
        // below them all.
        TaskMgr.S.Hold(Mission(1, TaskMgr.TaskType.Star, 10), Mission(2, TaskMgr.TaskType.Drop, 25), Mission(3, TaskMgr.TaskType.Combo, 7),
            normalBefore: Mission(1, TaskMgr.TaskType.Star, 4), hardBefore: Mission(2, TaskMgr.TaskType.Drop, 18));
        PanelMgr.ShowMapPanel();
        scope.Run(0.5);
        var map = Assert.IsAssignableFrom<AbstractPanel>(UIMgr.S!.FindPanel(UIID.WorldMapPanel));
        var panel = map.SceneObject.GetComponentsInChildren<TaskInfos>(true).Single();
        panel.ShowTaskUpdateprogress();
        scope.Run(3.5);
        Assert.True(panel.reward!.ActiveSelf);
        return (scope, scope.Run, () => panel.rewardButton!.Clicked.Invoke());
    }

    /// <summary>The HUD's offer after a fall, made with the second draw <paramref name="draw"/>, its ad asked for.</summary>
    private static (IDisposable, Action<double>, Action) LevelOffer(double draw)
    {
        var scope = new AppDialogScope();
        scope.StartAds();
        LevelScope.SetGroup(ABTestMgr.TestRandomRewards, 2);
        LevelScope.SetGroup(ABTestMgr.TestStarV3, 1);
        LevelScope.SetGroup(ABTestMgr.TestStarlightV2, 1);
        scope.Level.AddSet(21);
        GlobalData.S.UserLevel = 20;
        GlobalData.S.UserCoins = 400;
        GameStateMgr.S.StartGame(true, 21, false, false);
        scope.Run(0.2);
        scope.Level.PlaceBoard(LevelScope.MakeSet(11));
        scope.Run(3);
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!;
        hud.UpdateRandomReward(System.Numerics.Vector3.Zero);
        // The first call makes the widget (with its own draws): its offer, if any, goes.
        var widget = hud.RandomRewardWidget!;
        widget.GameOver();
        // The first draw is 0 and the second selects the prize: 0.1 gives coins, 0.3 gives
        // rainbows. Once the queue is empty each draw returns 1, so further draws cannot throw.
        var draws = new Queue<double>([0, draw]);
        widget.Random = () => draws.Count > 0 ? draws.Dequeue() : 1;
        hud.UpdateRandomReward(System.Numerics.Vector3.Zero);
        Assert.True(widget.Showing);
        scope.Run(1);
        widget.ShowAds();
        scope.Run(0.2);
        // The ad is already showing when arranging ends, so closing it is the whole action and
        // must store the prize.
        return (scope, scope.Run, scope.CloseAd);
    }

    private static (IDisposable, Action<double>, Action) ReconnectReward()
    {
        var scope = new AppDialogScope();
        scope.Level.AddSet(6);
        GlobalData.S.OpenLevel = 6;
        // Makes the network look reachable before the reconnect click, so the outcome does not
        // depend on the machine running the test.
        GameUtilities.Reachability = static () => true;
        var dialog = scope.Open<Vexo.Game.AppDialogs.NetErrorDialog2>(UIID.NetErrorDialog2, true, false, 5, UIID.SucceedDialog);
        dialog.reconnectButton!.Clicked.Invoke();
        scope.Run(2.1);
        Assert.True(dialog.RewardShown);
        return (scope, scope.Run, () => dialog.claimButton!.Clicked.Invoke());
    }

    private static (IDisposable, Action<double>, Action) ExtraMoves()
    {
        var scope = new AppDialogScope(UIID.BuyBubbleDialog);
        LevelScope.SetGroup(ABTestMgr.TestNewSpin, 1);
        scope.Level.AddSet(8);
        GlobalData.S.UserLevel = 7;
        GameStateMgr.S.StartGame(true, 8, false, false);
        scope.Run(0.2);
        scope.Level.PlaceBoard(LevelScope.MakeSet(9));
        scope.Run(3);
        // Coins are set after the level has started and settled, and the free-step flag before the
        // dialog opens. The purchase must then change coins alone, with level 8's stars as they
        // were.
        GlobalData.S.UserCoins = 1000;
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SHOWED_FREE_STEP, true, true);
        DialogMgr.S.OpenBuyBubblesDialog(true, false, false);
        scope.Run(0.5);
        var dialog = Assert.IsType<BuyBubbleDialog>(scope.Ui.FindPanel(UIID.BuyBubbleDialog));
        return (scope, scope.Run, dialog.OnBuyClick);
    }
}
