using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Sdk.Analytics;
using static Vexo.Game.Data.GameStateMgr;

namespace Vexo.Game.Tests.InGame;

/// <summary>The HUD's booster bars on a level started as the program starts it, pressed as the player presses.</summary>
public class BoosterBarTests
{
    /// <summary>A level in play, waiting for a shot, with the level flow's calls recorded.</summary>
    private sealed class Play : IDisposable
    {
        public Play(int level, Action? groups = null)
        {
            Fx = new GameFixture();
            Runtime = Fx.Boot(new BootOptions { Level = level });
            Runtime.Run(300);
            if (groups is not null)
            {
                // The HUD sets its bars up when it opens: leave the screen and start the level again under the groups.
                groups();
                PanelMgr.CloseGamePanel();
                Runtime.Run(2);
                LevelLaunch.StartLevel(level);
                Runtime.Run(300);
            }

            DismissLevelStartTutorial();
            // A special bubble met first on this level is explained before play: play on from its dialog.
            if (OpenedDialogs.PlayOn()) Runtime.Run(60);
            Assert.Equal(GameState.GameReady, GameStateMgr.S.State);
        }

        public GameFixture Fx { get; }

        public Runtime Runtime { get; }

        public LevelStatePanel Hud => LevelStatePanel.GetLevelStatePanel()!;

        public BoosterBar Bar => (BoosterBar)Hud.GetGameProp()!;

        public MainBubblePlayer Player => MainBubblePlayer.Existing!;

        public PropButton Button(int id) => id switch
        {
            Constants.BombBubble => Bar.bomb,
            Constants.RocketBubble => Bar.rocket,
            Constants.RainbowBubble => Bar.rainbow,
            Constants.LaserBubble => Bar.laser,
            _ => ((GamePropNew2)Bar).starlight,
        };

        /// <summary>
        /// Levels such as 3, 4 (bomb), 27 and 33 (starlight) open with a tutorial that holds play: the player taps it
        /// away, which starts play (or opens the booster's information dialog, whose closing starts play).
        /// </summary>
        private void DismissLevelStartTutorial()
        {
            if (MainGameGuide.Existing is not { } director || director.GuideType == GameGuide.Guide.Normal) return;
            var screen = Runtime.Screen;
            Fx.Backend.Press(new System.Numerics.Vector2(screen.Width / 2f, screen.Height / 2f));
            Runtime.Run(2);
            Fx.Backend.Release();
            Runtime.Run(60);
            Assert.Equal(GameGuide.Guide.Normal, director.GuideType);
        }

        public void Dispose() => Fx.Dispose();
    }

    private static bool Shown(SceneObject? part) => part is { ActiveSelf: true };

    public enum Outcome
    {
        Hint,
        Dialog,
        Loaded,
        LoggedOnly,
    }

    /// <summary>
    /// An empty booster's press opens its purchase dialog; buying the pack with coins, or one for an ad, loads the
    /// booster into the launcher at once and the level plays on.
    /// </summary>
    [Theory]
    [InlineData(7, Constants.RocketBubble, false)]
    [InlineData(13, Constants.RainbowBubble, true)]
    public void A_purchase_from_an_empty_booster_loads_it(int level, int id, bool ad)
    {
        using var play = new Play(level);
        Give(id, 0);
        GlobalData.S.AddCoins(1000, "test");
        play.Hud.UpdateProps();

        play.Hud.OnPropClick(id, true);
        // The dialog pops in before its buttons take a press.
        play.Runtime.Run(30);
        var dialog = VexoFramework.UI.UIMgr.S!.FindPanel(UIID.PropDialog) as Vexo.Game.LevelDialogs.PropDialog;
        Assert.NotNull(dialog);
        Assert.False(play.Player.IsPropBubble());

        if (ad) dialog.SendReward();
        else dialog.OnBuyClick();
        play.Runtime.Run(60);

        Assert.Null(VexoFramework.UI.UIMgr.S!.FindPanel(UIID.PropDialog));
        Assert.True(play.Player.IsPropBubble());
        Assert.True(play.Bar.Loaded);
        Assert.Equal(GameState.GameReady, GameStateMgr.S.State);
    }

