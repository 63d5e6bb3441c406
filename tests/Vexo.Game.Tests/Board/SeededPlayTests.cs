/*
 * Plays fifty levels through the board model and the shot resolver, without a scene, and requires
 * each to end in a win or out of shots. Play loops over judging, picking a slot and colour,
 * placing, resolving and updating the rows, and checks the score and the removals on the way.
 * PickLanding supplies the free slots. Fixed seeds repeat the same levels and shots on each run.
 */
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.Board;

/// <summary>Shipped levels played by the rules with seeded random shots, the way a player without aim would.</summary>
public class SeededPlayTests
{
    /// <summary>
    /// The cap ends a level that never reaches a verdict; Play then returns Ready, which the test
    /// reports as a fault.
    /// </summary>
    private const int Turns = 200;

    [Fact]
    public void Fifty_levels_play_to_a_win_or_out_of_shots()
    {
        using var scope = new LevelScope(builtin: true);
        var manager = LevelConfigMgr.S!;
        LevelLookupTests.Init(scope, manager);
        var pick = new Random(2026);
        // The set ignores repeated draws, so filling it to 50 gives distinct levels, with the
        // first and last among them.
        var levels = new SortedSet<int> { 1, GlobalData.MaxLevel };
        while (levels.Count < 50) levels.Add(pick.Next(1, GlobalData.MaxLevel + 1));
        var faults = new List<string>();
        foreach (var level in levels)
        {
            var outcome = Play(manager.LoadLevelConfig(level), new Random(level));
            // Null, meaning no free slot to land in, also counts as a fault.
            if (outcome is not (Judgement.Won or Judgement.OutOfShots)) faults.Add($"level {level}: {outcome}");
        }

        Assert.Empty(faults);
    }

    /// <summary>Plays a level: each turn a colour of the visible rows lands in a random free slot beside the bubbles.</summary>
    internal static Judgement? Play(LevelConstructSet? set, Random rng)
    {
        // The board and the shot choices draw from the same generator, so adding or moving a draw
        // changes the rest of the game.
        var board = new BoardModel(rng);
        Assert.True(board.Build(set, useWooden: true));
        var resolver = new ShotResolver(board, useWooden: true);
        resolver.Init(board.Count);
        board.AddLines();
        var score = 0;
        for (var turn = 0; turn < Turns; turn++)
        {
            var verdict = board.Judge(birdLevel: false);
            if (verdict != Judgement.Ready) return verdict;
            var slot = PickLanding(board, rng);
            if (slot is null) return null;
            board.RefreshShooterColors(9, false, null);
            // With no colours on offer, a random one from 1 to 6 is used; the upper bound of Next
            // is exclusive.
            var colors = board.Colors.Count > 0 ? board.Colors.ToArray() : new[] { rng.Next(1, 7) };
            board.UsedStep();
            board.PlaceShot(slot, colors[rng.Next(colors.Length)]);
            var result = resolver.PlayDestroyAnim(slot);
            // A slot may lose its bubble only once a shot, whichever of the four ways it goes, or
            // it would be scored twice.
            Assert.All(result.Ops.Where(static o => o.Kind is SlotOpKind.Pop or SlotOpKind.Drop or SlotOpKind.Spike or SlotOpKind.BlackHole).GroupBy(static o => o.Slot), g => Assert.Single(g));
            Assert.All(result.Ops, static o => Assert.True(o.Score >= 0));
            board.AddScore(result.Score);
            Assert.True(board.Score >= score);
            score = board.Score;
            if (resolver.MaybeGameFinish()) return Judgement.Won;
            board.UpdateLastRow();
            board.AddLines();
            board.UpdateTimeBubbleTimes(true);
        }

        return board.Judge(birdLevel: false);
    }

    /// <summary>A free slot in the ceiling row or beside an occupied slot, drawn at random.</summary>
    internal static BoardSlot? PickLanding(BoardModel board, Random rng)
    {
        var free = board.Slots().Where(s => !s.HasChild && (s.Row == board.StartRow || board.NeighborsOf(s).GetValidLinkedBubbles().Count > 0)).ToList();
        return free.Count == 0 ? null : free[rng.Next(free.Count)];
    }
}
