/*
 * Checks the buy-bubble offer in two ways: the price as a pure function of shots left and
 * purchases, then the live button on a booted level 1, where the board's step count drives
 * visibility and a press logs an analytics record.
 */
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.InGame;

public class BuyBubbleTests
{
    /// <summary>
    /// The rows with 4 to 10 shots left fit 50 plus 15 per purchase (10 left, 3 bought: 95); with 3
    /// left the price is 10 above that, and 11 left gives 0.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 50)]
    [InlineData(10, 3, 95)]
    [InlineData(6, 1, 65)]
    [InlineData(3, 2, 90)]
    [InlineData(4, 4, 110)]
    [InlineData(11, 0, 0)]
    public void The_logged_price_follows_the_shots_left_and_the_purchases(int left, int purchases, int price)
        => Assert.Equal(price, BuyBubble.Price(left, purchases));

    [Fact]
    public void The_button_shows_from_ten_shots_left_until_the_level_runs_out_and_a_press_logs_the_price()
    {
        using var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { Level = 1 });
        runtime.Run(300);
        var hud = LevelStatePanel.GetLevelStatePanel()!;
        var board = MainBubbleBoard.S!;
        var button = hud.buy!;

        var shown = new List<bool>();
        foreach (var left in new[] { 11, 10, 1, 0 })
        {
            // The argument is a difference, so going from 11 to 10 passes -1.
            board.AddStreakSteps(left - board.StepCount);
            hud.UpdateBuyBubble();
            shown.Add(button.IsShowing);
            Assert.Equal(button.IsShowing, button.SceneObject.ActiveSelf);
        }

        Assert.Equal(new[] { false, true, true, false }, shown);

        board.AddStreakSteps(8 - board.StepCount);
        // Emptied first because Single throws if an earlier click record remains.
        AnalyticsSink.Clear();
        button.OnClickBuyBubble();
        var click = AnalyticsSink.Records.Single(static r => r.Name == "InGame_5MoreBall_Click");
        Assert.Equal(50, Convert.ToInt32(click["Price"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(8, Convert.ToInt32(click["BallLeft"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(GlobalData.S.GetCurrentLevel(), Convert.ToInt32(click["Level"], System.Globalization.CultureInfo.InvariantCulture));
    }
}
