using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>
/// The whole game as a player meets it: the real program in its window on a fresh data folder, driven only with mouse
/// events sent to the window, through the screens a player goes through, with a picture of every step kept for CI.
/// </summary>
public class PlayerSessionWindowTests
{
    // Window pixels (540 × 960, y down) of the buttons the sessions press.
    private static readonly (int X, int Y) WinClose = (485, 224);
    private static readonly (int X, int Y) MapPlay = (270, 800);
    private static readonly (int X, int Y) StartPlay = (270, 625);
    private static readonly (int X, int Y) MovesClose = (485, 250);
    private static readonly (int X, int Y) FailedRetry = (270, 620);
    private static readonly (int X, int Y) FailedClose = (485, 295);
    private static readonly (int X, int Y) PauseHome = (175, 668);
    private static readonly (int X, int Y) AdClose = (455, 45);
    private static readonly (int X, int Y) CheckInClaim = (162, 760);
    private static readonly (int X, int Y) CheckInDouble = (377, 660);
    private static readonly (int X, int Y) CheckInCollect = (270, 660);
    private static readonly (int X, int Y) CheckInClose = (485, 70);
    private static readonly (int X, int Y) FreeCoins = (380, 55);
    private static readonly (int X, int Y) SpinButton = (270, 670);
    private static readonly (int X, int Y) SpinCollect = (270, 480);
    private static readonly (int X, int Y) SpinClose = (500, 60);
    private static readonly (int X, int Y) InfoPlay = (270, 763);
    private static readonly (int X, int Y) ShopBuy = (270, 494);
    private static readonly (int X, int Y) ConsentAcceptAll = (270, 545);

    /// <summary>The four-booster bar's settings button (the pause menu) and its rainbow, by design column.</summary>
    private static readonly (int X, int Y) PauseButton = PlayerSession.BoosterColumn(60);
    private static readonly (int X, int Y) Rainbow = PlayerSession.BoosterColumn(310);

    /// <summary>The map shows (the debug log names every showing of the home page).</summary>
    private const string MapShown = "LogEvent:Home_Page_Show";

    /// <summary>The title band of the app's dialogs and the check-in.</summary>
    private static bool IsBand(Color c) => Math.Abs(c.R - 0.32f) < 0.06f && Math.Abs(c.G - 0.6f) < 0.06f && Math.Abs(c.B - 0.95f) < 0.06f;

