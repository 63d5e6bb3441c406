using System.Globalization;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Retention;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// Claims and purchases one after another on one profile, as a player makes them on the map: the check-in of the
/// seven-day dialog (group 1) or of the chest track (group 2), a day later each time, or the shop's booster pack
/// (bought with coins the first start grants). A kill probe stops the process at random moments and reads the profile
/// the next start finds with <c>check-claims</c>: it must be one of the states an unbroken run passes through.
/// </summary>
public static class Claims
{
    /// <summary>The coins the shop run starts with, so that it can buy many packs.</summary>
    public const int ShopCoins = 5000;

    /// <summary>What a claim or a purchase changes, as the next start reads it.</summary>
    public sealed record State(int Step, int Coins, int Bomb, int Rocket, int Rainbow, int Laser, int Starlight, int Days, string LastDay)
    {
        public static State Read(string kind)
        {
            var data = GlobalData.S;
            var days = CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_SIGN_IN_DAYS, 0, true);
            var bomb = data.GetBombBubbleCounts();
            // A check-in's step is the days claimed; a purchase's the packs bought (three boosters each).
            // The seven-day track starts over after the seventh day: its days are 0 again, with a claim on record.
            var last = CPlayerPrefs.GetString(Constants.KEY_GAME_USER_LAST_SIGN_IN_DATE, string.Empty, true) ?? string.Empty;
            // The chest run's step is the passed level.
            var step = kind switch
            {
                "shop" => bomb / 3,
                "chest" => data.Level,
                _ => days == 0 && last.Length > 0 ? 7 : days,
            };
            return new State(step, data.Coins, bomb, data.GetRocketBubbleCounts(), data.GetRainbowBubbleCounts(), data.GetLaserBubbleCounts(),
                data.GetStarlightBubbleCounts(), days, last);
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"state {Step} coins={Coins} bomb={Bomb} rocket={Rocket} rainbow={Rainbow} laser={Laser} starlight={Starlight} days={Days}");

