using Spectre.Console;
using Vexo.Game.Data;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// The soak: one profile plays level after level through the level flow, with the shipped shots: the profile's
/// current level starts, the player plays it to a win or out of shots, the level end records it, the result dialog
/// is answered and the player is back on the map, and a win moves the profile on. Afterwards the profile must agree with what was played.
/// A level the profile loses <see cref="LossesInARow"/> times in a row stops the soak: its shots or its layout are a
/// calibration fault, as no number of further plays moves the profile on.
/// </summary>
public static class Soak
{
    /// <summary>What a soak played and how the profile stood before and after.</summary>
    public sealed record Outcome(List<PlayResult> Plays, IReadOnlyList<string> Faults, (int Level, int Coins, int Stars) Before, (int Level, int Coins, int Stars) After, IReadOnlyList<int> Stranded)
    {
        /// <summary>The level the soak stopped on, lost <see cref="LossesInARow"/> times in a row; null when none was.</summary>
        public int? Stuck { get; init; }

        /// <summary>
        /// The coins the win dialogs credited while they were open (a chest its win did not credit, the check-in inside
        /// them); with <see cref="WinCredits"/> the only coins a player without boosters or bought shots gains; any other
        /// change of coins is a disagreement.
        /// </summary>
        public int Rewarded { get; init; }

        /// <summary>Coin changes seen outside a win dialog, each as the level it happened on and the change.</summary>
        public IReadOnlyList<(int Level, int Change)> OtherCoins { get; init; } = Array.Empty<(int, int)>();

        /// <summary>
        /// The coins each win that filled the level-pass chest credited with the win itself, before its dialog showed the
        /// chest (the dialog may open later, after the rating prompt), each as the level won and the coins.
        /// </summary>
        public IReadOnlyList<(int Level, int Coins)> WinCredits { get; init; } = Array.Empty<(int, int)>();

        /// <summary>The chests the win dialogs showed and the player claimed plainly, in order.</summary>
        public IReadOnlyList<ResultDialogs.ChestClaim> Claimed { get; init; } = Array.Empty<ResultDialogs.ChestClaim>();

        /// <summary>The losses in a row that stop a soak.</summary>
        public int LossLimit { get; init; } = LossesInARow;

        /// <summary>The calibration fault a stuck level is, in words; null when there is none.</summary>
        public string? StuckReport => Stuck is { } level
            ? $"calibration fault: level {level} lost {LossLimit} times in a row with its shipped shots (its shots or its layout need fixing); the soak stopped there"
            : null;

        /// <summary>The wins the level flow recorded (a stranded win is not).</summary>
        public int Wins => Plays.Count(p => p.Won && !Stranded.Contains(p.Level));

        /// <summary>
        /// The disagreements between the profile and the plays: a win moves the level on by one, stars grow by the
        /// stars of each first win, nothing played earns or spends coins (no boosters, no bought shots), and each chest's
        /// coins are credited once.
        /// </summary>
        public List<string> Mismatches()
        {
            // A stranded win may or may not have reached the record before the player left: either is accepted.
            var list = new List<string>();
            var level = Math.Min(GlobalData.MaxLevel, Before.Level + Wins);
            var levelUp = Math.Min(GlobalData.MaxLevel, level + Stranded.Count);
            if (After.Level < level || After.Level > levelUp) list.Add($"level {After.Level}, expected {level} to {levelUp}");
            var stars = Before.Stars + Plays.Where(p => p.Won && !Stranded.Contains(p.Level)).Sum(static p => p.Stars);
            var starsUp = stars + Plays.Where(p => p.Won && Stranded.Contains(p.Level)).Sum(static p => p.Stars);
            if (After.Stars < stars || After.Stars > starsUp) list.Add($"stars {After.Stars}, expected {stars} to {starsUp}");
            var atWins = WinCredits.Sum(static w => w.Coins);
            if (After.Coins != Before.Coins + atWins + Rewarded)
                list.Add($"coins {After.Coins}, expected {Before.Coins + atWins + Rewarded} ({Before.Coins}, {atWins} from the wins' chests and {Rewarded} from the win dialogs)");
            foreach (var (at, change) in OtherCoins) list.Add($"coins changed by {change} outside a win dialog on level {at}");
            // Each chest's coins are credited once: by its win (the claim then adds none) or by its claim, as many as it showed.
            var credits = WinCredits.ToList();
            foreach (var claim in Claimed)
            {
                var at = credits.FindIndex(w => w.Level == claim.Level);
                var won = at < 0 ? 0 : credits[at].Coins;
                if (at >= 0) credits.RemoveAt(at);
                if (won + claim.Added != claim.Shown)
                    list.Add($"the chest of level {claim.Level} showed {claim.Shown} coins: its win credited {won} and its claim {claim.Added}");
            }

            foreach (var (at, change) in credits) list.Add($"coins changed by {change} at the win of level {at}, whose chest was never claimed");
            return list;
        }
    }

    /// <summary>Losses of one level in a row that make it a calibration fault.</summary>
    public const int LossesInARow = 50;

    /// <summary>
    /// The level that the plays, in order, lose <paramref name="limit"/> times in a row at their end; null when the
    /// last plays do not (a win, or another level, breaks the run).
    /// </summary>
    public static int? LostInARow(IReadOnlyList<PlayResult> plays, int limit)
    {
        if (plays.Count < limit) return null;
        var last = plays[^1];
        for (var i = plays.Count - limit; i < plays.Count; i++)
        {
            if (plays[i].Won || plays[i].Level != last.Level) return null;
        }

        return last.Level;
    }

