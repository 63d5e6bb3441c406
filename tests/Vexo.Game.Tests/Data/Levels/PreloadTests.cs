/*
 * Checks how LevelConfigMgr loads levels ahead of play: which levels it picks, how fast it goes
 * and when it reports to the splash screen. LevelScope supplies a game stepped by hand and an
 * asset table the tests fill or make fail. Init only starts the work, and the frames run through
 * scope.Game carry it out.
 */
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data.Levels;

public class PreloadTests
{
    [Theory]
    [InlineData(1, 1, 31)]
    [InlineData(31, 1, 61)]
    [InlineData(32, 2, 62)]
    [InlineData(1788, 1758, 1788)]
    [InlineData(1789, 1759, 1788)]
    public void The_window_covers_30_levels_on_each_side_within_the_game(int current, int start, int end)
    {
        // Both ends are cut to the range 1 to 1788: level 32 gives 2 to 62, while 1789 would reach
        // 1819 and stops at 1788.
        Assert.Equal((start, end), LevelConfigMgr.PreloadWindow(current));
    }

    [Fact]
    public void Preload_looks_up_one_level_a_frame_then_reports_once()
    {
        using var scope = new LevelScope();
        GlobalData.S.UserLevel = 99; // current level 100: levels 70 to 130
        // Sets exist on both sides of the window, so loading too many levels would show up in the
        // keys.
        for (var level = 60; level <= 140; level++) scope.AddSet(level);
        var manager = LevelConfigMgr.S!;

        manager.Init();
        Assert.Empty(manager.Levels);
        // The count check comes first in the loop, so waits stays at 1 when the first frame loads
        // a level. The limit of 3 makes a stalled preload fail instead of hanging.
        var waits = 0;
        while (manager.Levels.Count == 0 && waits++ < 3) scope.Game.Step();
        Assert.Equal(new[] { 70 }, manager.Levels.Keys.ToArray());
        Assert.Equal(1, waits);
        // Each frame adds the next level in order: count 2 means level 71 and count 61 means level
        // 130.
        for (var count = 2; count <= 61; count++)
        {
            scope.Game.Step();
            Assert.Equal(count, manager.Levels.Count);
            Assert.True(manager.Levels.ContainsKey(69 + count));
        }

        // The report comes one frame after the last lookup, not in the same frame.
        Assert.Equal(0, scope.SplashReports);
        scope.Game.Step();
        Assert.Equal(Enumerable.Range(70, 61), manager.Levels.Keys.Order());
        Assert.Equal(1, scope.SplashReports);
        scope.Game.Steps(10);
        Assert.Equal(1, scope.SplashReports);
    }

    /// <summary>
    /// The "missing" case has no branch below: nothing is stored under the configuration name.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("malformed")]
    [InlineData("not a list")]
    [InlineData("not a text")]
    [InlineData("loader fails")]
    public void A_bad_configuration_or_loader_still_gives_exactly_one_report(string fault)
    {
        using var scope = new LevelScope();
        scope.AddSet(1);
        switch (fault)
        {
            case "empty":
                scope.AddText(LevelConfigMgr.BaseConfigName, "  ");
                break;
            case "malformed":
                scope.AddText(LevelConfigMgr.BaseConfigName, "[{\"level\":1,");
                break;
            case "not a list":
                scope.AddText(LevelConfigMgr.BaseConfigName, "{\"level\":1}");
                break;
            case "not a text":
                scope.Assets[LevelConfigMgr.BaseConfigName] = LevelScope.MakeSet(3);
                break;
            case "loader fails":
                scope.Throwing.Add(LevelConfigMgr.BaseConfigName);
                // A set lookup fails too, so the preload has to get past an exception in its own
                // loop.
                scope.Throwing.Add(LevelConfigMgr.BaseSetName(5));
                break;
        }

        var manager = LevelConfigMgr.S!;
        manager.Init();
        scope.Game.Steps(40);

        Assert.Equal(1, scope.SplashReports);
        Assert.Empty(manager.Configs);
        // With no configuration records, the shot count has to come from the set itself.
        Assert.Equal(10, manager.LoadLevelConfig(1)!.levelMission.bubble_num);
    }
}
