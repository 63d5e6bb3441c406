using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Board;

/// <summary>The rules of one shot on small boards: what matches, what a miss does, the pop timing, the fall and the score.</summary>
public class ShotRulesTests
{
    /// <summary>Places a shot and resolves it, as the board does when a shot lands.</summary>
    internal static Resolution Shoot(BoardModel board, ShotResolver resolver, int row, int column, int color, BoardSlot? aimed = null)
    {
        var slot = board.At(row, column)!;
        board.UsedStep();
        board.PlaceShot(slot, color);
        var result = resolver.PlayDestroyAnim(slot, aimed);
        board.AddScore(result.Score);
        return result;
    }

    internal static (BoardModel Board, ShotResolver Resolver) Make(params string[] rows)
    {
        var board = BoardFixture.Build(rows);
        var resolver = new ShotResolver(board, useWooden: true);
        resolver.Init(board.Count);
        return (board, resolver);
    }

    private static string Empties(BoardModel board)
        => string.Join(" ", board.Slots().Where(static s => !s.HasChild && s.ColorId != 0).Select(static s => $"{s.Row}{s.Column}"));

    /// <summary>
    /// Blue shots beside one blue bubble and something else. Expected: whether it matched, the combo after it,
    /// whether the rings wobble, and the slots that left the board (row and column digits, in grid order).
    /// </summary>
    [Theory]
    [InlineData("1 2 2 2 2", false, 0, true, "")]                 // one blue neighbour: a miss
    [InlineData("1 20 2 2 2", true, 1, false, "00 01 10")]        // plus a blue slime: the pair matches
    [InlineData("32 2 2 2 2", true, 1, false, "00")]              // only a cloud: the cloud pops, the shot stays
    [InlineData("33 2 2 2 2", true, 1, false, "00 01 10")]        // a mine: it pops the shot and its neighbours
    [InlineData("34 2 2 2 2", true, 1, false, "00 10")]           // a random bubble
    [InlineData("42 2 2 2 2", true, 1, false, "00 10")]           // a paint bucket
    [InlineData("2 61 2 2 2", false, 0, true, "")]                // a double colour and the shot: a failed pair
    [InlineData("32 33 2 2 2", true, 1, false, "00")]             // a cloud and a mine: only the cloud pops, the mine stays
    [InlineData("1 1 33 2 2", true, 1, false, "00 01 10")]        // a mine touching the group but not the shot stays
    [InlineData("1 1 32 2 2", true, 1, false, "00 01 10")]        // so does a cloud
    [InlineData("1 20 1 2 2", true, 1, false, "00 01 02 10")]     // a pair of plain bubbles: the slime spreads to its blue
    [InlineData("32 20 1 2 2", true, 1, false, "00")]             // one plain bubble and a cloud: the slime does not spread
    public void A_shot_matches_by_the_table(string row0, bool matched, int combo, bool wobble, string gone)
    {
        var (board, resolver) = Make(row0, ". . . .");
        var result = Shoot(board, resolver, 1, 0, 1);
        Assert.Equal(matched, result.Matched);
        Assert.Equal(combo, board.Combo);
        Assert.Equal(wobble, result.Wobble);
        Assert.Equal(gone, Empties(board));
    }

    /// <summary>
    /// A blue shot at (1, 1) beside one blue bubble, with a special touching that bubble but not the shot: the special
    /// does not make the pair a match. Touching the shot it does.
    /// </summary>
    [Theory]
    [InlineData("34 1 2 2 2", false, "")]                         // a random bubble beside the pair only
    [InlineData("42 1 2 2 2", false, "")]                         // a paint bucket beside the pair only
    [InlineData("2 1 34 2 2", true, "01 02 11")]                  // a random bubble beside the shot
    public void A_special_decides_the_match_only_beside_the_shot(string row0, bool matched, string gone)
    {
        var (board, resolver) = Make(row0, ". . . .");
        var result = Shoot(board, resolver, 1, 1, 1);
        Assert.Equal(matched, result.Matched);
        Assert.Equal(matched ? 1 : 0, board.Combo);
        Assert.Equal(gone, Empties(board));
    }