    /// <summary>
    /// The first bomb a player loads shows how to use it; ending that tutorial with a tap leaves the bomb in the
    /// launcher, ready to fire.
    /// </summary>
    [Fact]
    public void The_bomb_use_tutorial_ends_with_the_bomb_still_loaded()
    {
        using var play = new Play(7);
        Give(Constants.BombBubble, 1);
        play.Hud.UpdateProps();

        play.Hud.OnPropClick(Constants.BombBubble, true);
        play.Runtime.Run(30);
        var guide = MainGameGuide.Existing!;
        Assert.Equal(GameGuide.Guide.BombUse, guide.GuideType);
        Assert.True(play.Player.IsBombBubble());

        guide.gameGuide!.OnBackgroundClick();
        play.Runtime.Run(30);

        Assert.Equal(GameGuide.Guide.Normal, guide.GuideType);
        Assert.True(play.Player.IsBombBubble());
        Assert.Equal(GameState.GameReady, GameStateMgr.S.State);
    }

    /// <summary>A booster's information dialog left by its play button taps that booster: the launcher carries it.</summary>
    [Fact]
    public void A_booster_information_dialog_left_by_play_loads_that_booster()
    {
        using var play = new Play(13);
        Give(Constants.RainbowBubble, 1);
        play.Hud.UpdateProps();
        GameStateMgr.S.UpdateGameState(GameState.StartGame);

        Vexo.Game.LevelDialogs.DialogMgr.S.OpenPropInfoDialog(Constants.RainbowBubble);
        play.Runtime.Run(30);
        Assert.True(OpenedDialogs.PlayOn());
        play.Runtime.Run(60);

        Assert.Empty(OpenedDialogs.Names());
        Assert.Equal(GameState.GameReady, GameStateMgr.S.State);
        Assert.True(play.Player.IsRainbowBubble());
    }

    /// <summary>
    /// Stock and meters: 0 none, 1 one in stock, 2 a full meter (bomb, rocket) or the free booster (rainbow, laser).
    /// </summary>
    [Theory]
    [InlineData(3, Constants.BombBubble, 1, GameState.GameReady, true, Outcome.Hint)]
    [InlineData(5, Constants.RocketBubble, 1, GameState.GameReady, true, Outcome.Hint)]
    [InlineData(4, Constants.BombBubble, 0, GameState.GameReady, true, Outcome.Dialog)]
    [InlineData(13, Constants.RainbowBubble, 0, GameState.GameReady, true, Outcome.Dialog)]
    [InlineData(4, Constants.BombBubble, 2, GameState.GameReady, true, Outcome.Loaded)]
    [InlineData(13, Constants.RainbowBubble, 2, GameState.GameReady, true, Outcome.Loaded)]
    [InlineData(20, Constants.LaserBubble, 1, GameState.GameReady, true, Outcome.Loaded)]
    [InlineData(7, Constants.RocketBubble, 1, GameState.GameReady, false, Outcome.Loaded)]
    [InlineData(7, Constants.RocketBubble, 1, GameState.Shoot, true, Outcome.LoggedOnly)]
    [InlineData(7, Constants.BombBubble, 1, GameState.Animing, true, Outcome.LoggedOnly)]
    public void A_press_hints_offers_loads_or_only_logs(int level, int id, int stock, GameState state, bool click, Outcome outcome)
    {
        using var play = new Play(level);
        Give(id, stock);
        play.Hud.UpdateProps();
        var sounds = new PlayedSounds(play.Fx);
        AnalyticsSink.Clear();
        GameStateMgr.S.UpdateGameState(state);

        play.Hud.OnPropClick(id, click);

        var logged = AnalyticsSink.Records.Where(static r => r.Name == "Item_Click").ToList();
        Assert.Equal(click ? 1 : 0, logged.Count);
        if (click)
        {
            Assert.Equal((long)level, logged[0]["Level"]);
            Assert.Equal("solo", logged[0]["Mode"]);
            Assert.Equal(ItemName(id), logged[0]["Item"]);
        }

        Assert.Equal(outcome == Outcome.Hint, play.Button(id).unlock!.IsShowing);
        play.Fx.Steps(2);
        Assert.Equal(outcome == Outcome.Dialog, OpenedDialogs.Names().Contains($"Dialog.OpenPropDialog({id})"));
        Assert.Equal(outcome == Outcome.Loaded, play.Player.IsPropBubble());
        Assert.Equal(outcome == Outcome.Loaded, play.Bar.Loaded);
        Assert.Equal(outcome == Outcome.Loaded && click, sounds.Clips.Contains(PlayedSounds.ClipOf(BoosterBar.EnterSound(id))));
    }

