using System.Globalization;
using System.Text.RegularExpressions;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>
/// The screens a new player found unfinished, played again with the mouse in the real window: the extra moves with
/// few coins, the spin from the map and from the shop, the win dialog's chest and its coins, the check-in, the
/// settings' switches and level 3's switch tutorial. Each state's picture is kept with the sessions' pictures, and
/// what it shows is read from the program's own report of the screen (its "[Screen]" lines in debug mode), its log
/// and the profile it saved.
/// </summary>
public class FinishedScreensWindowTests
{
    // Window pixels (540 × 960, y down).
    private static readonly (int X, int Y) CheckInClaim = (160, 760);
    private static readonly (int X, int Y) CheckInRewardClaim = (160, 685);
    private static readonly (int X, int Y) CheckInClose = (485, 70);
    private static readonly (int X, int Y) MapSpinLocked = (33, 470);
    private static readonly (int X, int Y) MapFreeCoins = (33, 395);
    private static readonly (int X, int Y) MapSettings = (497, 55);
    private static readonly (int X, int Y) SettingsMusic = (408, 300);
    private static readonly (int X, int Y) SpinButton = (270, 670);
    private static readonly (int X, int Y) SpinCollect = (270, 480);
    private static readonly (int X, int Y) SpinClose = (500, 60);
    private static readonly (int X, int Y) HudExtraMoves = (510, 810);
    private static readonly (int X, int Y) MovesBuy = (270, 620);
    private static readonly (int X, int Y) MovesClose = (485, 250);
    private static readonly (int X, int Y) DebugWin = (35, 480);
    private static readonly (int X, int Y) NoThanks = (270, 680);

    private const string SucceedDialogSource = "\"" + Vexo.Game.LevelDialogs.SucceedDialog.RewardSource + "\"";

    /// <summary>The program's last report of what the screen shows, or empty.</summary>
    private static string Screen(PlayerSession session)
    {
        var output = session.Program.Output;
        var at = output.LastIndexOf("[Screen] ", StringComparison.Ordinal);
        if (at < 0) return string.Empty;
        var end = output.IndexOf('\n', at);
        return output[(at + 9)..(end < 0 ? output.Length : end)];
    }

    /// <summary>What one panel of a report shows (its part of the line), or empty when it is not open.</summary>
    private static string Panel(string screen, string name)
        => screen.Split(" | ").FirstOrDefault(p => p.StartsWith(name + ":", StringComparison.Ordinal)) ?? string.Empty;

    /// <summary>Waits for a report that <paramref name="shows"/> accepts; that report.</summary>
    private static string WaitScreen(PlayerSession session, Func<string, bool> shows, double seconds, string what)
    {
        Assert.True(WaitFor(() => shows(Screen(session)), seconds), $"the screen never showed {what}; it shows:\n{Screen(session)}\nthe log ends:\n{session.Tail()}");
        return Screen(session);
    }

    /// <summary>Makes the profile in the session's folder with the program's own first start, then <paramref name="set"/>.</summary>
    private static void Prepare(PlayerSession session, Action set)
    {
        using (var fx = new GameFixture())
        {
            fx.Boot(new BootOptions { DataDir = session.DataDir }).Run(240);
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 1);
            set();
            CPlayerPrefs.Save();
        }