    [Fact]
    public void A_double_colour_beside_a_failed_pair_keeps_the_shots_colour()
    {
        var (board, resolver) = Make("2 61 2 2 2", ". . . .");
        Shoot(board, resolver, 1, 0, 1);
        Assert.Equal(1, board.At(0, 1)!.ColorId);
        Assert.Equal(BubbleType.DoubleColor, board.At(0, 1)!.Type);
    }

    [Fact]
    public void A_board_bomb_beside_the_shot_matches_and_spares_metal()
    {
        var (board, resolver) = Make("1 11 2 2 2", ". . . .", "2 2 2 2 2");
        board.At(0, 0)!.InitChild(Constants.BombBubble, BubbleType.Prop, 0);
        var result = Shoot(board, resolver, 1, 0, 1);
        Assert.True(result.Matched);
        Assert.True(board.At(0, 1)!.HasChild);
        Assert.False(board.At(0, 0)!.HasChild);
        Assert.False(board.At(0, 2)!.HasChild);
    }

    /// <summary>A miss beside ice or a spike. Expected: the combo, the wobble, the ice after it (0 when broken) and the score.</summary>
    [Theory]
    [InlineData("86 2 2 2 2", 1, false, 0, 10)]
    [InlineData("87 2 2 2 2", 0, true, 86, 0)]
    [InlineData("88 2 2 2 2", 0, true, 87, 0)]
    [InlineData("56 2 2 2 2", 0, false, -1, 0)]
    [InlineData("87 56 2 2 2", 0, false, 86, 0)]
    [InlineData("86 56 2 2 2", 1, false, 0, 10)]
    public void A_miss_beside_ice_or_a_spike_breaks_the_shot(string row0, int combo, bool wobble, int ice, int score)
    {
        var (board, resolver) = Make(row0, ". . . .");
        var result = Shoot(board, resolver, 1, 0, 1);
        var shot = board.At(1, 0)!;
        Assert.False(shot.HasChild);
        // The shot leaves once, whether ice, a spike or both touch it.
        Assert.Single(result.OpsOn(shot));
        Assert.Equal(combo, board.Combo);
        Assert.Equal(wobble, result.Wobble);
        Assert.Equal(score, result.Score);
        var first = board.At(0, 0)!;
        if (ice > 0) Assert.Equal(ice, first.ColorId);
        if (ice == 0) Assert.False(first.HasChild);
        Assert.False(result.Matched);
    }

    /// <summary>A match beside ice at each level: the ice loses a level and scores combo × 10 whatever its level.</summary>
    [Theory]
    [InlineData(86, 0)]
    [InlineData(87, 86)]
    [InlineData(88, 87)]
    public void A_match_beside_ice_scores_its_level_down_at_every_level(int ice, int after)
    {
        var (board, resolver) = Make("1 1 2 2 2", $". {ice} . .", ". . . . .");
        var result = Shoot(board, resolver, 1, 0, 1);
        Assert.True(result.Matched);
        Assert.Equal(1, board.Combo);
        var slot = board.At(1, 1)!;
        Assert.Equal(10, result.ScoreOf(SlotOpKind.Ice));
        if (after == 0) Assert.False(slot.HasChild);
        else Assert.Equal(after, slot.ColorId);
    }

    [Fact]
    public void The_first_match_after_a_miss_scores_ten_a_pop_and_twenty_a_drop_then_double()
    {
        var (board, resolver) = Make("1 1 2 2 2", "3 . . 3", "3 . . . .");
        var first = Shoot(board, resolver, 1, 1, 1);
        Assert.Equal(3, first.Ops.Count(static o => o.Kind == SlotOpKind.Pop));
        Assert.Equal(2, first.Drops.Count);
        Assert.Equal(70, first.Score);
        Assert.Equal(70, board.Score);

        var second = Shoot(board, resolver, 1, 2, 2);
        Assert.Equal(2, board.Combo);
        Assert.Equal(4 * 20, second.ScoreOf(SlotOpKind.Pop));
        Assert.Equal(1 * 40, second.ScoreOf(SlotOpKind.Drop));
        Assert.Equal(190, board.Score);
        Assert.True(resolver.MaybeGameFinish());
    }

    [Fact]
    public void A_miss_resets_the_combo_and_runs_no_fall()
    {
        var (board, resolver) = Make("1 1 2 2 2", "3 . . .", "3 . . . .");
        Shoot(board, resolver, 1, 1, 1);
        var miss = Shoot(board, resolver, 1, 2, 4);
        Assert.Equal(0, board.Combo);
        Assert.Empty(miss.Drops);
        Assert.Equal(0, miss.Score);
    }