    [Fact]
    public void A_locked_press_hides_the_other_hints_and_a_press_during_the_level1_guide_does_nothing()
    {
        using var play = new Play(3);
        play.Hud.OnPropClick(Constants.RocketBubble, true);
        Assert.True(play.Bar.rocket.unlock!.IsShowing);
        play.Hud.OnPropClick(Constants.BombBubble, true);
        Assert.True(play.Bar.bomb.unlock!.IsShowing);
        Assert.False(play.Bar.rocket.unlock.IsShowing);

        Vexo.Game.InGame.MainGameGuide.Existing!.ShowLevel1Guide();
        AnalyticsSink.Clear();
        play.Hud.OnPropClick(Constants.RocketBubble, true);
        Assert.DoesNotContain("Item_Click", AnalyticsSink.Names());
        Assert.False(play.Bar.rocket.unlock.IsShowing);
    }

    [Fact]
    public void Cancel_takes_the_booster_back_and_the_bar_returns_to_its_buttons()
    {
        using var play = new Play(7);
        GlobalData.S.AddRocket(1);
        var bubble = play.Player.First;
        play.Hud.OnPropClick(Constants.RocketBubble, true);
        Assert.True(play.Player.IsRocketBubble());
        Assert.False(play.Bar.rocket.root!.ActiveSelf);
        Assert.True(play.Bar.cancel!.ActiveSelf);

        play.Bar.OnCancelPropsClick();

        Assert.False(play.Player.IsPropBubble());
        Assert.Same(bubble, play.Player.First);
        Assert.True(play.Bar.rocket.root.ActiveSelf);
        Assert.False(play.Bar.cancel.ActiveSelf);
        Assert.Equal(GameState.GameReady, GameStateMgr.S.State);
        // Nothing was spent.
        Assert.Equal(1, GlobalData.S.GetRocketBubbleCounts());
    }

    /// <summary>
    /// Firing a loaded booster gives the bar its buttons back at once; a press of the cancel while the booster flies
    /// (a quick finger on the spot where the cancel was) brings nothing back and a second release fires nothing.
    /// </summary>
    [Theory]
    [InlineData(7, Constants.BombBubble, 1)]
    [InlineData(13, Constants.RainbowBubble, 2)]
    [InlineData(20, Constants.LaserBubble, 1)]
    public void A_fired_booster_unloads_the_bar_and_a_cancel_during_its_flight_fires_nothing(int level, int id, int stock)
    {
        using var play = new Play(level);
        Give(id, stock);
        play.Hud.UpdateProps();
        var parked = play.Player.First;
        play.Hud.OnPropClick(id, true);
        Assert.True(play.Bar.Loaded);

        AimAndRelease(play, 92);
        Assert.Equal(1, play.Player.PendingHandOvers);
        Assert.False(play.Bar.Loaded);
        Assert.True(play.Button(id).root!.ActiveSelf);

        play.Bar.OnCancelPropsClick();
        Assert.Null(play.Player.First);
        Assert.NotEqual(GameState.GameReady, GameStateMgr.S.State);
        AimAndRelease(play, 60);
        Assert.Equal(1, play.Player.PendingHandOvers);

        // The booster lands and resolves; the parked bubble comes back as the one to fire and the bar stays unloaded.
        for (var i = 0; i < 600 && GameStateMgr.S.State != GameState.GameReady; i++) play.Fx.Step();
        Assert.Equal(GameState.GameReady, GameStateMgr.S.State);
        Assert.Equal(0, play.Player.PendingHandOvers);
        Assert.False(play.Player.IsPropBubble());
        Assert.Same(parked, play.Player.First);
        Assert.False(play.Bar.Loaded);
    }

