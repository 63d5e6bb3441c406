/*
 * Boots real levels and compares the running board, launcher and top menu with what the screen
 * laid out and what the score reports. StartLevel does the booting, and the tests then reach the
 * live objects through static accessors such as MainBubbleBoard.S, so these are read only after it
 * returns.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;

namespace Vexo.Game.Tests.InGame;

public class InGameScreenTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it when the test ends. Run(300) comes
    /// first so that the panel, board and launcher exist before a test reads them.
    /// </summary>
    private static (GameFixture Fx, Runtime Runtime) StartLevel(int level)
    {
        var fx = new GameFixture();
        var runtime = fx.Boot(new BootOptions { Level = level });
        runtime.Run(300);
        return (fx, runtime);
    }

    [Fact]
    public void The_board_and_the_launcher_sit_where_the_screen_laid_them_out()
    {
        var (fx, runtime) = StartLevel(1);
        using var _ = fx;
        var panel = MainPanel.GetMainPanel();
        Assert.NotNull(panel);
        var board = MainBubbleBoard.S!;
        Assert.Equal(panel.BoardArea.YMax, board.Layout.ScreenTop, 3);
        var content = runtime.Scene.FindActiveRoot(LauncherScene.Name)!.Find("content")!;
        Assert.Equal(panel.LauncherCenterY, content.Transform.Position.Y, 3);
        // The body's bottom edge clears the banner strip along the bottom.
        Assert.True(content.Transform.Position.Y - LauncherScene.BodySize / 2 >= Vexo.Sdk.Ads.BannerAd.Height);
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }

    [Fact]
    public void The_top_menu_follows_the_score_and_a_new_star_flies_in_before_it_lights()
    {
        // Level 7: no bird level in any group.
        var (fx, runtime) = StartLevel(7);
        using var _ = fx;
        var hud = LevelStatePanel.GetLevelStatePanel()!;
        var menu = Assert.IsType<GameTopMenuNew>(hud.GetTopMenu());
        Assert.Equal("7", menu.level!.Text);
        Assert.Equal("0", menu.score!.Text);
        Assert.Equal(0f, menu.progress!.FillAmount);
        // 35 at least above a board that reaches 13 units below the screen's top.
        Assert.Equal(22f, hud.GetCorrectHeight(), 3);

        var mission = MainBubbleBoard.S!.LevelConfig!.levelMission!;
        // A score exactly on the second threshold counts as reaching it, and a single report
        // passes the first threshold too, so two stars are won at once.
        MainBubbleBoard.S.AddScore(mission.Star2);
        Assert.Equal(mission.Star2.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.score.Text);
        Assert.Equal(215f / 604, menu.progress.FillAmount, 4);
        Assert.Equal(2, hud.Star);
        // One icon for the two thresholds passed; the stars light when it lands, after its wait and flight.
        Assert.Equal(1, hud.FlyingStars);
        // The HUD's star count is already 2 here, but the pictures wait for the flying icon; code
        // that needs the stars won must not read them off the sprites.
        Assert.Same(menu.starNormal, menu.star1!.Sprite);
        runtime.Run(70);
        Assert.Equal(0, hud.FlyingStars);
        Assert.Same(menu.starLight, menu.star1.Sprite);
        Assert.Same(menu.starLight, menu.star2!.Sprite);
        Assert.Same(menu.starNormal, menu.star3!.Sprite);
    }

    [Fact]
    public void A_score_report_of_an_earlier_attempt_changes_nothing()
    {
        var (fx, _) = StartLevel(1);
        using var __ = fx;
        var hud = LevelStatePanel.GetLevelStatePanel()!;
        var menu = hud.GetTopMenu()!;
        // The first argument is the attempt the report belongs to. One below the current Times
        // makes it stale, so its 20000 points must reach neither the text nor the stars.
        hud.UpdateUI(GameStateMgr.S.Times - 1, 20000, 0);
        Assert.Equal("0", menu.score!.Text);
        Assert.Equal(0, hud.Star);
        Assert.Equal(0, hud.FlyingStars);
    }
}