    /// <summary>Ten or thirty blue bubbles pop in walk order: 0.015 s apart, or 0.009 s from 26 bubbles on.</summary>
    [Theory]
    [InlineData(new[] { "1 1 1 1 1", "1 1 1 1", ". . . . ." }, 2, 0, 0.015f)]
    [InlineData(new[] { "1 1 1 1 1 1 1", "1 1 1 1 1 1", "1 1 1 1 1 1 1", "1 1 1 1 1 1", "1 1 1 . . . .", ". . . . . ." }, 4, 3, 0.009f)]
    public void A_match_pops_in_walk_order(string[] rows, int row, int column, float step)
    {
        var (board, resolver) = Make(rows);
        var count = board.Count + 1;
        var result = Shoot(board, resolver, row, column, 1);
        var delays = result.Ops.Where(static o => o.Kind == SlotOpKind.Pop).Select(static o => o.Delay).OrderBy(static d => d).ToList();
        Assert.Equal(count, delays.Count);
        for (var i = 0; i < count; i++) Assert.Equal(step * i, delays[i], 4);
        Assert.Equal(0f, result.Ops.First(o => ReferenceEquals(o.Slot, board.At(row, column))).Delay);
        Assert.Equal(step * (count - 1) + 0.1f, result.DelayDrop, 4);
        Assert.Equal(step * (count - 1) + 0.1f, result.Vibrate!.Value, 4);
    }

    [Fact]
    public void Clouds_popping_alone_do_not_shake_the_device()
    {
        var (board, resolver) = Make("32 2 2 2 2", ". . . .");
        var result = Shoot(board, resolver, 1, 0, 1);
        Assert.True(result.Matched);
        Assert.Null(result.Vibrate);
    }