    /// <summary>Press above the launcher, drag to <paramref name="degrees"/>, hold and release, as a finger does.</summary>
    private static void AimAndRelease(Play play, float degrees)
    {
        var t = play.Player.firstTarget!.Transform.Position;
        var r = degrees * MathF.PI / 180f;
        var direction = new System.Numerics.Vector2(MathF.Cos(r), MathF.Sin(r));
        play.Fx.Backend.Press(new System.Numerics.Vector2(t.X, t.Y) + 600 * direction);
        play.Fx.Step();
        play.Fx.Backend.Move(new System.Numerics.Vector2(t.X, t.Y) + 700 * direction);
        play.Fx.Steps(3);
        play.Fx.Backend.Release();
        play.Fx.Step();
    }

    /// <summary>What a refresh shows for a booster, by its state.</summary>
    [Theory]
    // Locked: the lock, half alpha, an empty meter.
    [InlineData(3, Constants.BombBubble, "stock", "lock", 0f, 0.5f)]
    // A drop meter of exactly 20 shows the bomb full without its count, even with bombs in stock.
    [InlineData(4, Constants.BombBubble, "stock full", "pulse", 1f, 1f)]
    [InlineData(4, Constants.BombBubble, "stock half", "count 2", 0.5f, 1f)]
    [InlineData(4, Constants.BombBubble, "", "", 0f, 1f)]
    // While the board is finishing the meter shows empty and does not pulse, the count by stock.
    [InlineData(4, Constants.BombBubble, "stock full finishing", "count 2", 0f, 1f)]
    [InlineData(7, Constants.RocketBubble, "stock full", "pulse", 1f, 1f)]
    [InlineData(13, Constants.RainbowBubble, "", "add", -1f, 1f)]
    [InlineData(13, Constants.RainbowBubble, "stock", "count 2", -1f, 1f)]
    [InlineData(13, Constants.RainbowBubble, "free", "full pulse", -1f, 1f)]
    // Endless wins over stock and the free booster.
    [InlineData(13, Constants.RainbowBubble, "stock free endless", "endless", -1f, 1f)]
    [InlineData(13, Constants.LaserBubble, "stock", "lock", -1f, 0.5f)]
    public void A_refresh_shows_locks_stock_meters_free_and_endless_boosters(int level, int id, string setup, string shown, float fill, float alpha)
    {
        using var play = new Play(level);
        var data = GlobalData.S;
        if (setup.Contains("stock", StringComparison.Ordinal)) Give(id, 1, count: 2);
        if (setup.Contains("full", StringComparison.Ordinal)) Give(id, 2);
        if (setup.Contains("half", StringComparison.Ordinal)) data.DropCount = 10;
        if (setup.Contains("free", StringComparison.Ordinal)) Give(id, 2);
        if (setup.Contains("endless", StringComparison.Ordinal)) GameStateMgr.S.UpdateRainbowEndless();
        if (setup.Contains("finishing", StringComparison.Ordinal)) Vexo.Game.Board.MainBubbleBoard.S!.AddStreakSteps(-Vexo.Game.Board.MainBubbleBoard.S.StepCount);

        play.Hud.UpdateProps();

        var button = play.Button(id);
        Assert.Equal(shown.Contains("lock", StringComparison.Ordinal), Shown(button.lockBadge));
        Assert.Equal(shown.Contains("count", StringComparison.Ordinal), Shown(button.count));
        if (shown.StartsWith("count ", StringComparison.Ordinal)) Assert.Equal(shown[6..], button.countText!.Text);
        Assert.Equal(shown.Contains("pulse", StringComparison.Ordinal), button.fullAnim!.On);
        if (button.add is not null) Assert.Equal(shown == "add", Shown(button.add));
        if (button.endless is not null) Assert.Equal(shown == "endless", Shown(button.endless));
        if (button.full is not null) Assert.Equal(shown.StartsWith("full", StringComparison.Ordinal), Shown(button.full));
        if (fill >= 0) Assert.Equal(fill, button.progress!.FillAmount, 3);
        Assert.Equal(alpha, button.icon!.Alpha, 3);
    }

