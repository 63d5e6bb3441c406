/*
 * Drives the switches between map and level screens and checks which panels are open, what the
 * world objects show and how the shared background looks. Tests act through PanelMgr,
 * GameStateMgr, LevelLaunch or GlobalData, step the game so that the change takes effect, then
 * read the result from UIMgr and PanelStateMgr. A LevelScope supplies the running game, and levels
 * that are to be played must first be added to it with AddSet.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Startup;

public class ScreenSwitchTests
{
    /// <summary>The ids of the open panels, lowest first.</summary>
    private static UIID[] OpenScreens() => UIMgr.S!.activePanelInfoList
        .Select(static p => (UIID)p.uiID)
        .ToArray();

    [Fact]
    public void Starting_a_level_from_the_map_and_going_home_switch_in_pairs_over_one_background()
    {
        // The level has to be in the scope before StartGame asks for it, so AddSet comes first.
        using var scope = new LevelScope();
        scope.AddSet(5);
        PanelMgr.ShowMapPanel();
        scope.Game.Step();
        Assert.Equal(new[] { UIID.BackgroundPanel, UIID.WorldMapPanel }, OpenScreens());

        GameStateMgr.S.StartGame(true, 5, false, false);
        scope.Game.Step();
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.Equal(new[] { UIID.BackgroundPanel, UIID.MainPanel, UIID.LevelStatePanel }, OpenScreens());
        // Kept for the way home: Assert.Same below shows that one background panel serves both
        // screens and merely changes its IsMapPanel flag.
        var background = PanelMgr.GetBackgroundPanel();
        Assert.False(background!.IsMapPanel);

        GlobalData.S.ToHome();
        scope.Game.Step();
        Assert.Equal(PanelState.Map, PanelStateMgr.S.State);
        Assert.Equal(new[] { UIID.BackgroundPanel, UIID.WorldMapPanel }, OpenScreens());
        Assert.Same(background, PanelMgr.GetBackgroundPanel());
        Assert.True(background.IsMapPanel);
    }

    /// <summary>
    /// The board and the launcher draw in the world, under no panel: left for the map, a level's bubbles and launcher
    /// must not show through it, and the next level shows them again.
    /// </summary>
    [Fact]
    public void The_board_and_the_launcher_hide_while_the_map_shows_and_come_back_with_the_next_level()
    {
        using var scope = new LevelScope();
        scope.AddSet(5);
        LevelLaunch.StartGame(true, 5, false, false);
        // Thirty frames give the level time to build its board and launcher before they are looked
        // up through Existing.
        scope.Game.Steps(30);
        var board = Vexo.Game.Board.MainBubbleBoard.Existing!;
        // This reference is held through the trip home and the second start, so the last assertion
        // shows that the same launcher content is switched back on and not replaced.
        var launcher = Vexo.Game.Launcher.MainBubblePlayer.Existing!.SceneObject.Find("content")!;
        Assert.True(board.Content!.ActiveInHierarchy);
        Assert.True(launcher.ActiveInHierarchy);

        GlobalData.S.ToHome();
        scope.Game.Step();
        Assert.False(board.Content!.ActiveInHierarchy);
        Assert.False(launcher.ActiveInHierarchy);

        LevelLaunch.StartGame(true, 5, false, false);
        scope.Game.Steps(30);
        Assert.True(board.Content!.ActiveInHierarchy);
        Assert.True(launcher.ActiveInHierarchy);
    }

    /// <summary>
    /// Minus one stands for a map opened without a level. The label is independent of the argument:
    /// with 57 offered it still reads "Level 1", the level the player is on.
    /// </summary>
    [Theory]
    [InlineData(57, 57)]
    [InlineData(null, -1)]
    public void The_map_gets_the_level_it_was_opened_with(int? level, int offered)
    {
        using var scope = new LevelScope();
        I18NMgr.S.Init();
        if (level is { } l) PanelMgr.ShowMapPanel(l);
        else PanelMgr.ShowMapPanel();
        scope.Game.Step();
        var map = Assert.IsType<WorldMapPanel>(UIMgr.S!.FindPanel(UIID.WorldMapPanel));
        Assert.Equal(offered, map.NextLevel);
        Assert.Equal("Level 1", map.m_Level!.Text);
    }

    [Fact]
    public void The_maps_play_button_offers_the_level_the_player_is_on_and_its_start_dialog_starts_it()
    {
        using var scope = new LevelScope();
        scope.AddSet(1);
        // The map is opened with 5 while the player is on level 1. The dialog must show 1, which
        // proves that the play button ignores the offered level; that is also why only level 1 is
        // added.
        PanelMgr.ShowMapPanel(5);
        scope.Game.Step();
        var map = Assert.IsType<WorldMapPanel>(UIMgr.S!.FindPanel(UIID.WorldMapPanel));
        map.OnPlayClick();
        scope.Game.Step();
        var start = Assert.IsType<Vexo.Game.LevelDialogs.PlayDialog>(UIMgr.S!.FindPanel(UIID.PlayDialog));
        Assert.Equal(1, start.m_Level);
        start.OnPlayClick();
        scope.Game.Step();
        Assert.Equal(PanelState.Game, PanelStateMgr.S.State);
        Assert.Equal(1, GlobalData.S.GetCurrentLevel());
        Assert.Equal(new[] { UIID.BackgroundPanel, UIID.MainPanel, UIID.LevelStatePanel }, OpenScreens());
    }

    /// <summary>
    /// Names the expected look in the test rows. Attribute arguments must be constants, while the
    /// sprites and colours can be read only from an open panel, so the test translates these names
    /// once the background exists.
    /// </summary>
    public enum Look
    {
        Bird,
        Christmas,
        Gradient,
        Normal,
        Hard,
        ExHard,
    }

    /// <summary>With the groups every start pins: the game screen by bird level and difficulty, the map by theme.</summary>
    [Theory]
    [InlineData(false, 5, false, false, 1, Theme.NONE, Look.Bird)]
    [InlineData(false, 22, true, false, 1, Theme.NONE, Look.Hard)]
    [InlineData(false, 23, false, true, 1, Theme.NONE, Look.ExHard)]
    [InlineData(false, 23, true, true, 1, Theme.NONE, Look.Hard)]
    [InlineData(false, 24, false, false, 1, Theme.NONE, Look.Normal)]
    [InlineData(true, 24, false, false, 2, Theme.Christmas, Look.Christmas)]
    [InlineData(true, 24, false, false, 1, Theme.Christmas, Look.Gradient)]
    [InlineData(true, 24, false, false, 2, Theme.NONE, Look.Gradient)]
    [InlineData(true, 5, false, false, 2, Theme.NONE, Look.Gradient)]
    public void The_background_takes_the_first_look_that_matches(bool map, int level, bool hard, bool exhard, int scenes, Theme theme, Look look)
    {
        using var scope = new LevelScope();
        // Grouping comes first and the pinned groups after it, so that the assignment for the
        // whole player cannot replace the groups a row asks for.
        ABTestMgr.S.GroupAllUserABTest();
        // Bird levels exist only in group 2 of the special-level test, which also sets the difficulties by number.
        LevelScope.SetGroup(ABTestMgr.TEST_SpecialLevel, look == Look.Bird || map ? 2 : 1);
        LevelScope.SetGroup(ABTestMgr.TestScenes, scenes);
        GameCache.UserTheme = theme;
        scope.AddSet(level, hard: hard, exhard: exhard);
        // UserLevel counts passed levels, so the player is on the one after it: for a row with
        // level 24 it is set to 23.
        GlobalData.S.UserLevel = level - 1;
        if (map) PanelMgr.ShowMapPanel();
        else PanelMgr.ShowGamePanel();
        scope.Game.Step();

        var panel = PanelMgr.GetBackgroundPanel()!;
        var image = panel.background!;
        // The rows fix the precedence. A level that is both hard and exhard looks Hard. On the
        // map, Christmas needs scene group 2 and the Christmas theme together; with just one of
        // them the gradient shows, and level 5 gets no bird look there.
        var expected = look switch
        {
            Look.Bird => (panel.backgroundImg2, Color.White, false),
            Look.Christmas => (panel.backgroundImg3, Color.White, false),
            Look.Gradient => (null, Color.White, true),
            Look.Normal => (null, panel.bgNormal, false),
            Look.Hard => (null, panel.bgHard, false),
            _ => ((Sprite?)null, panel.bgExhard, false),
        };
        // Sprite, colour and gradient are compared together, so a leftover from another look, such
        // as a gradient still enabled behind a sprite, fails the row.
        Assert.Equal(expected, (image.Sprite, image.Color, panel.backgroundGradient!.Enabled));
        if (expected.Item1 is not null) Assert.NotNull(image.Sprite);
    }
}
