using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Tests.Board;
using Vexo.Tools.LevelGen;
using Vexo.Tools.LevelPlayer;

namespace Vexo.Tools.Tests;

/// <summary>The headless player on the running game: levels played through the level flow, and its board copy.</summary>
public class HeadlessPlayerTests
{
    [Fact]
    public void A_short_soak_plays_thirty_levels_in_a_row_and_the_profile_agrees()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-tests", Guid.NewGuid().ToString("N"));
        var outcome = Soak.Play(dir, 30, 2026);

        Assert.True(outcome.Plays.Count == 30, string.Join("; ", outcome.Plays.Select(static p => $"{p.Level}: {p.Fault ?? (p.Won ? "won" : "lost")}")) + " | " + string.Join("; ", outcome.Faults));
        Assert.All(outcome.Plays, static p => Assert.Null(p.Fault));
        Assert.Empty(outcome.Faults);
        Assert.Empty(outcome.Mismatches());
        // The profile moved on with the wins (a stranded win may or may not count), and the stars are the wins' stars.
        Assert.True(outcome.Wins > 0);
        Assert.InRange(outcome.After.Level, outcome.Before.Level + outcome.Wins, outcome.Before.Level + outcome.Wins + outcome.Stranded.Count);
    }

    [Fact]
    public void Levels_played_in_a_row_leave_no_listeners_behind()
    {
        // Each level builds a board and opens and closes its dialogs; whatever joined a bus for them leaves with them.
        // Back on the map after each level, no listener belongs to a destroyed object, and the panel bus (one key per
        // panel opened) holds as many keys after the twentieth level as after the second.
        var dir = Path.Combine(Path.GetTempPath(), "vexo-tests", Guid.NewGuid().ToString("N"));
        var panelKeys = new List<int>();
        var stale = new List<string>();
        var destroyed = new HashSet<object>();
        var outcome = Soak.Play(dir, 20, 2026, p =>
        {
            var panels = VexoFramework.UI.UIMgr.Live!.uiEventSystem;
            panelKeys.Add(panels.KeyCount);

            // An object destroyed in this very frame leaves at the frame's end: only one still listening a level after
            // it was destroyed is left behind.
            var now = new HashSet<object>();
            foreach (var (key, listener) in VexoFramework.EnumEventSystem.S.Listeners.Concat(panels.Listeners))
            {
                if (listener.Target is not Vexo.Engine.Component owner || !(owner.IsDestroyed || owner.SceneObject is null or { IsDestroyed: true })) continue;
                if (destroyed.Contains(owner)) stale.Add($"after level {p.Level}: key {key}, {owner.GetType().Name}");
                now.Add(owner);
            }

            destroyed = now;
        });

        Assert.True(outcome.Plays.Count == 20 && outcome.Plays.All(static p => p.Fault is null), string.Join("; ", outcome.Plays.Select(static p => $"{p.Level}: {p.Fault ?? (p.Won ? "won" : "lost")}")));
        Assert.Empty(stale);
        Assert.True(panelKeys[^1] == panelKeys[1], "panel bus keys after each level: " + string.Join(", ", panelKeys));
    }

    [Fact]
    public void A_soak_on_a_profile_with_levels_passed_counts_its_wins_and_follows_them_from_the_map()
    {
        // A profile prepared as the developer's option prepares it: the level-pass bar has not followed the passed
        // levels, so every win ends in the short win dialog.
        var dir = Path.Combine(Path.GetTempPath(), "vexo-tests", Guid.NewGuid().ToString("N"));
        var (code, output) = Vexo.Game.Tests.ProgramRunner.Run($"--headless --frames 300 --data-dir \"{dir}\" --passed-level 5");
        Assert.True(code == 0, output);

        var outcome = Soak.Play(dir, 4, 2026);

        Assert.True(outcome.Plays.Count == 4 && outcome.Plays.All(static p => p.Fault is null), string.Join("; ", outcome.Plays.Select(static p => $"{p.Level}: {p.Fault ?? (p.Won ? "won" : "lost")}")));
        Assert.Empty(outcome.Faults);
        Assert.Equal(5, outcome.Before.Level);
        Assert.Equal(6, outcome.Plays[0].Level);
        // Every win reached the map through its dialog, and each counts.
        Assert.Empty(outcome.Stranded);
        var won = outcome.Plays.Count(static p => p.Won);
        Assert.True(won > 0, "no level won");
        Assert.Equal(won, outcome.Wins);
        Assert.Equal(5 + won, outcome.After.Level);
        Assert.Empty(outcome.Mismatches());
        Assert.Null(outcome.Stuck);
    }

    [Theory]
    // Three losses of one level in a row, at the end of the plays.
    [InlineData("7- 7- 7-", 3, 7)]
    [InlineData("6+ 7- 7- 7-", 3, 7)]
    // A win among them breaks the run.
    [InlineData("7- 7+ 8- 8-", 3, null)]
    [InlineData("7- 7- 7+", 3, null)]
    // Too few losses yet.
    [InlineData("7- 7-", 3, null)]
    // Losses of different levels are no run (a level is only replayed after it was lost).
    [InlineData("6- 7- 7-", 3, null)]
    public void A_level_lost_too_often_in_a_row_is_found(string plays, int limit, int? stuck)
    {
        var results = plays.Split(' ').Select((p, i) => new PlayResult(int.Parse(p[..^1], System.Globalization.CultureInfo.InvariantCulture), i, p[^1] == '+', 10, 0, 0, 0, null)).ToList();

        Assert.Equal(stuck, Soak.LostInARow(results, limit));
    }

    /// <summary>
    /// The soak's coin accounting, on a profile that starts with 100 coins and wins level 4, whose chest holds 15: the
    /// chest's coins must be credited once (by its win, the claim adding none, or by its claim), and coins from nowhere
    /// are a disagreement.
    /// </summary>
    [Theory]
    [InlineData(115, 15, 0, 0, 0, "")]
    [InlineData(115, 0, 15, 15, 0, "")]
    [InlineData(130, 15, 15, 15, 0, "the chest of level 4 showed 15 coins: its win credited 15 and its claim 15")]
    [InlineData(115, 15, -1, 0, 0, "coins changed by 15 at the win of level 4, whose chest was never claimed")]
    [InlineData(110, 10, 0, 0, 0, "the chest of level 4 showed 15 coins: its win credited 10 and its claim 0")]
    [InlineData(120, 15, 0, 0, 5, "coins changed by 5 outside a win dialog on level 4")]
    [InlineData(130, 15, 0, 0, 0, "coins 130, expected 115 (100, 15 from the wins' chests and 0 from the win dialogs)")]
    public void The_soak_finds_a_chest_credited_twice_or_not_at_all_and_coins_from_nowhere(int after, int atWin, int byClaim, int inDialog, int outside, string fault)
    {
        var outcome = new Soak.Outcome(new List<PlayResult> { new(4, 0, true, 10, 1000, 1000, 0, null) }, Array.Empty<string>(), (3, 100, 0), (4, after, 0), Array.Empty<int>())
        {
            Rewarded = inDialog,
            WinCredits = atWin > 0 ? new[] { (4, atWin) } : Array.Empty<(int, int)>(),
            Claimed = byClaim < 0 ? Array.Empty<ResultDialogs.ChestClaim>() : new[] { new ResultDialogs.ChestClaim(4, 15, byClaim) },
            OtherCoins = outside > 0 ? new[] { (4, outside) } : Array.Empty<(int, int)>(),
        };

        var found = outcome.Mismatches();
        if (fault.Length == 0) Assert.Empty(found);
        else Assert.Contains(fault, found);
    }

    [Fact]
    public void A_stuck_level_is_reported_as_a_calibration_fault()
    {
        var outcome = new Soak.Outcome(new List<PlayResult>(), Array.Empty<string>(), (235, 100, 400), (235, 100, 400), Array.Empty<int>()) { Stuck = 236 };

        Assert.Contains("calibration fault: level 236 lost 50 times in a row", outcome.StuckReport);
        Assert.Null((outcome with { Stuck = null }).StuckReport);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(30)]
    public void Early_levels_are_won_with_their_shipped_shots(int level)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-tests", Guid.NewGuid().ToString("N"));
        using var game = new HeadlessGame(dir, level, static (min, _) => min);
        var result = Commands.PlayLevels(game, new[] { level }, 0, 2026, shipped: true).Single();

        Assert.True(result.Fault is null, result.Fault);
        Assert.True(result.Won, $"level {level} lost with its shipped shots");
        Assert.True(result.Shots <= LevelConfigMgr.S!.LoadLevelConfig(level)!.levelMission.bubble_num);
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void A_seeded_play_plays_the_same_way_every_time()
    {
        // The first level is the one the game was started into (its first colours are drawn in the start's frames), the
        // second follows from the map after falls have filled the bomb meter; both once played differently run to run.
        var levels = new[] { 31, 34 };
        List<PlayResult> Play()
        {
            var dir = Path.Combine(Path.GetTempPath(), "vexo-tests", Guid.NewGuid().ToString("N"));
            using var game = new HeadlessGame(dir, levels[0], static (min, _) => min);
            return Commands.PlayLevels(game, levels, 0, 5, shipped: false).ToList();
        }

        var first = Play();
        var second = Play();

        Assert.All(first, static r => Assert.Null(r.Fault));
        Assert.Equal(first.Select(static r => r.ToLine()), second.Select(static r => r.ToLine()));
    }

    [Theory]
    // A shot of 1 beside the two 1s pops the three; the 2 hanging from them alone falls.
    [InlineData("2 . . .", 1, 3, 1, false)]
    // A shot of 3 touches no 3 and clears nothing.
    [InlineData("2 . . .", 3, 0, 0, false)]
    // A shot that matches pops its group though a black hole is beside it.
    [InlineData("2 . 13 .", 1, 3, 1, false)]
    // One that matches nothing is swallowed by the black hole beside it: nothing clears, and the shot is worth less
    // than a landing that does nothing at all.
    [InlineData("2 . 13 .", 3, 0, 0, true)]
    public void A_tried_shot_clears_on_the_copy_and_leaves_the_board_alone(string second, int color, int pops, int drops, bool swallowed)
    {
        var board = BoardFixture.Build(
            "1 1 . 3 3",
            second,
            ". . . . .");
        board.AddLines();
        var before = board.Slots().Count(static s => s.HasChild);

        var outcome = new BoardCopy(board, useWooden: true).Try(1, 1, color, 7);

        Assert.Equal(pops, outcome.Pops);
        Assert.Equal(drops, outcome.Drops);
        Assert.Equal(swallowed, outcome.Swallowed);
        if (swallowed) Assert.True(outcome.Value < 0, $"a swallowed shot is worth {outcome.Value}");
        Assert.Equal(before, board.Slots().Count(static s => s.HasChild));
        Assert.False(board.At(1, 1)!.HasChild);
    }
}