    /// <summary>
    /// The classic bar, which the HUD keeps hidden, redraws by its own rules: a full meter shows its full objects in
    /// front of and behind the button; the meter shows its charge even while the board is finishing; rainbow and
    /// laser have no free state.
    /// </summary>
    [Theory]
    [InlineData(3, Constants.BombBubble, "stock", "lock", 0f, 0.5f)]
    [InlineData(4, Constants.BombBubble, "stock full", "pulse fullobj", 1f, 1f)]
    [InlineData(4, Constants.BombBubble, "stock half", "count 2", 0.5f, 1f)]
    [InlineData(4, Constants.BombBubble, "stock full finishing", "pulse fullobj", 1f, 1f)]
    [InlineData(7, Constants.RocketBubble, "stock full", "pulse fullobj", 1f, 1f)]
    [InlineData(13, Constants.RainbowBubble, "free", "add", -1f, 1f)]
    [InlineData(13, Constants.RainbowBubble, "stock free endless", "endless", -1f, 1f)]
    [InlineData(13, Constants.LaserBubble, "stock", "lock", -1f, 0.5f)]
    public void The_classic_bar_shows_full_meters_with_their_full_objects_and_no_free_state(int level, int id, string setup, string shown, float fill, float alpha)
    {
        using var play = new Play(level);
        var classic = play.Hud.gameProp!;
        Assert.False(classic.SceneObject.ActiveSelf);
        Assert.IsNotType<GameProp>(play.Hud.GetGameProp());
        var data = GlobalData.S;
        if (setup.Contains("stock", StringComparison.Ordinal)) Give(id, 1, count: 2);
        if (setup.Contains("full", StringComparison.Ordinal) || setup.Contains("free", StringComparison.Ordinal)) Give(id, 2);
        if (setup.Contains("half", StringComparison.Ordinal)) data.DropCount = 10;
        if (setup.Contains("endless", StringComparison.Ordinal)) GameStateMgr.S.UpdateRainbowEndless();
        if (setup.Contains("finishing", StringComparison.Ordinal)) Vexo.Game.Board.MainBubbleBoard.S!.AddStreakSteps(-Vexo.Game.Board.MainBubbleBoard.S.StepCount);

        classic.UpdatePropViews();

        var button = id switch
        {
            Constants.BombBubble => classic.bomb,
            Constants.RocketBubble => classic.rocket,
            Constants.RainbowBubble => classic.rainbow,
            _ => classic.laser,
        };
        Assert.Equal(shown.Contains("lock", StringComparison.Ordinal), Shown(button.lockBadge));
        Assert.Equal(shown.Contains("count", StringComparison.Ordinal), Shown(button.count));
        if (shown.StartsWith("count ", StringComparison.Ordinal)) Assert.Equal(shown[6..], button.countText!.Text);
        Assert.Equal(shown.Contains("pulse", StringComparison.Ordinal), button.fullAnim!.On);
        if (button.add is not null) Assert.Equal(shown == "add", Shown(button.add));
        if (button.endless is not null) Assert.Equal(shown == "endless", Shown(button.endless));
        if (button.full is not null) Assert.False(Shown(button.full));
        var (front, behind) = id == Constants.BombBubble ? (classic.bombFull, classic.bombBgFull) : (classic.rocketFull, classic.rocketBgFull);
        if (id is Constants.BombBubble or Constants.RocketBubble)
            Assert.Equal(shown.Contains("fullobj", StringComparison.Ordinal), Shown(front) && Shown(behind));
        if (fill >= 0) Assert.Equal(fill, button.progress!.FillAmount, 3);
        Assert.Equal(alpha, button.icon!.Alpha, 3);
    }