    [WindowFact]
    public void A_new_player_wins_level_1_loses_level_2_retries_quits_from_the_pause_menu_and_finds_the_progress_after_a_restart()
    {
        using var session = new PlayerSession("new-player");
        // Outside the bird-level group, whose levels 1 to 5 are bird levels with their own result dialogs.
        session.Start("--ab-group TEST_SpecialLevel=1");
        session.WaitLog("[Splash] open", 30);
        session.Shot("splash");

        // A new player goes from the splash straight into level 1 and its tutorial.
        session.WaitLog("Starting level 1", 60);
        Pause(2500);
        session.Shot("level-1-tutorial");
        AimDriver.WinByAiming(session.Program, session.Window);
        Assert.True(AimDriver.Won(session.Program, 1), session.Tail());

        session.WaitLog("[DialogMgr] opening SucceedDialog", 40);
        Pause(3000);
        session.Shot("win-dialog");
        // The close button works once the stars, the score and the chest have played.
        var maps = session.Count(MapShown);
        session.TapUntil(WinClose, () => session.Count(MapShown) > maps, 20, "the win dialog's close to the map");
        Pause(1500);
        session.Shot("map-after-level-1");

        session.Tap(MapPlay);
        session.WaitLog("[DialogMgr] opening PlayDialog", 10);
        Pause(800);
        session.Shot("level-2-start-dialog");
        session.Tap(StartPlay);
        session.WaitLog("Starting level 2", 10);
        Pause(2500);
        session.Shot("level-2");

        // Losing on purpose: every shot where the aim line says nothing pops, until the shots run out.
        RunOutOfShots(session);
        session.Shot("out-of-moves");
        session.Tap(MovesClose);
        session.WaitLog("[DialogMgr] opening FailedDialog", 10);
        Pause(1500);
        session.Shot("fail-dialog");
        var starts = session.Count("Starting level 2");
        session.Tap(FailedRetry);
        session.WaitLog("Starting level 2", 10, starts);
        Pause(2500);
        session.Shot("level-2-retried");

        session.Tap(PauseButton);
        session.WaitLog("LogEvent:Game_Setting_Show", 10);
        Pause(800);
        session.Shot("pause-menu");
        maps = session.Count(MapShown);
        session.Tap(PauseHome);
        session.WaitLog(MapShown, 10, maps);
        Pause(1500);
        session.Shot("map-after-quitting-level-2");
        session.Kill();

        // The next start finds the passed level: it opens the map, not level 1.
        session.Start();
        session.WaitLog("[Splash] leaving for the world map", 60);
        Assert.DoesNotContain("Starting level", session.Program.Output, StringComparison.Ordinal);
        Pause(2500);
        session.Shot("map-after-restart");
        session.Kill();

        Assert.Empty(session.ErrorLines());
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = session.DataDir }).Run(120);
        Assert.Equal(1, GlobalData.S.UserLevel);
        Assert.True(LevelInfoMgr.S!.GetLevelInfo(1).stars > 0, "level 1 keeps its stars");
    }

    [WindowFact]
    public void A_level_30_player_on_a_new_day_claims_the_check_in_spins_the_wheel_buys_and_fires_a_booster_and_closes_both_kinds_of_ad()
    {
        using var session = new PlayerSession("level-30-new-day");
        // A device in a region whose law asks for consent: the stand-ins' settings say so.
        File.WriteAllText(Path.Combine(session.DataDir, Vexo.Sdk.Services.SdkSettings.FileName), "{ \"ConsentRegion\": \"Required\" }");
        // The profile, made by the program itself: levels up to 30 passed, today's check-in offered (and the consent
        // form, which no one answers in this run).
        var (code, output) = ProgramRunner.Run($"--headless --frames 900 --data-dir \"{session.DataDir}\" --passed-level 30 --ab-group TEST_SpecialLevel=1");
        Assert.True(code == 0, output);

        // Tomorrow: the consent form again, as nothing was granted; then the map opens the check-in.
        session.Start("--days-ahead 1");
        session.WaitLog("[UMPMgr] consent status: Required", 60);
        Pause(1000);
        session.Shot("consent");
        session.TapUntil(ConsentAcceptAll, () => session.Count("[consent] form answered: AcceptAll") > 0, 10, "the consent form's accept");
        session.WaitLog("[Splash] leaving for the world map", 60);
        Assert.True(session.WaitForPicture(p => PlayerSession.Pixels(p, IsBand) > 20000, 15), "the check-in dialog opens on the map");
        Pause(800);
        session.Shot("check-in");
        session.Tap(CheckInClaim);
        Pause(1200);
        session.Shot("check-in-reward");

        // Doubled for a rewarded ad: it covers the window, counts down, and its close gives the reward.
        session.Tap(CheckInDouble);
        session.WaitEvent("game_reward_ad_show", 10);
        Pause(1000);
        session.Shot("rewarded-ad");
        // Closed before its countdown ends, a rewarded ad gives nothing; the stand-in counts down five seconds.
        Pause(5000);
        session.TapUntil(AdClose, () => session.Events("game_reward_ad_earned").Count > 0, 15, "the rewarded ad's close");
        Pause(1200);
        session.Shot("check-in-doubled");
        // The doubled reward's collect takes a tap once its pop has settled: tapped again until it pays.
        session.TapUntil(CheckInCollect, () => session.Events("Coin_Get", with: "\"DBN\"").Count > 0, 15, "the doubled check-in's collect");
        Pause(2500);
        session.Shot("check-in-claimed");
        session.Tap(CheckInClose);
        Pause(1500);

        // The free spin of the day.
        session.Tap(FreeCoins);
        Pause(1500);
        session.Shot("spin-wheel");
        // The spin button works once the wheel has popped in.
        session.TapUntil(SpinButton, () => session.Events("Spin_Reward_Click").Count > 0, 10, "the spin");
        // The wheel turns for a few seconds, then shows its prize; a tap collects it.
        Pause(9000);
        session.Shot("spin-prize");
        session.TapUntil(SpinCollect, () => session.Events("Spin_Reward_Get").Count > 0, 15, "the spin prize's collection");
        Pause(2500);
        session.Tap(SpinClose);
        Pause(1500);
        session.Shot("map-after-spin");

        // Level 31 from the map; its first special bubble is explained before play.
        session.Tap(MapPlay);
        session.WaitLog("[DialogMgr] opening PlayDialog", 10);
        Pause(800);
        session.Tap(StartPlay);
        session.WaitLog("Starting level 31", 10);
        Pause(2500);
        if (session.Count("[DialogMgr] opening PropInfoDialog") > 0)
        {
            session.Shot("special-bubble-info");
            session.Tap(InfoPlay);
            Pause(1500);
        }

        // An empty booster opens its shop: a pack for coins, loaded into the launcher and fired.
        session.Tap(Rainbow);
        session.WaitLog("[DialogMgr] opening PropDialog", 10);
        Pause(1000);
        session.Shot("booster-shop");
        session.Tap(ShopBuy);
        session.WaitEvent("Coin_Spend", 10, with: "\"Rainbow\"");
        session.WaitEvent("Item_Get", 5, with: "\"Rainbow\"");
        Pause(1000);
        session.Shot("booster-loaded");
        var landed = session.Count(" lands at ");
        AimDriver.FireWhere(session.Program, session.Window, "pops");
        Assert.True(session.Count(" lands at ") > landed, session.Tail());
        Pause(2000);
        session.Shot("booster-fired");

        // Lost: the fail dialog asks for an interstitial, which covers the window until closed.
        RunOutOfShots(session);
        session.Tap(MovesClose);
        session.WaitLog("[DialogMgr] opening FailedDialog", 10);
        session.WaitEvent("game_interstitial_ad_show", 10);
        Pause(1000);
        session.Shot("interstitial-ad");
        var closed = session.Count("OnAppStateChanged.......Foreground");
        session.TapUntil(AdClose, () => session.Count("OnAppStateChanged.......Foreground") > closed, 15, "the interstitial's close");
        Pause(1200);
        session.Shot("fail-dialog");
        var maps = session.Count(MapShown);
        session.Tap(FailedClose);
        session.WaitLog(MapShown, 10, maps);
        Pause(1500);
        session.Shot("map-after-level-31");
        session.Kill();

        Assert.Empty(session.ErrorLines());
    }

    /// <summary>Fires shots that pop nothing until the level has no shots left and the extra-moves offer opens.</summary>
    private static void RunOutOfShots(PlayerSession session)
    {
        for (var shot = 0; shot < 80 && session.Count("[DialogMgr] opening BuyBubbleDialog") == 0; shot++)
        {
            AimDriver.FireWhere(session.Program, session.Window, "stays");
            // The shot settles and the next bubble comes up.
            WindowDriver.WaitFor(() => session.Count("[DialogMgr] opening BuyBubbleDialog") > 0, 1.5);
        }

        session.WaitLog("[DialogMgr] opening BuyBubbleDialog", 10);
        Pause(1200);
    }
}
