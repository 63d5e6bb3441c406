/*
 * Covers the decisions and effects around the opening of a level, from pure choices such as
 * EnterReward and StreakRewards to whole boots of the screen. Tests of the first sort pass values
 * straight in; the others build a LevelScope or GameFixture, set the game's shared state, place or
 * boot a board and then look at the HUD. That state sits in statics such as GlobalData.S,
 * GameCache and GameStateMgr.S, so it has to be set after the scope is created and before the call
 * that reads it. Waiting effects are reached by stepping the game by hand.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.InGame;

/// <summary>What the in-game screen and its HUD do at the start of a level: rewards, menus, the buy-moves button, first-seen bubbles.</summary>
public class LevelStartTests
{
    /// <summary>
    /// Each quarter includes its lower bound: 0.2499 is still a bomb, and 0.25 is already a rocket.
    /// </summary>
    [Theory]
    [InlineData(0.0, Constants.BombBubble)]
    [InlineData(0.2499, Constants.BombBubble)]
    [InlineData(0.25, Constants.RocketBubble)]
    [InlineData(0.5, Constants.LaserBubble)]
    [InlineData(0.7499, Constants.LaserBubble)]
    [InlineData(0.75, Constants.RainbowBubble)]
    [InlineData(0.9999, Constants.RainbowBubble)]
    public void The_entry_reward_is_bomb_rocket_laser_or_rainbow_by_quarters(double draw, int reward)
        => Assert.Equal(reward, LevelStatePanel.EnterReward(draw));

    /// <summary>
    /// Order counts as well as content, because the arrays are compared item by item. Streaks of 3
    /// and 4 pay the same, 5 puts 203 in second place, and zero or a negative streak pays nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, new int[0])]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 201, 1 })]
    [InlineData(3, new[] { 201, 1, 202 })]
    [InlineData(4, new[] { 201, 1, 202 })]
    [InlineData(5, new[] { 201, 203, 1, 202 })]
    [InlineData(7, new[] { 201, 203, 1, 202 })]
    public void The_streak_rewards_grow_with_the_streak(int streak, int[] rewards)
        => Assert.Equal(rewards, LevelStatePanel.StreakRewards(streak));

    /// <summary>
    /// The rewards come half a second into play, once, and only those the level start asked for: their cards fly and
    /// each booster among them is granted (1 is three extra shots).
    /// </summary>
    [Theory]
    [InlineData(true, false, 3, new int[0])]
    [InlineData(false, true, 3, new[] { 201, 1, 202 })]
    [InlineData(true, true, 5, new[] { 201, 203, 1, 202 })]
    [InlineData(false, true, 0, new int[0])]
    [InlineData(false, false, 4, new int[0])]
    public void The_entry_and_streak_rewards_come_once_after_half_a_second(bool entry, bool streak, int count, int[] streakRewards)
    {
        using var scope = new LevelScope();
        var set = scope.AddSet(9, shots: 20);
        scope.OpenScreen();
        // The streak count and its flag are in place before StartGame, whose last argument asks
        // for the entry reward; the board follows, and its shot count is read before anything is
        // paid.
        GameCache.StreakCount = count;
        GlobalData.S.UpdateStreakReward(streak);
        GameStateMgr.S.StartGame(false, 9, false, entry);
        var board = Vexo.Game.Board.MainBubbleBoard.S!;
        board.CreateGameBoard(set);
        var shots = board.StepCount;
        var hud = LevelStatePanel.GetLevelStatePanel()!;
        var director = MainGameGuide.Existing!;
        var data = GlobalData.S;
        // Lists the boosters whose flags are full, as reward ids. Reward 1 has no flag, so its
        // shots are checked through StepCount instead.
        string[] Granted() => new[] { (data.IsBombBubbleFull(), "201"), (data.IsRocketFull(), "202"), (data.RainbowFull, "203"), (data.LaserFull, "204") }
            .Where(static g => g.Item1).Select(static g => g.Item2).ToArray();
        int Cards() => director.reward!.Owner.GetComponentsInChildren<RewardProp>().Count(static c => c.SceneObject.ActiveInHierarchy);
        // Boosters that are already full now are taken out of the later result, so only what the
        // rewards added is counted.
        var before = Granted();

        hud.ShowEnterRewardAnim();
        // After 25 steps the wait is still running, so neither a card nor a booster may have
        // appeared.
        scope.Game.Steps(25);
        Assert.Equal(0, Cards());
        Assert.Equal(before, Granted());
        scope.Game.Steps(10);
        // A repeated call must not add cards, boosters or shots to those of the first.
        hud.ShowEnterRewardAnim();
        scope.Game.Steps(40);

        // One card for the entry reward and one for each streak reward, the extra shots included:
        // entry with a streak of 5 gives 1 + 4 = 5.
        Assert.Equal((entry ? 1 : 0) + streakRewards.Length, Cards());
        var granted = Granted().Except(before).ToArray();
        var boosters = streakRewards.Where(static r => r != 1).Select(static r => r.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.All(boosters, b => Assert.Contains(b, granted));
        // The entry booster is drawn at random and may repeat a streak booster. With 201, 203 and
        // 202 from the streak, a bomb adds nothing new and a laser adds one, so the surplus is 0
        // or 1.
        if (entry) Assert.InRange(granted.Length - boosters.Length, 0, 1);
        else Assert.Equal(boosters.Length, granted.Length);
        // Without streak boosters there is nothing to coincide with, so the entry draw must show
        // up as exactly one new booster.
        if (entry && boosters.Length == 0) Assert.Single(granted);
        Assert.Equal(shots + (streakRewards.Contains(1) ? 3 : 0), board.StepCount);
        // Both request flags must end cleared in each row, even where no reward was asked for.
        Assert.False(GameStateMgr.S.ShowReward);
        Assert.False(GlobalData.S.HasStreakReward);
    }

    [Fact]
    public void The_bird_menu_counts_the_freed_birds_and_fills_its_longer_bar()
    {
        using var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { Level = 7 });
        runtime.Run(300);
        // Level 7 has no birds and shows the ordinary menu, so the bird menu is taken from its
        // field and driven directly.
        var menu = LevelStatePanel.GetLevelStatePanel()!.topMenuBird!;
        var board = MainBubbleBoard.S!;
        menu.UpdateBirds();
        Assert.Equal($"{board.FindBirdCount} / {board.BirdCount}", menu.bird!.Text);
        board.FindBird(2);
        var mission = board.LevelConfig!.levelMission!;
        // UpdateBirds is not called again after FindBird, so UpdateUI has to refresh the bird
        // count along with the score bar.
        menu.UpdateUI(GameStateMgr.S.Times, mission.Star2, 0);
        Assert.Equal($"{board.FindBirdCount} / {board.BirdCount}", menu.bird.Text);
        Assert.Equal(215f / 604, menu.progress!.FillAmount, 4);
        Assert.NotNull(menu.GetBirdTarget());
        // Callers have to expect null here: the ordinary menu offers no target for a bird.
        Assert.Null(LevelStatePanel.GetLevelStatePanel()!.topMenuNew!.GetBirdTarget());
    }

    /// <summary>
    /// The toast group matters only to the rocket in these rows, where group 2 picks the second
    /// picture. A star has no picture of its own on the card, so the icon keeps the sprite it had.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "bubble")]
    [InlineData(Constants.BombBubble, 1, "bomb")]
    [InlineData(Constants.RocketBubble, 2, "rocket2")]
    [InlineData(Constants.RocketBubble, 1, "rocket")]
    [InlineData(Constants.RainbowBubble, 1, "rainbow")]
    [InlineData(Constants.LaserBubble, 1, "laser")]
    [InlineData(Constants.StarBubble, 1, "scene")]
    public void The_reward_card_shows_the_picture_of_its_reward(int prop, int toastGroup, string picture)
    {
        using var fx = new GameFixture();
        LevelScope.SetGroup(ABTestMgr.TestChargeToast, toastGroup);
        var card = new SceneObject("card").AddComponent<RewardProp>();
        Sprite Named(string name) => new(TextureMaker.Disc(4, name: name), name: name);
        card.icon = card.SceneObject.Node("icon").AddImage(Color.White, Named("scene"));
        (card.bomb, card.rocket, card.rocket2, card.rainbow, card.laser, card.bubble) =
            (Named("bomb"), Named("rocket"), Named("rocket2"), Named("rainbow"), Named("laser"), Named("bubble"));

        card.Init(prop);

        Assert.Equal(picture, card.icon.Sprite!.Name);
    }

    /// <summary>A level that starts with ten shots or fewer shows the buy-moves button as soon as its board is built.</summary>
    [Theory]
    [InlineData(30, 8, true)]
    [InlineData(8, 30, false)]
    public void The_buy_moves_button_follows_the_new_board_at_once(int before, int after, bool shown)
    {
        using var scope = new LevelScope();
        scope.PlaceBoard(LevelScope.MakeSet(before));
        var buy = LevelStatePanel.GetLevelStatePanel()!.buy!;
        // The first board puts the button in the opposite state, hidden at 30 shots and shown at
        // 8, so a button that ignored the second board would fail both rows.
        Assert.Equal(before <= 10, buy.IsShowing);

        MainBubbleBoard.S!.CreateGameBoard(LevelScope.MakeSet(after));

        Assert.Equal(shown, buy.IsShowing);
    }

    /// <summary>
    /// Kinds are recorded at the first level they are met; the dialog is for the last kind the board met whose first
    /// level is this one. Ids 14 and 15 are one kind (14); 20 and 26 are two others.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 20, 26 }, 9, 26, new[] { 9, 9 })]
    [InlineData(new[] { 20, 5 }, new[] { 20, 26 }, 9, 26, new[] { 5, 9 })]
    [InlineData(new[] { 20, 9, 26, 9 }, new[] { 26, 20 }, 9, 20, new[] { 9, 9 })]
    [InlineData(new[] { 20, 12 }, new[] { 20 }, 9, 20, new[] { 9 })]
    [InlineData(new[] { 20, 5, 26, 4 }, new[] { 20, 26 }, 9, 0, new[] { 5, 4 })]
    [InlineData(new int[0], new[] { 15, 3 }, 9, 14, new[] { 9, 0 })]
    public void The_first_seen_special_bubble_is_recorded_and_shown(int[] recorded, int[] met, int level, int shown, int[] after)
    {
        using var scope = new LevelScope();
        // The recorded array is a flat list of pairs: 20, 5, 26, 4 means kind 20 was first met at
        // level 5 and kind 26 at level 4.
        for (var i = 0; i < recorded.Length; i += 2) GameCache.SetSpecialBubbleFirstLevel(recorded[i], recorded[i + 1]);

        // A record from a higher level gives way: kind 20 stored at 12 and met at 9 is stored as 9
        // and shown. The result 0 means that no kind calls for a dialog.
        Assert.Equal(shown, MainPanel.FirstSeenSpecialBubble(met, level));

        // Ids are reduced to their kind before the lookup, so 15 reads the record of 14; id 3 gets
        // no record and reads 0.
        Assert.Equal(after, met.Select(static id => GameCache.GetSpecialBubbleFirstLevel(Vexo.Game.Board.BubbleStateUtilities.FormatSpecialBubble(id))));
    }

    [Fact]
    public void A_first_seen_kind_on_the_board_opens_the_information_dialog_once_and_not_on_a_replay()
    {
        using var scope = new LevelScope();
        GlobalData.S.OpenLevel = 9;
        var set = LevelScope.MakeSet(20);
        set.cells.Add(new GCellObects(0, 2, new[] { new GridObjectState(20, 0) }));
        var board = scope.PlaceBoard(set);
        Assert.Equal(new[] { 20 }, board.SpecialBubbles);
        var panel = MainPanel.GetMainPanel()!;

        for (var play = 0; play < 2; play++)
        {
            // FirstSeenSpecialBubble still returns a kind already recorded at the current level,
            // so the record alone does not prove the dialog was shown. The second pass checks that
            // CheckShowSpecialBubbles stays quiet all the same.
            Assert.Equal(play == 0, panel.CheckShowSpecialBubbles());
            scope.Game.Step();
            Assert.Equal(play == 0 ? new[] { "Dialog.OpenPropInfoDialog(20)" } : Array.Empty<string>(), Vexo.Game.Tests.InGame.OpenedDialogs.Names());
            Vexo.Game.Tests.InGame.OpenedDialogs.CloseAll();
            scope.Game.Step();
        }

        // Kind 20 was recorded at level 9, so at level 10 it is no longer new although it is still
        // on the board.
        GlobalData.S.OpenLevel = 10;
        Assert.False(panel.CheckShowSpecialBubbles());
    }

    [Fact]
    public void The_debug_win_button_shows_only_in_debug_mode_and_wins_with_three_stars()
    {
        using var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { Level = 7 });
        runtime.Run(300);
        var panel = MainPanel.GetMainPanel()!;
        Assert.False(panel.gmSuccess!.ActiveSelf);

        using var debug = new GameFixture();
        var debugRuntime = debug.Boot(new BootOptions { Level = 7, Debug = true });
        debugRuntime.Run(300);
        // The panel is fetched again because the earlier reference belongs to the first boot.
        panel = MainPanel.GetMainPanel()!;
        Assert.True(panel.gmSuccess!.ActiveSelf);
        panel.OnClickGMsuccess();
        Assert.Equal(GameStateMgr.GameState.GameSucceed, GameStateMgr.S.State);
    }
}

/// <summary>
/// Calls the panel's payout hook directly instead of playing an ad, then watches HasInterstitial
/// before the payout, after it and after a new level start.
/// </summary>
public class InGameRewardHookTests
{
    /// <summary>A rewarded ad's payout skips interstitials until the next board only in group 3 of the cap test; a new board allows them again.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_rewarded_ad_skips_interstitials_only_in_its_test_group(int group, bool allowed)
    {
        using var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { Level = 7 });
        runtime.Run(300);
        var ads = Vexo.Game.Services.AdsMgr.Live!;
        Assert.True(ads.HasInterstitial);
        // The group is set after the boot and before the payout, so OnRewardEarned must look it up
        // when it runs.
        LevelScope.SetGroup(ABTestMgr.TestRewardInterCap, group);

        MainPanel.GetMainPanel()!.OnRewardEarned(ads.RewardGroup!);

        Assert.Equal(allowed, ads.HasInterstitial);
        LevelLaunch.StartLevel(7);
        runtime.Run(5);
        Assert.True(ads.HasInterstitial);
    }
}