    /// <summary>
    /// The classic bar's press: a locked one shows its own hint and leaves the others; loading hides the whole bar;
    /// a falling bubble's charge plays the bomb's charging ring once; each button slides in to its recorded height.
    /// </summary>
    [Fact]
    public void The_classic_bar_hides_itself_when_it_loads_and_pulses_the_bomb_when_charged()
    {
        using var play = new Play(7);
        var classic = play.Hud.gameProp!;
        classic.SceneObject.SetActive(true);
        classic.UpdatePropViews();
        // Level 7: the rainbow is still locked; the rocket's hint was showing already.
        classic.rocket.unlock!.Show();
        classic.OnRainbowClick(true);
        Assert.True(classic.rainbow.unlock!.IsShowing);
        Assert.True(classic.rocket.unlock.IsShowing);

        var charge = classic.bomb.root!.Find(GameProp.ChargeImageName)!;
        Assert.False(charge.ActiveSelf);
        classic.UpdateBombProgress();
        Assert.True(charge.ActiveSelf);
        play.Runtime.Run(110);
        Assert.False(charge.ActiveSelf);

        GlobalData.S.AddBomb(1);
        classic.OnBombClick(true);
        Assert.True(play.Player.IsBombBubble());
        Assert.All(new[] { classic.bomb, classic.rocket, classic.rainbow, classic.laser }, static b => Assert.False(Shown(b.root)));
        play.Player.OnCancelClick();

        var rest = classic.bomb.root.Transform.Position;
        classic.InitLocalY();
        classic.ShowEneterProps();
        play.Runtime.Run(2);
        Assert.True(classic.bomb.root.Transform.Position.Y < rest.Y - 100);
        play.Runtime.Run(30);
        Assert.Equal(rest.Y, classic.bomb.root.Transform.Position.Y, 2);
        Assert.True(Shown(classic.laser.root));
    }

    [Fact]
    public void The_bar_follows_the_profiles_boosters_while_the_screen_is_open()
    {
        using var play = new Play(7);
        GlobalData.S.AddBomb(3);
        Assert.Equal("3", play.Bar.bomb.countText!.Text);
        Assert.True(Shown(play.Bar.bomb.count));
        var bar = play.Bar;

        PanelMgr.CloseGamePanel();
        play.Runtime.Run(2);
        GlobalData.S.AddBomb(2);
        Assert.Equal("3", bar.bomb.countText.Text);
    }

    [Fact]
    public void A_second_pulse_restarts_the_first_so_both_run_in_step()
    {
        using var play = new Play(13);
        GlobalData.S.UpdateBombToFull();
        play.Hud.UpdateProps();
        play.Runtime.Run(20);
        GlobalData.S.UpdateRainbowFull(true);
        play.Hud.UpdateProps();
        play.Runtime.Run(7);
        Assert.True(play.Bar.bomb.fullAnim!.On && play.Bar.rainbow.fullAnim!.On);
        Assert.Equal(play.Bar.bomb.root!.Transform.LocalScale, play.Bar.rainbow.root!.Transform.LocalScale);
        Assert.NotEqual(System.Numerics.Vector3.One, play.Bar.bomb.root.Transform.LocalScale);
    }

