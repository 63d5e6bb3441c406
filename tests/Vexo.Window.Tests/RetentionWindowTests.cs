using System.Diagnostics;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;
using VexoFramework;

namespace Vexo.Game.Tests.Window;

/// <summary>
/// The daily features in a real window: a player at level 6 who checked in yesterday opens the game today, gets the
/// check-in dialog, claims and sees the coins land; and the spin wheel turns and stops on its prize.
/// </summary>
public class RetentionWindowTests
{
    /// <summary>
    /// A player made by the program's own first start, who has passed six levels and checked in yesterday (the day's
    /// dialog was offered then too). <paramref name="offeredToday"/> marks today's check-in offer as made already.
    /// </summary>
    private static string PrepareProfile(bool offeredToday)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using (var fx = new GameFixture())
        {
            fx.Boot(new BootOptions { DataDir = dir }).Run(240);
            GlobalData.S.UserLevel = 6;
            GlobalData.S.LastOpenLevel = 7;
            var today = DataClock.LocalNow;
            DataClock.Current = new ManualClock(today.AddDays(-1), TimeZoneInfo.Local);
            GlobalData.S.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
            Vexo.Game.Retention.CheckInTrack.AddStreakDailyDay();
            CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
            DataClock.Current = SystemClock.Instance;
            if (offeredToday) CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
            CPlayerPrefs.Save();
        }

        PreferenceStore.ForgetShared();
        return dir;
    }

    /// <summary>Starts the program on <paramref name="dir"/> once no other game window is left, and returns its window.</summary>
    private static (RunningProgram Program, string Window) Start(string dir)
    {
        WaitFor(static () => Xdotool("search --name \"Vexo Bubbles\"").Trim().Length == 0, 15);
        var program = ProgramRunner.Start($"--frames 3600 --data-dir \"{dir}\"");
        return (program, WindowId());
    }

    /// <summary>Mean colour difference of two pictures inside a window rectangle.</summary>
    private static double Difference(Texture a, Texture b, int x0, int y0, int x1, int y1)
    {
        double total = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                total += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n++;
            }
        }

        return total / n;
    }

    private static int Count(Texture picture, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (match(picture.GetPixel(x, y))) count++;
            }
        }

        return count;
    }

    private static bool IsBand(Color c) => Math.Abs(c.R - 0.32f) < 0.06f && Math.Abs(c.G - 0.6f) < 0.06f && Math.Abs(c.B - 0.95f) < 0.06f;

    private static IEnumerable<string> Events(string dir, string name)
        => File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Where(l => l.Contains($"\"event\":\"{name}\"", StringComparison.Ordinal));

    [WindowFact]
    public void On_a_new_day_the_map_opens_the_check_in_and_claiming_flies_the_coins_into_the_counter()
    {
        var dir = PrepareProfile(offeredToday: false);
        var (program, window) = Start(dir);
        using var running = program;
        try
        {
            CheckIn(dir, window);
        }
        finally
        {
            program.Kill();
        }

        Assert.Single(Events(dir, "Coin_Get"), l => l.Contains("DBN", StringComparison.Ordinal));
    }

    private static void CheckIn(string dir, string window)
    {
        Assert.NotEmpty(window);
        Pause(6000);
        var opened = Shot(window, Path.Combine(dir, "1-check-in.png"));
        Assert.True(Count(opened, IsBand) > 20000, "the check-in dialog's title band shows");

        // Today is day 2: its tile is the one with the claim; the claim opens the reward panel.
        Click(window, (162, 760));
        Pause(1500);
        var panel = Shot(window, Path.Combine(dir, "2-reward.png"));
        Assert.True(Difference(opened, panel, 60, 200, 480, 700) > 0.2, "the reward panel covers the tiles");
        Click(window, (162, 660));
        // The coins burst out of the reward and spread on their way up; a busy machine may take the click a few frames
        // late, so the picture is taken again, in game time, until they have spread (the flight lasts some 1.8 s).
        var flying = panel;
        for (var waited = 0; waited < 1200 && Difference(panel, flying, 0, 0, 540, 960) <= 0.01; waited += 100)
        {
            Pause(waited == 0 ? 350 : 100);
            flying = Shot(window, Path.Combine(dir, "3-flight.png"));
        }

        Pause(3000);
        var landed = Shot(window, Path.Combine(dir, "4-landed.png"));

        Assert.True(Difference(panel, flying, 0, 0, 540, 960) > 0.01, "the coins are on their way");
        // The map's coin label in its top bar, above the dialog.
        Assert.True(Difference(opened, landed, CoinLabel.x0, CoinLabel.y0, CoinLabel.x1, CoinLabel.y1) > 0.01, "the map's coin label changed");
    }

    /// <summary>The map's coin count in its top bar (window pixels), beside the avatar of the new players' layout.</summary>
    private static readonly (int x0, int y0, int x1, int y1) CoinLabel = (315, 42, 360, 62);

    [WindowFact]
    public void The_free_spin_turns_the_wheel_and_it_stops_on_the_prize()
    {
        var dir = PrepareProfile(offeredToday: true);
        var (program, window) = Start(dir);
        using var running = program;
        try
        {
            Spin(dir, window);
        }
        finally
        {
            program.Kill();
        }

        Assert.Single(Events(dir, "Spin_Reward_Get"));
    }

    private static void Spin(string dir, string window)
    {
        Assert.NotEmpty(window);
        Pause(5000);

        // The free-coins button of the top bar opens the wheel for the new players' group.
        Click(window, (380, 55));
        Pause(1500);
        var shots = new List<Texture> { Shot(window, Path.Combine(dir, "spin-0.png")) };
        Click(window, (270, 670));
        for (var i = 1; i <= 12; i++)
        {
            Pause(700);
            shots.Add(Shot(window, Path.Combine(dir, $"spin-{i}.png")));
        }

        var wheel = (x0: 60, y0: 170, x1: 480, y1: 590);
        Assert.True(Difference(shots[1], shots[2], wheel.x0, wheel.y0, wheel.x1, wheel.y1) > 0.02, "the wheel turns");
        // The prize panel is up with its glow at the end.
        Assert.True(Difference(shots[0], shots[^1], 0, 0, 540, 960) > 0.05, "the prize shows");
        Click(window, (270, 480));
        Pause(3000);
        Shot(window, Path.Combine(dir, "spin-collected.png"));
    }
}
