/*
 * Checks two pure functions of the score: how far BaseTopMenu.Fill fills the bar, and how many
 * stars LevelStatePanel.Stars awards.
 */
using Vexo.Game.InGame;

namespace Vexo.Game.Tests.InGame;

/// <summary>
/// Fill is linear between neighbouring anchors: 2800 lies halfway from 600 to 5000, so the bar
/// stands at 50 + (234 - 50) / 2 = 142 of 468.
/// </summary>
public class TopMenuTests
{
    // The anchors of the five-booster menu (50, 234, 468) and of the four-booster menu (50, 215, 604), on the default
    // thresholds 600, 5000 and 10000.
    [Theory]
    [InlineData(234, 468, 0, 0)]
    [InlineData(234, 468, 300, 25f / 468)]
    [InlineData(234, 468, 600, 50f / 468)]
    [InlineData(234, 468, 2800, 142f / 468)]
    [InlineData(234, 468, 5000, 0.5f)]
    [InlineData(234, 468, 7500, 0.75f)]
    [InlineData(234, 468, 12000, 1f)]
    [InlineData(234, 468, -50, 0f)]
    [InlineData(215, 604, 600, 50f / 604)]
    [InlineData(215, 604, 5000, 215f / 604)]
    [InlineData(215, 604, 7500, 0.6780f)]
    public void The_bar_fills_piecewise_between_the_thresholds(float center, float end, int score, float fill)
        => Assert.Equal(fill, BaseTopMenu.Fill(score, 600, 5000, 10000, 50, center, end), 4);

    /// <summary>
    /// The last stretch has no width here, 5000 - 5000 = 0, so a score above it must give a full
    /// bar and not the result of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(5001)]
    [InlineData(9000)]
    public void Equal_second_and_third_thresholds_fill_the_bar_above_them(int score)
        => Assert.Equal(1f, BaseTopMenu.Fill(score, 600, 5000, 5000, 50, 234, 468));

    /// <summary>
    /// Thresholds are inclusive: 599 wins nothing and 600 the first star.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-10, 0)]
    [InlineData(599, 0)]
    [InlineData(600, 1)]
    [InlineData(4999, 1)]
    [InlineData(5000, 2)]
    [InlineData(10000, 3)]
    [InlineData(50000, 3)]
    public void A_score_wins_the_stars_whose_threshold_it_reaches(int score, int stars)
        => Assert.Equal(stars, LevelStatePanel.Stars(score, 600, 5000, 10000));
}
