/*
 * Checks the layout arithmetic of the level screen by calling its static functions with plain
 * numbers, without booting a game.
 */
using Vexo.Game.Board;
using Vexo.Game.InGame;

namespace Vexo.Game.Tests.InGame;

public class InGameLayoutTests
{
    [Theory]
    [InlineData(1920, 1, 0, 1526, 184, -757)]
    [InlineData(1440, 1, 0, 1526, 424, -757)]
    [InlineData(2340, 1, 0, 1550, 195, -769)]
    [InlineData(1920, 2, 0, 1526, 175, -763)]
    [InlineData(2400, 2, 0, 1542, -57, -771)]
    [InlineData(2340, 3, 0, 1948, 176, -968)]
    [InlineData(2340, 3, 60, 1888, 146, -938)]
    public void The_board_and_launcher_areas_follow_the_screen_height_by_group(float height, int group, float unsafeTop, float boardHeight, float boardY, float launcherY)
    {
        var (h, y, l) = BoardLayout.ScreenAreas(height, group, unsafeTop);
        Assert.Equal(boardHeight, h, 3);
        Assert.Equal(boardY, y, 3);
        Assert.Equal(launcherY, l, 3);

        // ScreenAreas places the board's centre relative to the middle of the screen, while
        // BoardArea counts from half a screen lower, so the two agree only after adding half the
        // height: 1920 / 2 + 184 = 1144.
        var area = BoardLayout.BoardArea(height, group, unsafeTop);
        Assert.Equal(boardHeight, area.Height, 3);
        Assert.Equal(height / 2 + boardY, area.Y + area.Height / 2, 3);
    }

    // The banner is 168 tall and the launcher's body 234: its pivot never goes below 285.
    [Theory]
    [InlineData(1920, 285)]
    [InlineData(1440, 285)]
    [InlineData(2400, 431)]
    public void The_launcher_stays_above_the_banner(float height, float expected)
        => Assert.Equal(expected, BoardLayout.LauncherCenterY(height, 1, 0, 168, 234), 3);

    /// <summary>
    /// The second result is the shortfall to 35: with 13 units free the correction is 35 - 13 = 22,
    /// and from 35 upwards the height passes through with a correction of 0.
    /// </summary>
    [Theory]
    [InlineData(20, 35, 15)]
    [InlineData(13, 35, 22)]
    [InlineData(35, 35, 0)]
    [InlineData(200, 200, 0)]
    public void The_top_bar_is_raised_to_its_minimum_height(float free, float height, float correct)
    {
        var (h, c) = LevelStatePanel.FitTop(free);
        Assert.Equal(height, h, 3);
        Assert.Equal(correct, c, 3);
    }
}