    public static int Run(Options options)
    {
        var dir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "vexo-soak", Guid.NewGuid().ToString("N"));
        Outcome? outcome = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var played = 0;
        using var memory = new WorkingSetSampler(TimeSpan.FromSeconds(30), () => System.Threading.Volatile.Read(ref played));
        // The plays are written as they come (DIR/soak.csv), so a soak stopped early still shows how far it got.
        Directory.CreateDirectory(options.Out);
        using (var sink = new StreamWriter(Path.Combine(options.Out, "soak.csv")) { AutoFlush = true })
        {
            sink.WriteLine(PlayResult.Header);
            AnsiConsole.Progress().Start(progress =>
            {
                var task = progress.AddTask($"soak of {options.Count} levels", maxValue: options.Count);
                outcome = Play(dir, options.Count, options.Seed, lossLimit: options.LossLimit, played: r =>
                {
                    sink.WriteLine(r.ToLine());
                    System.Threading.Interlocked.Increment(ref played);
                    task.Increment(1);
                });
            });
        }

        var result = outcome!;
        var faults = result.Plays.Where(static p => p.Fault is not null).Select(static p => $"level {p.Level}: {p.Fault}").Concat(result.Faults).ToList();
        var mismatches = result.Mismatches();
        if (result.Stranded.Count > 0) Console.Error.WriteLine("won but left on the game screen: level " + string.Join(", ", result.Stranded));
        memory.Stop();
        if (result.StuckReport is { } stuck) faults.Insert(0, stuck);
        var summary = $"{result.Plays.Count} levels played, {result.Wins} won in {clock.Elapsed.TotalMinutes:0} min; profile level {result.Before.Level} -> {result.After.Level}, stars {result.Before.Stars} -> {result.After.Stars}, coins {result.Before.Coins} -> {result.After.Coins}; {faults.Count} faults or error lines, {mismatches.Count} disagreements";
        Console.WriteLine(summary);
        var memoryLines = memory.Report();
        foreach (var line in memoryLines) Console.WriteLine(line);
        foreach (var line in faults.Concat(mismatches)) Console.Error.WriteLine(line);
        File.WriteAllLines(Path.Combine(options.Out, "soak.txt"), new[] { summary }.Concat(memoryLines).Concat(faults).Concat(mismatches));
        return faults.Count == 0 && mismatches.Count == 0 ? 0 : 1;
    }

    /// <summary>Plays <paramref name="count"/> levels in a row on the profile in <paramref name="dataDir"/>.</summary>
    public static Outcome Play(string dataDir, int count, ulong seed, Action<PlayResult>? played = null, int lossLimit = LossesInARow)
    {
        // The first level starts as the developer's level option starts it; every later one from the map.
        var first = ProfileLevel(dataDir);
        using var game = new HeadlessGame(dataDir, first);
        var plays = new List<PlayResult>();
        LevelRun.Stranded.Clear();
        (int, int, int) before = default;
        int? stuck = null;
        var coins = 0;
        var rewarded = 0;
        var other = new List<(int, int)>();
        var winCredits = new List<(int, int)>();
        ResultDialogs.Claimed.Clear();
        void OnCoins()
        {
            var change = GlobalData.S.Coins - coins;
            coins = GlobalData.S.Coins;
            var level = GlobalData.S.GetCurrentLevel();
            // A win that fills the chest credits its coins with the win, whether or not its dialog is open yet; they are
            // checked against what the chest shows when it is claimed.
            if (change > 0 && change == Vexo.Game.LevelDialogs.RewardAnim.CoinsCreditedAtWin(level)) winCredits.Add((level, change));
            else if (change > 0 && ResultDialogs.WinShowing) rewarded += change;
            else if (change != 0) other.Add((level, change));
        }

        for (var i = 0; i < count; i++)
        {
            if (i == 0)
            {
                game.Until(static () => HeadlessGame.ReadyToShoot, 3600);
                before = Profile();
                coins = GlobalData.S.Coins;
                AppCallbacks.S!.OnCoinsChange += OnCoins;
            }

            var level = GlobalData.S.GetCurrentLevel();
            PlayResult result;
            try
            {
                result = LevelRun.Play(game, null, i, Commands.PlaySeed(seed, level, i), unlimited: false, started: i == 0);
            }
            catch (Exception error)
            {
                result = new PlayResult(level, i, false, 0, 0, 0, 0, error.GetType().Name + ": " + error.Message);
            }

            plays.Add(result);
            played?.Invoke(result);
            if (result.Fault is not null) break;
            if (LostInARow(plays, lossLimit) is { } lost)
            {
                stuck = lost;
                break;
            }
        }

        if (count > 0) AppCallbacks.S!.OnCoinsChange -= OnCoins;
        return new Outcome(plays, game.Faults.ToList(), before, Profile(), LevelRun.Stranded.ToList()) { Stuck = stuck, LossLimit = lossLimit, Rewarded = rewarded, OtherCoins = other, WinCredits = winCredits, Claimed = ResultDialogs.Claimed.ToList() };
    }

    private static (int Level, int Coins, int Stars) Profile() => (GlobalData.S.Level, GlobalData.S.Coins, GlobalData.S.Stars);

    /// <summary>The level a profile is on: a quick boot reads it; a new profile starts at 1.</summary>
    private static int ProfileLevel(string dataDir)
    {
        using var game = new HeadlessGame(dataDir);
        game.Steps(5);
        return Math.Max(1, GlobalData.S.GetCurrentLevel());
    }
}