        PreferenceStore.ForgetShared();
    }

    /// <summary>Reads the saved profile of a session whose program has ended.</summary>
    private static T Saved<T>(PlayerSession session, Func<T> read)
    {
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = session.DataDir }).Run(60);
        return read();
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    [WindowFact]
    public void On_the_map_the_check_in_pays_and_ticks_its_day_the_coin_stack_spins_the_wheel_and_a_switch_moves_its_knob()
    {
        using var session = new PlayerSession("finished-map");
        session.Start("--passed-level 7 --ab-group TEST_SpecialLevel=1 --ab-group TestNewSpin=2");

        // A new day's check-in: day 1's tile offers its coins.
        var screen = WaitScreen(session, s => s.Contains("\"Daily Bonus\"", StringComparison.Ordinal) && s.Contains("\"Claim x2\"", StringComparison.Ordinal), 60, "the check-in");
        var coins = Number(Regex.Match(Panel(screen, "WorldMapPanel"), "\"0\" \"(\\d+)\" \"\\+\"").Groups[1].Value);
        session.Shot("check-in");
        session.Tap(CheckInClaim);
        WaitScreen(session, s => Regex.IsMatch(s, "\"Daily Bonus\" \"x25\" \"Claim "), 10, "the day's reward panel");
        session.Shot("check-in-reward");
        session.Tap(CheckInRewardClaim);
        Pause(350);
        session.Shot("check-in-coin-flight");
        // Claimed, the day shows its tick, and the map's counter has the coins.
        screen = WaitScreen(session, s => s.Contains("\"Day 1\" \"x25\" \"✓\"", StringComparison.Ordinal), 10, "day 1 ticked");
        Assert.Contains($"\"0\" \"{coins + 25}\" \"+\"", Panel(screen, "WorldMapPanel"), StringComparison.Ordinal);
        session.Shot("check-in-claimed");
        session.Tap(CheckInClose);
        WaitScreen(session, s => !s.Contains("Daily Bonus", StringComparison.Ordinal), 10, "the check-in closed");

        // Below level 19 the spin button says when it opens, not that the wheel is locked.
        session.Tap(MapSpinLocked);
        screen = WaitScreen(session, s => s.Contains("\"Pass level 19 to spin from this button!\"", StringComparison.Ordinal), 10, "the spin button's hint");
        Assert.DoesNotContain("unlock", screen, StringComparison.OrdinalIgnoreCase);
        session.Shot("map-spin-hint");

        // The coin stack opens the wheel with its free spin.
        session.Tap(MapFreeCoins);
        screen = WaitScreen(session, s => Panel(s, "SpinDialog").Contains("\"Spin\" \"Free\"", StringComparison.Ordinal), 10, "the wheel from the coin stack");
        Assert.Contains("\"Lucky Spin\"", Panel(screen, "SpinDialog"), StringComparison.Ordinal);
        session.Shot("spin-from-map");
        session.TapUntil(SpinButton, () => session.Events("Spin_Reward_Click").Count > 0, 10, "the spin");
        screen = WaitScreen(session, s => s.Contains("\"Tap to claim\"", StringComparison.Ordinal), 20, "the spin's prize");
        session.Shot("spin-prize");
        session.TapUntil(SpinCollect, () => session.Events("Spin_Reward_Get").Count > 0, 15, "the prize's collection");
        var prize = Regex.Match(session.Events("Spin_Reward_Get")[0], "\"prize\":\"(\\d+)\"");
        Assert.True(prize.Success, "a coin prize: " + session.Events("Spin_Reward_Get")[0]);
        coins += 25 + Number(prize.Groups[1].Value);
        // The close takes a tap once the prize's coins have landed.
        session.TapUntil(SpinClose, () => Panel(Screen(session), "SpinDialog").Length == 0, 15, "the wheel's close");
        screen = Screen(session);
        Assert.Contains($"\"0\" \"{coins}\" \"+\"", Panel(screen, "WorldMapPanel"), StringComparison.Ordinal);
        session.Shot("map-after-spin");

        // The settings' knobs stand at the side of what they show, and move when flipped.
        session.Tap(MapSettings);
        screen = WaitScreen(session, s => s.Contains("\"Music\" [knob right]", StringComparison.Ordinal), 10, "the settings");
        Assert.Contains("\"Color blind mode\" [knob left]", screen, StringComparison.Ordinal);
        session.Shot("settings");
        session.Tap(SettingsMusic);
        WaitScreen(session, s => s.Contains("\"Music\" [knob left]", StringComparison.Ordinal), 10, "the music switch off");
        session.Shot("settings-music-off");
        session.Kill();

        Assert.Empty(session.ErrorLines());
        Assert.Equal((coins, false), Saved(session, () => (GlobalData.S.Coins, VexoFramework.AudioMgr.S?.isMusicEnable ?? true)));
    }
    [WindowFact]
    public void With_few_coins_the_extra_moves_say_one_amount_a_grey_price_says_why_and_at_game_over_the_button_leads_to_the_wheel()
    {
        using var session = new PlayerSession("finished-extra-moves");
        // A player of the continuous-moves group who has had the free offer, with 100 coins: short of the 300 price.
        Prepare(session, static () =>
        {
            GlobalData.S.UserLevel = 4;
            GlobalData.S.UserCoins = 100;
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestContinuousMoves, 2);
            CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SHOWED_FREE_STEP, true, true);
        });
        // Level 5 on a board with one shot: the HUD's extra-moves button shows from the start.
        session.Start("--level 5 --fixture oneshot");
        session.WaitLog(WindowDriver.Settled(5), 60);
        var screen = WaitScreen(session, s => Panel(s, "LevelStatePanel").Contains("\"+10\"", StringComparison.Ordinal), 10, "the HUD's +10 button");
        session.Shot("level-5-one-shot-left");

        session.Tap(HudExtraMoves);
        screen = WaitScreen(session, s => Panel(s, "BuyBubbleDialog").Contains("\"300\"", StringComparison.Ordinal), 10, "the in-level offer");
        var offer = Panel(screen, "BuyBubbleDialog");
        Assert.Contains("\"Extra moves\"", offer, StringComparison.Ordinal);
        Assert.Contains("\"+10\"", offer, StringComparison.Ordinal);
        Assert.DoesNotContain("+5", offer, StringComparison.Ordinal);
        session.Shot("extra-moves-in-level-few-coins");

        // The greyed price still answers: it says why nothing was bought.
        session.Tap(MovesBuy);
        WaitScreen(session, s => Panel(s, "Toast").Contains("\"Not enough coins!\"", StringComparison.Ordinal), 10, "the toast saying why");
        session.Shot("extra-moves-tap-says-why");
        Assert.Equal(0, session.Count("moves bought"));
        session.Tap(MovesClose);
        WaitScreen(session, s => Panel(s, "BuyBubbleDialog").Length == 0, 10, "the offer closed");

        // Out of shots, the same amount, and short of the price the button says where it leads.
        AimDriver.ShootOnce(session.Program, session.Window, 70);
        screen = WaitScreen(session, s => Panel(s, "BuyBubbleDialog").Contains("\"Out of moves!\"", StringComparison.Ordinal), 15, "the game-over offer");
        offer = Panel(screen, "BuyBubbleDialog");
        Assert.Contains("\"Spin for coins\"", offer, StringComparison.Ordinal);
        Assert.Contains("\"+10\"", offer, StringComparison.Ordinal);
        Assert.DoesNotContain("\"300\"", offer, StringComparison.Ordinal);
        session.Shot("out-of-moves-few-coins");
        session.Tap(MovesBuy);
        screen = WaitScreen(session, s => Panel(s, "SpinDialog").Contains("\"Lucky Spin\"", StringComparison.Ordinal), 10, "the wheel from the offer");
        session.Shot("out-of-moves-leads-to-the-wheel");
        session.Kill();

        Assert.Empty(session.ErrorLines());
        Assert.Equal(100, Saved(session, () => GlobalData.S.Coins));
    }
    [WindowFact]
    public void Level_21_explains_the_slime_with_its_own_picture_and_with_few_coins_a_boosters_buy_leads_to_the_wheel()
    {
        using var session = new PlayerSession("finished-shop-spin");
        Prepare(session, static () =>
        {
            GlobalData.S.UserLevel = 20;
            GlobalData.S.UserCoins = 100;
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestNewSpin, 2);
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestStarlightV2, 1);
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestStarV3, 1);
            // The rocket's first-use tutorial has tests of its own.
            CPlayerPrefs.SetBool(Vexo.Game.InGame.MainGameGuide.KeyRocketUse, true, true);
        });
        session.Start("--level 21");
        var play = new InGameDriver(session.Program, session.Window, 540, 960);

        // The slime met for the first time is explained with the slime bubble, as the board draws it.
        session.WaitLog("[DialogMgr] opening PropInfoDialog", 60);
        WaitScreen(session, s => s.Contains("\"Slime", StringComparison.OrdinalIgnoreCase), 10, "the slime's information");
        var picture = Regex.Match(session.Program.Output, @"\[PropInfo\] slime_bubble shows the picture (\S+)");
        Assert.True(picture.Success, session.Tail());
        Assert.Contains("slime_", picture.Groups[1].Value, StringComparison.Ordinal);
        session.Shot("level-21-slime-information");
        play.PlayOnFromInfoDialog();
        session.WaitLog(WindowDriver.Settled(21), 20);

        // An empty booster's shop, with fewer coins than its price: the buy button opens the wheel.
        play.Tap(play.Booster(InGameDriver.RocketColumn));
        var screen = WaitScreen(session, s => Panel(s, "PropDialog").Length > 0, 10, "the rocket's shop");
        session.Shot("shop-few-coins");
        play.Tap(play.At(new System.Numerics.Vector2(540, play.Screen.Height / 2 - 28)));
        screen = WaitScreen(session, s => Panel(s, "SpinDialog").Contains("\"Lucky Spin\"", StringComparison.Ordinal), 10, "the wheel from the shop");
        Assert.Contains("\"Free\"", Panel(screen, "SpinDialog"), StringComparison.Ordinal);
        session.Shot("spin-from-shop");
        session.Kill();

        Assert.Empty(session.ErrorLines());
        Assert.Equal((100, 0), Saved(session, () => (GlobalData.S.Coins, GlobalData.S.GetRocketBubbleCounts())));
    }
    [WindowFact]
    public void The_win_that_fills_the_level_chest_opens_it_and_its_coins_fly_to_the_saved_balance()
    {
        using var session = new PlayerSession("finished-win-chest");
        Prepare(session, static () =>
        {
            GlobalData.S.UserLevel = 13;
            GlobalData.S.LastOpenLevel = 14;
            GlobalData.S.UserCoins = 100;
            ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestMultiple, 2);
            // Three of the chest's four steps are behind: level 14's win fills it.
            GameCache.UserLastUpdateProgressLevel = 13;
            CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
            CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED, true, true);
            CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED_DATA, GameUtilities.GetTodayDate(), true);
        });
        session.Start("--level 14");
        var play = new InGameDriver(session.Program, session.Window, 540, 960);
        session.WaitLog("Starting level 14", 60);
        Pause(2500);
        play.PlayOnFromInfoDialog();
        session.WaitLog(WindowDriver.Settled(14), 20);
        var ads = AdOpens(session.Program.Output);
        session.Tap(DebugWin);
        session.WaitLog("[DialogMgr] opening SucceedDialog", 20);
        // The win may bring an interstitial first: closed as a player closes it.
        Pause(500);
        CloseAdIfOpened(session.Program.Output, session.Window, ads);
        var screen = WaitScreen(session, s => Panel(s, "SucceedDialog").Contains("\"3/4\"", StringComparison.Ordinal), 15, "the chest's bar at 3 of 4");
        session.Shot("win-dialog-chest-at-the-bar");
        // The bar fills and the chest opens on its prize, with the multiplier's bar.
        Pause(4000);
        session.Shot("win-dialog-chest-open");
        session.TapUntil(NoThanks, () => session.Events("Coin_Get", with: SucceedDialogSource).Count > 0, 10, "the chest's plain claim");
        Pause(300);
        session.Shot("win-dialog-coin-flight");
        // The coins land on the dialog's balance, which is what the profile keeps.
        screen = WaitScreen(session, s => Panel(s, "SucceedDialog").Contains("\"Next\"", StringComparison.Ordinal) && !Panel(s, "SucceedDialog").EndsWith("\"100\"", StringComparison.Ordinal), 10, "the coins landed");
        var balance = Number(Regex.Match(Panel(screen, "SucceedDialog"), "\"(\\d+)\"$").Groups[1].Value);
        Assert.True(balance > 100, Panel(screen, "SucceedDialog"));
        session.Shot("win-dialog-coins-landed");
        session.Kill();

        Assert.Empty(session.ErrorLines());
        Assert.Equal(balance, Saved(session, () => GlobalData.S.Coins));
    }
    [WindowFact]
    public void Level_3s_switch_tutorial_swaps_two_bubbles_of_different_colours()
    {
        using var session = new PlayerSession("finished-switch-tutorial");
        Prepare(session, static () =>
        {
            GlobalData.S.UserLevel = 2;
            GlobalData.S.LastOpenLevel = 3;
        });
        session.Start("--level 3");
        WaitScreen(session, s => s.Contains("\"Tap here to switch bubbles!\"", StringComparison.Ordinal), 60, "the switch tutorial");
        session.Shot("level-3-switch-tutorial");

        session.Tap(AimDriver.Anchor);
        session.WaitLog("Switched: ", 10);
        var swap = Regex.Match(session.Program.Output, @"Switched: (\d+) up, (\d+) next");
        Assert.NotEqual(swap.Groups[1].Value, swap.Groups[2].Value);
        WaitScreen(session, s => !s.Contains("switch bubbles", StringComparison.Ordinal), 10, "the tutorial gone");
        session.Shot("level-3-after-the-switch");
        session.Kill();

        Assert.Empty(session.ErrorLines());
    }
}