        public static State? Parse(string line)
        {
            if (!line.StartsWith("state ", StringComparison.Ordinal)) return null;
            var parts = line.Split(' ');
            int Field(string name) => int.Parse(parts.First(p => p.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
            return new State(int.Parse(parts[1], CultureInfo.InvariantCulture), Field("coins"), Field("bomb"), Field("rocket"), Field("rainbow"), Field("laser"), Field("starlight"), Field("days"), string.Empty);
        }

        /// <summary>The same coins, boosters and days, whatever the dates.</summary>
        public bool SameAs(State other) => this with { LastDay = string.Empty } == other with { LastDay = string.Empty };
    }

    /// <summary><c>claims KIND COUNT DIR</c>: makes COUNT claims or purchases, printing each state as it is reached.</summary>
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var count)) return Usage();
        var kind = args[0];
        if (kind == "chest") return Chest(count, args[2]);
        if (kind is not ("checkin" or "checkin2" or "shop")) return Usage();
        using var game = Boot(args[2]);
        if (game is null) return 3;
        if (kind != "shop") ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestGiftCheckIn, kind == "checkin" ? 1 : 2);
        else if (State.Read(kind) is { Coins: 100, Bomb: 0 })
        {
            GlobalData.S.AddCoins(ShopCoins - 100, "probe", announce: false);
            PrefsBackend.Save();
        }

        Console.WriteLine(State.Read(kind));
        for (var i = 0; i < count; i++)
        {
            if (kind == "shop") Buy(game, i);
            else CheckIn(game, kind, i);
            Console.WriteLine(State.Read(kind));
        }

        return game.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Steps the game at the pace of a real screen, 60 frames a second, so that a kill lands anywhere in a flight.</summary>
    private static void Steps(HeadlessGame game, int frames)
    {
        game.Paced = true;
        game.Steps(frames);
    }

    /// <summary>
    /// <c>claims chest COUNT DIR</c>: a new profile plays COUNT levels from level 1 as the soak plays them, in the
    /// groups whose level-pass chest fills at levels 4 and 12 with 15 and 10 coins. Each win is said ("tap L", L the
    /// level won) as soon as it is handed over, and from then on the frames keep a real screen's pace until the player is
    /// back on the map, so a kill lands anywhere between the win, the chest's claim ("claimed L") and the map.
    /// </summary>
    private static int Chest(int count, string dir)
    {
        // Every group of the new profile is its first one; the chest's table is set as the probe expects it.
        using var game = new HeadlessGame(dir, 1, static (min, _) => min);
        var tests = ABTestMgr.S;
        tests.SetAbTestGroup(ABTestMgr.TestMultiple, 1);
        tests.SetAbTestGroup(ABTestMgr.TestStarV3, 1);
        tests.SetAbTestGroup(ABTestMgr.TestStarlightV2, 1);
        tests.SetAbTestGroup(ABTestMgr.TestGiftCheckIn, 1);
        PrefsBackend.Save();
        var handed = false;
        var claimed = 0;
        ResultDialogs.Claimed.Clear();
        game.Stepped += () =>
        {
            // The frame a win is handed over (its commit written), before its dialog raises the current level.
            var now = Vexo.Game.Board.MainBubbleBoard.S is { WinHandedOver: true };
            if (now && !handed)
            {
                game.Paced = true;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tap {GlobalData.S.GetCurrentLevel()}"));
            }

            handed = now;

            if (ResultDialogs.Claimed.Count > claimed)
            {
                claimed = ResultDialogs.Claimed.Count;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"claimed {ResultDialogs.Claimed[^1].Level}"));
            }
        };

        game.Until(static () => HeadlessGame.ReadyToShoot, 3600);
        Console.WriteLine(State.Read("chest"));
        for (var i = 0; i < count; i++)
        {
            var result = LevelRun.Play(game, null, i, Commands.PlaySeed(2026, GlobalData.S.GetCurrentLevel(), i), unlimited: false, started: i == 0);
            game.Paced = false;
            Console.WriteLine(State.Read("chest"));
            if (result.Fault is not null)
            {
                Console.Error.WriteLine($"level {result.Level}: {result.Fault}");
                return 1;
            }
        }

        return game.Faults.Count == 0 ? 0 : 1;
    }

    private static void CheckIn(HeadlessGame game, string kind, int day)
    {
        // Each claim on the next day.
        DataClock.Current = new OffsetClock(TimeSpan.FromDays(day));
        WorldMapPanel.GetPanel()!.OnDailyClick();
        Steps(game, 45);
        if (kind == "checkin")
        {
            var dialog = (DailyBonusDialog)UIMgr.Live!.FindPanel(UIID.DailyBonusDialog)!;
            dialog.GetDays()!.button!.Clicked.Invoke();
            Steps(game, 45);
            Tapped(day);
            dialog.reward!.claimButton!.Clicked.Invoke();
            Steps(game, 240);
            dialog.closeButton?.Clicked.Invoke();
        }
        else
        {
            var dialog = (DailyBonusDialog2)UIMgr.Live!.FindPanel(UIID.DailyBonusDialog2)!;
            dialog.claimButton!.Clicked.Invoke();
            Steps(game, 45);
            Tapped(day);
            dialog.reward!.claimButton!.Clicked.Invoke();
            Steps(game, 240);
            dialog.closeButton?.Clicked.Invoke();
        }

        Steps(game, 60);
    }

    private static void Buy(HeadlessGame game, int pack)
    {
        DialogMgr.S.OpenPropDialog(Constants.BombBubble);
        Steps(game, 45);
        var dialog = (PropDialog)UIMgr.Live!.FindPanel(UIID.PropDialog)!;
        Tapped(pack);
        dialog.OnBuyClick();
        Steps(game, 60);
    }

    /// <summary>Said just before the tap, so a probe can aim its kill at the save that follows.</summary>
    private static void Tapped(int step) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tap {step + 1}"));

    /// <summary>
    /// <c>check-claims KIND DIR REFERENCE</c>: starts the game on what a killed run left and compares the profile with
    /// the states an unbroken run printed (REFERENCE): exit 0 when it is one of them.
    /// </summary>
    public static int Check(string[] args)
    {
        if (args.Length < 3) return Usage();
        var kind = args[0];
        var reference = File.ReadLines(args[2]).Select(State.Parse).OfType<State>().ToList();
        using var game = Boot(args[1]);
        if (game is null) return 3;
        var found = State.Read(kind);
        var expected = reference.FirstOrDefault(s => s.Step == found.Step);
        string verdict;
        if (expected is null) verdict = $"step {found.Step} never reached by an unbroken run";
        else if (found.SameAs(expected)) verdict = "consistent";
        else
        {
            var gained = found.Coins - expected.Coins + (found.Bomb + found.Rocket + found.Rainbow + found.Laser + found.Starlight) - (expected.Bomb + expected.Rocket + expected.Rainbow + expected.Laser + expected.Starlight);
            verdict = (gained > 0 ? "doubled" : "lost") + $": expected {expected}";
        }

        Console.WriteLine($"{found}: {verdict}");
        foreach (var fault in game.Faults) Console.WriteLine("  log: " + fault);
        return verdict == "consistent" ? 0 : 1;
    }

    /// <summary>The game started on the folder's profile and settled on the map; null (a stuck boot) when it never gets there.</summary>
    private static HeadlessGame? Boot(string dir)
    {
        var game = new HeadlessGame(dir);
        if (game.Until(static () => HeadlessGame.Panel == PanelState.Map && WorldMapPanel.GetPanel() is not null && UIMgr.Live is not null, 3600))
        {
            game.Steps(120);
            return game;
        }

        Console.WriteLine("stuck boot: the map never showed");
        game.Dispose();
        return null;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: LevelPlayer claims checkin|checkin2|shop|chest COUNT DIR | check-claims KIND DIR REFERENCE");
        return 2;
    }
}
