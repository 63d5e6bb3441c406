using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.Board;

/// <summary>The runtime the board tests play on: shipped levels and colour theme loaded, analytics cleared.</summary>
internal static class BoardBoot
{
    /// <param name="screen">
    /// False leaves the in-game screen closed: opening it starts the bubble pool's fill, which tests of the pool's own
    /// fill and lending start themselves.
    /// </param>
    public static LevelScope Level(bool screen = true)
    {
        var scope = new LevelScope(builtin: true);
        LevelLookupTests.Init(scope, LevelConfigMgr.S!);
        BubbleColorMgr.S!.Init();
        // The texts, as the program's start loads them: the in-game screen's tutorial banners read them during play.
        I18NMgr.S.Init();
        scope.Game.Steps(10);
        if (screen) scope.OpenScreen();
        AnalyticsSink.Clear();
        return scope;
    }

    /// <summary>A fixture board with its shots and star thresholds.</summary>
    public static LevelConstructSet Set(int shots, int star1, int star2, int star3, params string[] rows)
    {
        var set = BoardFixture.Set(rows);
        set.levelMission.Update(shots, star1, star2, star3, string.Empty, 0, 0);
        return set;
    }
}
