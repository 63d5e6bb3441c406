/*
 * Checks hits on the board model alone: BoardFixture turns text rows into slots, and the tests
 * call Hit and read the outcome and the id left behind.
 */
using Vexo.Game.Board;

namespace Vexo.Game.Tests.Board;

public class HitRuleTests
{
    /// <summary>A bubble beside two blue plain bubbles takes its hits; the results name each hit's outcome and the id after it.</summary>
    [Theory]
    [InlineData("1", "Popped")]
    [InlineData("27:5", "Popped")]
    [InlineData("61", "Popped")]
    [InlineData("80", "Popped")]
    [InlineData("14", "Absorbed 14, Popped")]
    [InlineData("36", "Absorbed 1, Popped")]
    [InlineData("35", "Absorbed 36, Absorbed 1, Popped")]
    [InlineData("49", "Absorbed 49, Absorbed 49, Popped")]
    [InlineData("55", "Popped")]
    public void Each_kind_takes_its_hits(string bubble, string expected)
    {
        var board = BoardFixture.Build($"1 {bubble} 1");
        var slot = board.At(0, 1)!;
        var outcomes = new List<string>();
        // The loop ends when the bubble leaves. The limit of five stops a bubble that never pops
        // from hanging the test; the longest case, 35, takes three hits.
        for (var i = 0; i < 5 && slot.HasChild; i++)
        {
            var result = slot.Hit();
            outcomes.Add(result == HitResult.Absorbed ? $"Absorbed {slot.ColorId}" : result.ToString());
        }

        Assert.Equal(expected, string.Join(", ", outcomes));
        Assert.False(slot.HasChild);
        Assert.Equal(HitResult.None, slot.Hit());
    }

    [Fact]
    public void A_fossil_keeps_its_kind_through_its_cracks()
    {
        var board = BoardFixture.Build("35");
        var slot = board.At(0, 0)!;
        slot.Hit();
        Assert.InRange(slot.ColorId, 36, 41);
        // A cracked id is its plain colour plus 35, so 36 leads to 1 and 41 to 6. The test accepts
        // any of the six and derives the next id from it.
        var plain = slot.ColorId - 35;
        slot.Hit();
        Assert.Equal(plain, slot.ColorId);
        Assert.Equal(Vexo.Game.Data.BubbleType.FossilShellBubble, slot.Type);
    }
}
