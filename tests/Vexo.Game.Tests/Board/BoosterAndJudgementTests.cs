using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Board;

/// <summary>Booster areas, the turn end's time bubbles and the judgement, on small boards.</summary>
public class BoosterAndJudgementTests
{
    private static readonly string[] Wide =
    {
        "1 2 3 4 5 6 1", "2 3 4 5 6 1", "3 4 5 6 1 2 3", "4 5 6 1 2 3", "5 6 1 2 3 4 5", "6 1 2 3 4 5", "1 2 3 4 5 6 1",
    };

    [Fact]
    public void The_bomb_area_is_the_two_rings_of_nineteen_slots()
    {
        var board = BoardFixture.Build(Wide);
        var area = BubbleUtilities.GetBombPropAreaBubbles(board.At(3, 3)!);
        Assert.Equal(19, area.Count);
        Assert.Equal(19, area.Select(static s => s.Key).Distinct().Count());
        Assert.Same(board.At(3, 3), area[0]);
    }

    /// <summary>A starlight at (1, 0) aimed at the first bubble of row 0. Expected: the slots that popped.</summary>
    [Theory]
    [InlineData("55 1 1 2 2", "00 10")]       // grey: only the grey
    [InlineData("32 1 1 2 2", "00 10")]       // cloud: only the cloud
    [InlineData("11 1 1 2 2", "10")]          // metal: only the starlight
    [InlineData("2 1 1 2 2", "00 03 04 10")]  // a colour: every bubble of it
    public void The_starlight_takes_the_aimed_colour(string row0, string gone)
    {
        var (board, resolver) = ShotRulesTests.Make(row0, ". . . .", "3 3 3 3 3");
        board.UpdateLastRow();
        var result = ShotRulesTests.Shoot(board, resolver, 1, 0, Constants.StarBubble, board.At(0, 0));
        var popped = result.Ops.Where(static o => o.Kind == SlotOpKind.Pop).Select(static o => $"{o.Slot.Row}{o.Slot.Column}").OrderBy(static k => k);
        Assert.Equal(gone, string.Join(" ", popped));
        Assert.Equal(Constants.StarBubble, result.Booster);
    }

    private static string Keys(IEnumerable<BoardSlot> slots)
        => string.Join(" ", slots.Select(static s => $"{s.Row}{s.Column}").Distinct().OrderBy(static k => k, StringComparer.Ordinal));

    /// <summary>
    /// A starlight aimed at the lowest bubble of a column of one colour takes it in the eleven rows up from the lowest
    /// row that holds a bubble (fewer when the ceiling row is nearer), never higher.
    /// </summary>
    [Theory]
    [InlineData(14, 3, 11)]
    [InlineData(12, 1, 11)]
    [InlineData(11, 0, 11)]
    [InlineData(6, 0, 6)]
    public void The_starlight_reaches_eleven_rows_up_from_the_lowest(int rows, int highest, int taken)
    {
        var board = BoardFixture.Build(Enumerable.Range(0, rows).Select(static r => r % 2 == 0 ? "2 3" : "2").Append(". .").ToArray());
        board.UpdateLastRow();
        var area = BubbleUtilities.GetStarlightBubbles(board.At(0, 1)!, board.At(rows - 1, 0)!);
        Assert.Equal(taken, area.Count);
        Assert.Equal(highest, area.Min(static s => s.Row));
        Assert.All(area, static s => Assert.Equal(0, s.Column));
    }

    /// <summary>
    /// A rainbow landing at (1, 0): the colour groups it touches, each flooded past its neighbours; with two bubbles
    /// or fewer it takes itself too.
    /// </summary>
    [Theory]
    [InlineData("1 1 1 3 3", "00 01 02")]
    [InlineData("1 2 2 2 3", "00 01 02 03")]
    [InlineData("1 2 3 4 5", "00 01 10")]
    [InlineData("2 1 1 55 1", "00 01 02")]
    public void The_rainbow_takes_the_colour_groups_it_touches_flooded_past_them(string row0, string area)
    {
        var board = BoardFixture.Build(row0, ". . . .", ". . . . .");
        var taken = BubbleUtilities.GetRainbowAreaBubbles(board.At(1, 0)!, useWooden: true);
        Assert.Equal(area, Keys(taken));
    }