    /// <summary>Which bar and top menu a level gets, by the starlight groups and bird levels.</summary>
    [Theory]
    [InlineData(7, 1, 1, 1, typeof(GamePropNew), typeof(GameTopMenuNew))]
    [InlineData(7, 2, 1, 1, typeof(GamePropNew2), typeof(GameTopMenu))]
    [InlineData(7, 1, 3, 1, typeof(GamePropNew2), typeof(GameTopMenu))]
    [InlineData(14, 2, 3, 2, typeof(GamePropNew), typeof(GameTopMenuBird))]
    public void The_groups_and_bird_levels_choose_the_bar_and_the_menu(int level, int v2, int v3, int special, Type bar, Type menu)
    {
        using var play = new Play(level, () =>
        {
            LevelScope.SetGroup(ABTestMgr.TestStarlightV2, v2);
            LevelScope.SetGroup(ABTestMgr.TestStarV3, v3);
            LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, special);
        });
        Assert.IsType(bar, play.Hud.GetGameProp());
        Assert.IsType(menu, play.Hud.GetTopMenu());
        var bars = new BaseGameProp[] { play.Hud.gameProp2!, play.Hud.gameProp3! };
        Assert.Equal(new[] { true }, bars.Where(static b => b.SceneObject.ActiveSelf).Select(b => b == play.Hud.GetGameProp()));
        var menus = new BaseTopMenu[] { play.Hud.topMenu!, play.Hud.topMenuNew!, play.Hud.topMenuBird! };
        Assert.Single(menus, static m => m.SceneObject.ActiveSelf);
    }

    /// <summary>Starlight opens from level 27 in group 3 of its test, else from 33; its texts name that level.</summary>
    [Theory]
    [InlineData(3, 27, true, "27")]
    [InlineData(3, 26, false, "27")]
    [InlineData(2, 32, false, "33")]
    [InlineData(2, 33, true, "33")]
    public void Starlight_opens_at_the_level_its_group_names(int v3, int level, bool unlocked, string named)
    {
        using var play = new Play(level, () =>
        {
            LevelScope.SetGroup(ABTestMgr.TestStarlightV2, 2);
            LevelScope.SetGroup(ABTestMgr.TestStarV3, v3);
        });
        // The unlock level's tutorial makes starlight endless for that play; a retry shows no tutorial and counts stock.
        LevelLaunch.StartGame(false, level, true, false);
        play.Runtime.Run(300);
        Assert.Equal(GameState.GameReady, GameStateMgr.S.State);
        var bar = Assert.IsType<GamePropNew2>(play.Hud.GetGameProp());
        GlobalData.S.AddStarlight(1);
        play.Hud.UpdateProps();
        Assert.Equal(!unlocked, Shown(bar.starlight.lockBadge));
        Assert.Equal(unlocked, Shown(bar.starlight.count));
        Assert.Contains(named, bar.starlightUnlockMessage!.Text, StringComparison.Ordinal);
        if (v3 == 3) Assert.Equal("27", bar.starlightUnlockLevel!.Text);

        play.Hud.OnPropClick(Constants.StarBubble, true);
        Assert.Equal(unlocked, play.Player.IsStarlightBubble());
        Assert.Equal(!unlocked, bar.starlight.unlock!.IsShowing);
    }

    [Fact]
    public void The_five_booster_laser_press_gives_no_hint_between_the_rainbow_and_the_laser_unlocks()
    {
        using var play = new Play(15, () => LevelScope.SetGroup(ABTestMgr.TestStarlightV2, 2));
        var bar = Assert.IsType<GamePropNew2>(play.Hud.GetGameProp());
        play.Hud.OnPropClick(Constants.LaserBubble, true);
        Assert.False(bar.laser.unlock!.IsShowing);
        Assert.Contains("Item_Click", AnalyticsSink.Names());
    }

    [Fact]
    public void Falling_bubbles_leave_the_board_above_the_bomb_icon_and_fly_into_it()
    {
        using var play = new Play(7);
        var icon = LevelStatePanel.BombIconPosition();
        // The icon in the board's world lies where the button shows on the screen: left of the launcher, above the banner.
        var screen = play.Runtime.Screen;
        Assert.InRange(icon.X, 0, screen.Width / 2 - Vexo.Game.Launcher.LauncherScene.BodySize / 2);
        Assert.InRange(icon.Y, Vexo.Sdk.Ads.BannerAd.Height, screen.Height / 3);
        Assert.Equal(new System.Numerics.Vector3(icon, 0), LevelStatePanel.BombTargetPosition());
        play.Hud.HideProps();
        Assert.Null(LevelStatePanel.BombTargetPosition());
    }

    private static void Give(int id, int what, int count = 1)
    {
        var data = GlobalData.S;
        if (what == 0) return;
        if (what == 1)
        {
            switch (id)
            {
                case Constants.BombBubble: data.AddBomb(count); break;
                case Constants.RocketBubble: data.AddRocket(count); break;
                case Constants.RainbowBubble: data.AddRainbow(count); break;
                case Constants.LaserBubble: data.AddLaser(count); break;
                default: data.AddStarlight(count); break;
            }

            return;
        }

        switch (id)
        {
            case Constants.BombBubble: data.UpdateBombToFull(); break;
            case Constants.RocketBubble: data.UpdateRocketToFull(); break;
            case Constants.RainbowBubble: data.UpdateRainbowFull(true); break;
            case Constants.LaserBubble: data.UpdateLaserFull(true); break;
        }
    }

    private static string ItemName(int id) => id switch
    {
        Constants.BombBubble => "Bomb",
        Constants.RocketBubble => "Rocket",
        Constants.RainbowBubble => "Rainbow",
        Constants.LaserBubble => "Laser",
        _ => "star",
    };
}

