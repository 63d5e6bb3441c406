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
}