    [Fact]
    public void A_laser_with_nothing_aimed_clears_its_own_row()
    {
        var (board, resolver) = ShotRulesTests.Make("1 1 1 1 1", "2 . 2 2", "3 3 3 3 3");
        ShotRulesTests.Shoot(board, resolver, 1, 1, Constants.LaserBubble);
        Assert.All(Enumerable.Range(0, 4), k => Assert.False(board.At(1, k)!.HasChild));
        Assert.True(board.At(0, 0)!.HasChild);
    }

    [Fact]
    public void A_booster_landing_on_metal_is_laid_over_it_and_a_laser_leaves_the_metal()
    {
        var (board, resolver) = ShotRulesTests.Make("1 1 1 1 1", "11 2 2 2", ". . . . .");
        var metal = board.At(1, 0)!;
        board.PlaceShot(metal, Constants.LaserBubble);
        // Metal is built as wooden under the wooden setting.
        Assert.Equal(BubbleType.Wooden, metal.Type);
        Assert.Equal(Constants.LaserBubble, metal.LaserId);
        var result = resolver.PlayDestroyAnim(metal);
        Assert.True(metal.HasChild);
        Assert.Equal(0, metal.LaserId);
        Assert.Contains(result.Ops, o => o.Kind == SlotOpKind.OverlayExit && ReferenceEquals(o.Slot, metal));
        Assert.False(board.At(1, 1)!.HasChild);
    }

    [Fact]
    public void The_bomb_booster_pops_its_area_but_not_metal()
    {
        var (board, resolver) = ShotRulesTests.Make(Wide);
        board.At(3, 2)!.InitChild(11, BubbleType.MetalBubble, 0);
        var result = ShotRulesTests.Shoot(board, resolver, 3, 3, Constants.BombBubble);
        // The metal is not popped (it falls afterwards, held by nothing).
        Assert.DoesNotContain(result.Ops, o => o.Kind == SlotOpKind.Pop && ReferenceEquals(o.Slot, board.At(3, 2)));
        Assert.Equal(18, result.Ops.Count(static o => o.Kind == SlotOpKind.Pop));
        Assert.Equal(1, board.Combo);
    }

    /// <summary>What is left on the board. Expected: the judgement and the count afterwards (-1: unchanged).</summary>
    [Theory]
    [InlineData("11 85 55 56 11", false, 30, Judgement.Won, 0)]
    [InlineData("11 85 55 56 1", false, 30, Judgement.Ready, -1)]
    [InlineData("11 85 55 56 86", false, 30, Judgement.Ready, -1)]
    [InlineData("1 1 1 1 1", true, 30, Judgement.Won, -1)]
    [InlineData("89 1 1 1 1", true, 30, Judgement.Ready, -1)]
    [InlineData("1 1 1 1 1", false, 0, Judgement.OutOfShots, -1)]
    [InlineData("11 11 11 11 11", false, 0, Judgement.Won, 0)]
    public void The_judgement_reads_what_blocks(string row0, bool birdLevel, int shots, Judgement expected, int count)
    {
        var board = BoardFixture.Build(row0);
        var before = board.Count;
        while (board.StepCount > shots) board.UsedStep();
        Assert.Equal(expected, board.Judge(birdLevel));
        Assert.Equal(count < 0 ? before : count, board.Count);
    }

    /// <summary>Time bubbles count down at each turn end; one out of turns becomes wooden (metal without the setting).</summary>
    [Theory]
    [InlineData(0, true, 1, Constants.WoodenBubble)]
    [InlineData(1, true, 2, Constants.WoodenBubble)]
    [InlineData(0, false, 1, Constants.MetalBubbleId)]
    public void Time_bubbles_turn_after_their_turns(int hits, bool wooden, int turnEnds, int becomes)
    {
        var board = BoardFixture.Build($"26:{hits} 1 1");
        var slot = board.At(0, 0)!;
        for (var i = 0; i < turnEnds - 1; i++)
        {
            board.UpdateTimeBubbleTimes(wooden);
            Assert.Equal(BubbleType.TimeBubble, slot.Type);
        }

        board.UpdateTimeBubbleTimes(wooden);
        Assert.Equal(becomes, slot.ColorId);
        Assert.Equal(BubbleKinds.GetBubbleTypeWithId(becomes), slot.Type);
    }
}