public class BoosterBarTextTests
{
    /// <summary>The unlock hints and the menu's caption fit their boxes in the longer languages.</summary>
    [Theory]
    [InlineData(AllLanguage.English)]
    [InlineData(AllLanguage.German)]
    [InlineData(AllLanguage.Japanese)]
    [InlineData(AllLanguage.Hindi)]
    [InlineData(AllLanguage.Indonesian)]
    public void The_hints_fit_their_boxes(AllLanguage language)
    {
        using var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { Level = 7 });
        runtime.Run(300);
        I18NMgr.S.ChangeLanguage(language);
        var hud = LevelStatePanel.GetLevelStatePanel()!;
        var labels = new List<UiLabel>();
        foreach (BoosterBar bar in new BaseGameProp[] { hud.gameProp2!, hud.gameProp3! })
        {
            bar.InitPropsView();
            var buttons = new List<PropButton> { bar.bomb, bar.rocket, bar.rainbow, bar.laser };
            if (bar is GamePropNew2 five) buttons.Add(five.starlight);
            labels.AddRange(buttons.Select(static b => b.unlock!.message!));
        }

        labels.Add(hud.topMenuNew!.levelText!);
        foreach (var label in labels)
        {
            Assert.False(string.IsNullOrEmpty(label.Text));
            Assert.DoesNotContain("no_", label.Text, StringComparison.Ordinal);
            var box = label.RectTransform.Size;
            Assert.True(label.PreferredHeight <= box.Y + 1, $"\"{label.Text}\" is {label.PreferredHeight:0} high in a box of {box.Y:0}");
            if (!label.Wrap) Assert.True(label.PreferredWidth <= box.X + 1, $"\"{label.Text}\" is {label.PreferredWidth:0} wide in a box of {box.X:0}");
        }
    }
}