    /// <summary>The other pop timings: a slower walk, or rings around the landing slot (0.09 s or 0.08 s a ring).</summary>
    [Theory]
    [InlineData(3, 2, 0.03f, false)]
    [InlineData(1, 2, 0.09f, true)]
    [InlineData(1, 1, 0.08f, true)]
    public void Other_groups_time_the_pops_by_walk_or_ring(int explodeSeq, int falling, float step, bool rings)
    {
        var (board, resolver) = Make("1 1 1 1 1", "1 1 1 1", ". . . . .");
        resolver.Groups = new ResolverGroups { ExplodeSeq = explodeSeq, Falling = falling };
        var result = Shoot(board, resolver, 2, 0, 1);
        var pops = result.Ops.Where(static o => o.Kind == SlotOpKind.Pop).ToList();
        Assert.Equal(10, pops.Count);
        if (rings)
        {
            Assert.All(pops, o => Assert.Equal(step * BubbleUtilities.RingDistance(o.Slot.Row, o.Slot.Column, 2, 0), o.Delay, 4));
        }
        else
        {
            Assert.Equal(Enumerable.Range(0, 10).Select(i => step * i), pops.Select(static o => o.Delay).OrderBy(static d => d), new FloatNear());
        }
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;

        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void A_two_bubble_removal_sets_no_drop_delay()
    {
        // The shot and a mine: the walk hands the mine 0.015 s, yet two bubbles are too few for an extra drop delay.
        var (board, resolver) = Make("33 2 2 2 2", ". . . .", "2 2 2 2 2");
        var result = Shoot(board, resolver, 1, 0, 1);
        Assert.Equal(0f, result.OpsOn(board.At(1, 0)!).Single().Delay);
        Assert.Equal(0.05f, result.OpsOn(board.At(0, 0)!).First(static o => o.Kind == SlotOpKind.Pop).Delay, 4);
        Assert.Equal(0f, result.DelayDrop);
    }

    [Fact]
    public void A_paint_bucket_repaints_its_plain_neighbours_in_the_shots_colour_after_the_fall()
    {
        var (board, resolver) = Make("42 2 2 2 2", ". . . .");
        var result = Shoot(board, resolver, 1, 0, 1);
        Assert.Equal(1, board.At(0, 1)!.ColorId);
        Assert.Equal(1, board.At(0, 2)!.ColorId);
        Assert.Equal(2, board.At(0, 3)!.ColorId);
        Assert.Contains(result.Ops, o => o.Kind == SlotOpKind.Recolor && o.Recolor == RecolorKind.Paint && ReferenceEquals(o.Slot, board.At(0, 1)));
    }

    [Fact]
    public void A_random_bubble_recolours_its_plain_neighbours_after_the_fall()
    {
        var (board, resolver) = Make("34 2 2 2 2", ". . . .");
        var result = Shoot(board, resolver, 1, 0, 1);
        var recolours = result.Ops.Where(static o => o.Recolor == RecolorKind.Random).ToList();
        Assert.Equal(new[] { "01", "02" }, recolours.Select(static o => $"{o.Slot.Row}{o.Slot.Column}").OrderBy(static k => k));
        Assert.All(recolours, static o => Assert.Equal(0.15f, o.Delay, 4));
        Assert.All(recolours, static o => Assert.InRange(o.Slot.ColorId, 1, 6));
    }

    [Fact]
    public void A_paint_bucket_set_off_by_a_booster_repaints_nothing()
    {
        var (board, resolver) = Make("42 2 2 2 2", ". . . .");
        ShotRulesTests.Shoot(board, resolver, 1, 0, Constants.StarBubble, board.At(0, 0));
        Assert.False(board.At(0, 0)!.HasChild);
        Assert.Equal(2, board.At(0, 1)!.ColorId);
    }

    [Fact]
    public void The_rainbow_booster_takes_the_colours_around_it_and_scores_its_own_extra()
    {
        var (board, resolver) = Make("1 1 2 2 2", ". . . .");
        var result = Shoot(board, resolver, 1, 0, Constants.RainbowBubble);
        Assert.Equal("00 01 10", Empties(board));
        Assert.Equal(1, board.Combo);
        Assert.Equal(3 * 10 + 10, result.Score);
        Assert.All(result.Ops.Where(static o => o.Kind == SlotOpKind.Pop), static o => Assert.Equal(0f, o.Delay));
    }

    /// <summary>A grey bubble beside a popped plain blue turns blue and frozen; beside popped chains it stays grey.</summary>
    [Theory]
    [InlineData("1 1 55 2 2", 1, BubbleType.FrozenBubble)]
    [InlineData("14 14 55 2 2", 55, BubbleType.GreyBubble)]
    public void Grey_bubbles_take_a_popped_plain_colour(string row0, int color, BubbleType type)
    {
        var (board, resolver) = Make(row0, ". . . .");
        Shoot(board, resolver, 1, 0, 1);
        var grey = board.At(0, 2)!;
        Assert.True(grey.HasChild);
        Assert.Equal(color, grey.ColorId);
        Assert.Equal(type, grey.Type);
    }

    [Fact]
    public void A_mine_pops_metal_beside_it()
    {
        var (board, resolver) = Make("33 11 2 2 2", ". . . .", "2 2 2 2 2");
        Shoot(board, resolver, 1, 0, 1);
        Assert.False(board.At(0, 1)!.HasChild);
    }

    [Fact]
    public void Two_mines_pop_a_frame_apart_and_every_bubble_leaves_once()
    {
        var (board, resolver) = Make("2 2 2 2 2", "33 33 . .", ". . . . .");
        var result = Shoot(board, resolver, 2, 0, 1);
        var first = result.OpsOn(board.At(1, 0)!).Single(static o => o.Kind == SlotOpKind.Pop);
        var second = result.OpsOn(board.At(1, 1)!).Single(static o => o.Kind == SlotOpKind.Pop);
        Assert.Equal(0, first.Frame);
        Assert.Equal(1, second.Frame);
        Assert.Equal(2, result.Frames);
        Assert.True(result.MinesRan);
        foreach (var group in result.Ops.Where(static o => o.Kind is SlotOpKind.Pop or SlotOpKind.Drop).GroupBy(static o => o.Slot)) Assert.Single(group);
        // Two mines: 10 for each pop and 10 extra each, and their neighbours 10 a pop; nothing twice.
        var pops = result.Ops.Count(static o => o.Kind == SlotOpKind.Pop);
        Assert.Equal(pops * 10 + 2 * 10 + result.Drops.Count * 20, result.Score);
        Assert.False(board.At(0, 1)!.HasChild);
        Assert.False(board.At(0, 2)!.HasChild);
    }

    /// <summary>
    /// What is left hangs from the ceiling row. Metal, spike, wooden, cloud and ice alone: the whole field falls and the
    /// board is cleared. A grey bubble (out of reach of the pops, which would freeze it) holds like any other: nothing
    /// falls.
    /// </summary>
    [Theory]
    [InlineData("11 56 85 11 32 86", 6, 0)]
    [InlineData("11 56 85 11 55 55", 0, 6)]
    [InlineData("11 11 11 11 55 11", 0, 6)]
    public void A_field_held_only_by_bubbles_that_never_pop_by_colour_falls_whole(string row0, int drops, int safe)
    {
        var (board, resolver) = Make(row0, "1 1 . . .");
        var result = Shoot(board, resolver, 1, 2, 1);
        Assert.True(result.Matched);
        Assert.Equal(drops, result.Drops.Count);
        Assert.Equal(safe, result.SafeCount);
        Assert.Equal(safe == 0, resolver.MaybeGameFinish());
        if (safe == 0) Assert.Equal(Judgement.Won, board.Judge(false));
    }

    /// <summary>With the wooden setting a cloud holds only when chained to a bubble that is no cloud.</summary>
    [Theory]
    [InlineData("32 32 . . .", ". . . .", "20 21")]
    [InlineData("32 32 3 . .", "3 . . .", "")]
    public void Clouds_hold_only_through_other_bubbles(string row2, string row3, string dropped)
    {
        var (board, resolver) = Make("2 2 2 1 1", ". . . .", row2, row3, ". . . . .");
        var result = Shoot(board, resolver, 1, 3, 1);
        Assert.Equal(dropped, string.Join(" ", result.Drops.Select(static s => $"{s.Row}{s.Column}")));
    }

    [Fact]
    public void Without_the_whole_field_rule_six_falls_start_a_frame_lowest_row_first()
    {
        var (board, resolver) = Make("1 1 2 2 2 2 2", "3 . . . . .", "3 3 . . . . .", "3 3 . . . .", "3 3 . . . . .", "3 3 . . . .", "3 3 . . . . .", "3 . . . . .", ". . . . . . .");
        resolver.Groups = new ResolverGroups { FallAndMoveDown = 1 };
        var result = Shoot(board, resolver, 1, 1, 1);
        var drops = result.Ops.Where(static o => o.Kind == SlotOpKind.Drop).ToList();
        Assert.Equal(12, drops.Count);
        Assert.Equal(new[] { 6, 6 }, drops.GroupBy(static o => o.Frame).Select(static g => g.Count()));
        var lowest = drops.Max(static o => o.Slot.Row);
        Assert.All(drops, o => Assert.Equal(0.03f * (lowest - o.Slot.Row) + result.DelayDrop, o.Delay, 4));
    }

    [Fact]
    public void A_rocket_pops_what_it_hit_at_once_after_its_toast_but_spares_wood()
    {
        var (board, resolver) = Make("1 2 3 4 5", "11 2 3 4", "1 2 3 4 5");
        var hits = new[] { board.At(1, 0), board.At(1, 1), board.At(2, 1), null };
        var result = resolver.PlayDestroyAnim(hits, 2, 1);
        var pops = result.Ops.Where(static o => o.Kind == SlotOpKind.Pop).ToList();
        Assert.Equal(new[] { "11", "21" }, pops.Select(static o => $"{o.Slot.Row}{o.Slot.Column}"));
        Assert.All(pops, static o => Assert.Equal(0.15f, o.Delay, 4));
        Assert.True(board.At(1, 0)!.HasChild);
        Assert.Equal(1, board.Combo);
        Assert.Equal(Constants.RocketBubble, result.Booster);
    }

    [Fact]
    public void A_rocket_with_nothing_hit_still_runs_its_fall()
    {
        var (board, resolver) = Make("1 1 2 2 2", ". . . .");
        var result = resolver.PlayDestroyAnim(Array.Empty<BoardSlot>(), -1, -1);
        Assert.True(result.Matched);
        Assert.DoesNotContain(result.Ops, static o => o.Kind == SlotOpKind.Pop);
        Assert.Equal(1, board.Combo);
        Assert.Equal(5, result.SafeCount);
    }
}
