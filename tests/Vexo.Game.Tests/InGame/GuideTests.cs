/*
 * Checks which tutorial a new player meets on a level, what ends it and what state it leaves. The
 * level-start tests walk the game state by hand inside a LevelScope. The touch tests boot a whole
 * level through GuideScope, wait in AwaitGuide for the tutorial to settle, then press or tap and
 * read the guide kind, the game state, the launcher and the analytics records. The key names and
 * the tutorial choice are checked as plain values, with no game running. Everything else goes
 * through shared statics such as GameStateMgr.S, GuideData.S and MainGameGuide.Existing, so a
 * scope has to exist before they are read and is disposed when the test ends.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.InGame;

/// <summary>The level tutorials of a new player: which shows where, what ends it, and what it leaves behind.</summary>
public class GuideTests
{
    // Stored profiles remember the seen tutorials under these names: renaming one shows a tutorial again.
    [Theory]
    [InlineData(MainGameGuide.KeyBombUse, "game_user_guide_bomb_use")]
    [InlineData(MainGameGuide.KeyBombFull, "game_user_guide_bomb_full")]
    [InlineData(MainGameGuide.KeyRocketUse, "game_user_guide_rocket_use")]
    [InlineData(MainGameGuide.KeyRocketFull, "game_user_guide_rocket_full")]
    public void The_tutorial_keys_keep_the_names_stored_profiles_use(string key, string stored) => Assert.Equal(stored, key);

    /// <summary>
    /// Each row gives the level, whether it is a retry, and the guide expected. Levels 4, 6, 12 and
    /// 19 give the same guide either way, while levels 1 to 3 give theirs on a first start and
    /// Normal on a retry. Level 5 has no tutorial, so it covers Normal without a retry.
    /// </summary>
    [Theory]
    [InlineData(1, false, GameGuide.Guide.Level1)]
    [InlineData(2, false, GameGuide.Guide.Level4)]
    [InlineData(3, false, GameGuide.Guide.Level3)]
    [InlineData(4, false, GameGuide.Guide.Bomb)]
    [InlineData(6, false, GameGuide.Guide.Rocket)]
    [InlineData(12, false, GameGuide.Guide.Rainbow)]
    [InlineData(19, false, GameGuide.Guide.Laser)]
    [InlineData(5, false, GameGuide.Guide.Normal)]
    [InlineData(4, true, GameGuide.Guide.Bomb)]
    [InlineData(6, true, GameGuide.Guide.Rocket)]
    [InlineData(12, true, GameGuide.Guide.Rainbow)]
    [InlineData(19, true, GameGuide.Guide.Laser)]
    [InlineData(1, true, GameGuide.Guide.Normal)]
    [InlineData(2, true, GameGuide.Guide.Normal)]
    [InlineData(3, true, GameGuide.Guide.Normal)]
    public void The_level_start_shows_the_levels_tutorial_and_a_retry_only_the_booster_ones(int level, bool retry, GameGuide.Guide expected)
    {
        using var scope = new Vexo.Game.Tests.Data.Levels.LevelScope();
        // The groups have to be in place before StartGame, because the level start reads them when
        // it picks the tutorial.
        LevelScope_NewPlayerGroups();
        var state = GameStateMgr.S;
        state.StartGame(true, level, retry, true);
        scope.Game.Step();
        // The tutorial is chosen during these two state changes, in this order. The guide is
        // checked straight after them, with no frame stepped in between.
        state.UpdateGameState(GameStateMgr.GameState.FirstMoveBoard);
        state.UpdateGameState(GameStateMgr.GameState.StartGame);

        Assert.Equal(expected, MainGameGuide.Existing!.GuideType);
        if (expected == GameGuide.Guide.Normal)
        {
            // Straight to play, with the entry reward flying in half a second later.
            Assert.Equal(GameStateMgr.GameState.GameReady, state.State);
            // Forty steps outlast the half-second delay but stop before the fly-in is over:
            // ShowReward has been used up by then and EnterAniming is still set.
            scope.Game.Steps(40);
            Assert.False(state.ShowReward);
            Assert.True(MainGameGuide.Existing.EnterAniming);
        }
        else
        {
            // A tutorial that is showing holds the level at StartGame; play only begins once it is
            // dismissed.
            Assert.Equal(GameStateMgr.GameState.StartGame, state.State);
        }
    }

    /// <summary>
    /// The walk is the same as a first start of level 4, which shows the bomb tutorial. Only
    /// BombGuideShowed differs, so the Normal guide and the immediate GameReady come from that
    /// flag.
    /// </summary>
    [Fact]
    public void Level_4_played_again_after_its_bomb_tutorial_starts_play_at_once()
    {
        using var scope = new Vexo.Game.Tests.Data.Levels.LevelScope();
        LevelScope_NewPlayerGroups();
        var state = GameStateMgr.S;
        state.StartGame(true, 4, false, true);
        scope.Game.Step();
        // The board's build clears the tutorial flags of the board before; this board's bomb tutorial has been seen.
        GuideData.S.BombGuideShowed = true;
        state.UpdateGameState(GameStateMgr.GameState.FirstMoveBoard);
        state.UpdateGameState(GameStateMgr.GameState.StartGame);

        Assert.Equal(GameGuide.Guide.Normal, MainGameGuide.Existing!.GuideType);
        Assert.Equal(GameStateMgr.GameState.GameReady, state.State);
        // The entry reward flies half a second later.
        scope.Game.Steps(40);
        Assert.False(state.ShowReward);
        Assert.True(MainGameGuide.Existing.EnterAniming);
    }

    /// <summary>The groups every start and every new player get that the tutorials read.</summary>
    private static void LevelScope_NewPlayerGroups()
    {
        foreach (var (key, group) in new[] { (ABTestMgr.TestGuide, 2), (ABTestMgr.TestNewbie, 2), (ABTestMgr.TestGuideArrow, 2), (ABTestMgr.TestAdjustLocal15, 2), (ABTestMgr.TestGuideV3, 2) })
            ABTestMgr.S.SetAbTestGroup(key, group);
    }

    /// <summary>
    /// The bomb group counts on level 4 only, and there it wins over the kind of level: both the
    /// bird and the plain row give Bomb. Without it, level 4 falls back to SpecialBubbles when
    /// plain and None when bird. Level 7 has the group and still gives SpecialBubbles.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, MainPanel.GuideChoice.Level1)]
    [InlineData(2, true, false, MainPanel.GuideChoice.Level2)]
    [InlineData(1, true, false, MainPanel.GuideChoice.BirdGuideDialog)]
    [InlineData(4, false, true, MainPanel.GuideChoice.Bomb)]
    [InlineData(4, true, true, MainPanel.GuideChoice.Bomb)]
    [InlineData(4, false, false, MainPanel.GuideChoice.SpecialBubbles)]
    [InlineData(4, true, false, MainPanel.GuideChoice.None)]
    [InlineData(6, true, true, MainPanel.GuideChoice.None)]
    [InlineData(7, false, true, MainPanel.GuideChoice.SpecialBubbles)]
    public void The_tutorial_choice_follows_the_kind_of_level_and_the_bomb_levels_groups(int level, bool bird, bool bombGroup, MainPanel.GuideChoice expected)
    {
        int Group(string key) => key == ABTestMgr.TestAdjustLocal15 && bombGroup ? 2 : 0;
        Assert.Equal(expected, MainPanel.ChooseGuide(level, bird, Group));
    }

    [Fact]
    public void The_aim_demonstration_sweeps_the_real_aim_line_and_a_touch_ends_it_and_aims_in_the_same_gesture()
    {
        using var scope = new GuideScope(1);
        Assert.Equal(GameGuide.Guide.Level1, scope.AwaitGuide());
        var line = MainLine.Existing!;
        Assert.True(line.Drawing);
        // ToArray takes a snapshot, so the later comparison is between two sets of points and not
        // between one live path and itself.
        var first = line.GetShooterPath().ToArray();
        // Half a sweep later the line points elsewhere.
        scope.Fx.Steps(30);
        Assert.NotEqual(first, line.GetShooterPath().ToArray());
        Assert.Equal(GameStateMgr.GameState.StartGame, GameStateMgr.S.State);
        // The swap is refused while the demonstration shows.
        var current = MainBubblePlayer.Existing!.First;
        MainBubblePlayer.Existing.OnSwicthBubbleClick();
        Assert.Same(current, MainBubblePlayer.Existing.First);

        // Press holds the pointer down without releasing it. TouchMove below therefore shows that
        // the touch which ended the demonstration is already aiming.
        scope.Press(scope.PlayArea);

        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        Assert.Null(scope.Overlay.Sweep);
        Assert.Equal(GameStateMgr.GameState.TouchMove, GameStateMgr.S.State);
        Assert.True(line.Drawing);
        // Assert.Single also fails on a second match, so one touch must log exactly one dismissal
        // with this source.
        Assert.Single(AnalyticsSink.Records, static r => r.Name == "Guide_Popup_Click" && (r["Souce"] as string) == "aim");
    }

    /// <summary>
    /// Level 2 shows the guide named Level4, which logs the shared popup click with a source. The
    /// bomb guide logs a click event of its own, so its row passes null and is checked by event
    /// name.
    /// </summary>
    [Theory]
    [InlineData(2, GameGuide.Guide.Level4, "bounce")]
    [InlineData(4, GameGuide.Guide.Bomb, null)]
    public void A_touch_on_the_play_area_ends_the_tutorial_and_play_begins(int level, GameGuide.Guide kind, string? source)
    {
        using var scope = new GuideScope(level);
        Assert.Equal(kind, scope.AwaitGuide());
        scope.Press(scope.PlayArea);
        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        Assert.Equal(GameStateMgr.GameState.TouchMove, GameStateMgr.S.State);
        if (source is not null) Assert.Single(AnalyticsSink.Records, r => r.Name == "Guide_Popup_Click" && (r["Souce"] as string) == source);
        else Assert.Contains("Guide_Bomb1_Click", AnalyticsSink.Names());
    }

    /// <summary>The switch tutorial shows a swap the player can see: the two bubbles are of different colours.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_switch_spotlight_shows_two_bubbles_of_different_colours(int variant)
    {
        // GuideScope sets the group before it boots the level, so the bubbles are dealt with the
        // variant already chosen.
        using var scope = new GuideScope(3, (ABTestMgr.TestGuide, variant));
        Assert.Equal(GameGuide.Guide.Level3, scope.AwaitGuide());
        var player = MainBubblePlayer.Existing!;
        Assert.NotEqual(player.First!.Color!.id, player.Last!.Color!.id);
    }

    [Fact]
    public void The_switch_spotlight_ends_with_the_tap_that_swaps_the_bubbles()
    {
        using var scope = new GuideScope(3);
        Assert.Equal(GameGuide.Guide.Level3, scope.AwaitGuide());
        var player = MainBubblePlayer.Existing!;
        // Both bubbles are captured before the tap, since First and Last return different objects
        // after the swap.
        var (current, next) = (player.First, player.Last);
        Assert.True(scope.Overlay.shoot!.ActiveInHierarchy);

        // The tap lands on the launcher's own bubble and includes the release, so the state ends
        // at GameReady, not TouchMove.
        scope.Tap(player.firstTarget!.Transform.Position);

        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        Assert.Same(next, player.First);
        Assert.Same(current, player.Last);
    }

    [Theory]
    [InlineData(12, GameGuide.Guide.Rainbow, "Guide_Rainbow1_Click", "Dialog.OpenPropInfoDialog(203)")]
    [InlineData(19, GameGuide.Guide.Laser, "Guide_Laser1_Click", "Dialog.OpenPropInfoDialog(204)")]
    public void A_tap_on_the_dimmed_screen_ends_a_booster_tutorial(int level, GameGuide.Guide kind, string click, string? call)
    {
        using var scope = new GuideScope(level);
        Assert.Equal(kind, scope.AwaitGuide());
        Assert.True(scope.Overlay.background!.SceneObject.ActiveInHierarchy);

        scope.Tap(scope.PlayArea);

        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        Assert.False(scope.Overlay.background.SceneObject.ActiveSelf);
        Assert.Contains(click, AnalyticsSink.Names());
        if (call is null) Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        else
        {
            // The dialog gets two frames to open before the list of opened dialogs is read.
            scope.Fx.Steps(2);
            Assert.Contains(call, OpenedDialogs.Names());
        }
    }

    /// <summary>
    /// Level 6's rocket message lets the touch through: the first aim and release ends the message and fires the
    /// bubble, instead of only taking the message away.
    /// </summary>
    [Fact]
    public void The_first_aim_and_release_under_the_rocket_message_ends_it_and_fires()
    {
        using var scope = new GuideScope(6);
        Assert.Equal(GameGuide.Guide.Rocket, scope.AwaitGuide());
        Assert.True(scope.Overlay.background!.SceneObject.ActiveInHierarchy);
        var board = Vexo.Game.Board.MainBubbleBoard.Existing!;
        // StepCount is the number of shots left, so firing lowers it by one: 20 before the tap
        // would have to become 19.
        var shots = board.StepCount;

        scope.Tap(scope.PlayArea);

        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        Assert.False(scope.Overlay.background.SceneObject.ActiveSelf);
        Assert.Contains("Guide_Rocket1_Click", AnalyticsSink.Names());
        // The count is polled for up to 240 frames because the shot is not booked on the release
        // itself. The message is built after the wait, so it reports the count at the end of it.
        Assert.True(scope.Until(() => board.StepCount == shots - 1, 240), $"{board.StepCount} shots left of {shots}: the release fired nothing");
    }

    /// <summary>The booster tutorials of the level start spotlight their booster's button on the bar that is shown.</summary>
    [Theory]
    [InlineData(4, GameGuide.Guide.Bomb, Constants.BombBubble)]
    [InlineData(6, GameGuide.Guide.Rocket, Constants.RocketBubble)]
    [InlineData(12, GameGuide.Guide.Rainbow, Constants.RainbowBubble)]
    [InlineData(19, GameGuide.Guide.Laser, Constants.LaserBubble)]
    public void A_booster_tutorial_points_at_its_boosters_icon(int level, GameGuide.Guide kind, int booster)
    {
        using var scope = new GuideScope(level);
        Assert.Equal(kind, scope.AwaitGuide());
        var bar = LevelStatePanel.GetLevelStatePanel()!.GetGameProp()!;
        var icon = booster switch
        {
            Constants.BombBubble => bar.BombIcon(),
            Constants.RocketBubble => bar.RocketIcon(),
            Constants.RainbowBubble => bar.RainbowIcon(),
            _ => bar.LaserIcon(),
        };
        // Without this check, a missing icon and an unset Target would both be null and pass as
        // the same object.
        Assert.NotNull(icon);
        Assert.Same(icon, scope.Overlay.Target);
    }

    [Fact]
    public void The_use_tutorials_show_once_in_a_players_life_and_on_their_own_level_once_per_board()
    {
        using var scope = new GuideScope(5);
        scope.Until(() => GameStateMgr.S.State == GameStateMgr.GameState.GameReady);
        var director = scope.Director;

        director.ShowUseBombGuide();
        Assert.Equal(GameGuide.Guide.BombUse, scope.Kind);
        Assert.True(CPlayerPrefs.GetBool(MainGameGuide.KeyBombUse, false, true));
        // The guide has to be removed before the next request; otherwise the Normal check would
        // still see the first one.
        director.RemoveGuide();
        director.ShowUseBombGuide();
        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);

        // On level 4 it shows again, once per board.
        GlobalData.S.UpdateOpenLevel(4);
        // InitGuideState clears the per-board flags, as a new board does. The stored key stays
        // set, so the guide showing again depends on level 4 being the open level.
        GuideData.S.InitGuideState();
        director.ShowUseBombGuide();
        Assert.Equal(GameGuide.Guide.BombUse, scope.Kind);
        director.RemoveGuide();
        director.ShowUseBombGuide();
        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        GuideData.S.InitGuideState();
        director.ShowUseBombGuide();
        Assert.Equal(GameGuide.Guide.BombUse, scope.Kind);
    }

    /// <summary>
    /// The rocket guide is requested twice, during the win sequence and after its skip. Only the
    /// second request shows, so the refusal comes from the win sequence and not from the level or
    /// the profile. The last-moves banner and the entry skip button are refused in the same way.
    /// </summary>
    [Fact]
    public void No_tutorial_shows_during_the_win_sequence_until_its_skip_is_pressed()
    {
        using var scope = new GuideScope(5);
        scope.Until(() => GameStateMgr.S.State == GameStateMgr.GameState.GameReady);
        var director = scope.Director;
        director.ShowWinGame();
        Assert.True(director.skipWin!.ActiveSelf);
        director.ShowRocketGuide();
        director.ShowStep5();
        director.ShowSkipEnterGame();
        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        Assert.False(scope.Overlay.ShowAniming);
        Assert.False(director.skipEnter!.ActiveSelf);

        director.OnWinSkipClick();
        director.ShowRocketGuide();
        Assert.Equal(GameGuide.Guide.Rocket, scope.Kind);
    }
}
