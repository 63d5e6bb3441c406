/*
 * Checks that static state left behind by one test does not reach the next. Each row of Holders
 * gives a change and a check: the theory makes the change inside a GameFixture, lets the fixture's
 * disposal reset things, and only then runs the check. The two facts cover what a row can't
 * express, namely how the default data folder is worked out and that a singleton is a new object
 * after a reset.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Sdk.Analytics;
using Vexo.Sdk.Device;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Framework;

/// <summary>Every process-wide holder comes back as a fresh process finds it after one reset.</summary>
public class SharedStateTests
{
    /// <summary>
    /// Held in one field because the reachability row assigns it and later compares against it. A
    /// lambda written out twice would give two unequal delegates, and the check would pass even
    /// with the change still in place.
    /// </summary>
    private static readonly Func<bool> Unreachable = static () => false;

    /// <summary>Name, a change a test might leave behind, and whether the holder reads as fresh again.</summary>
    public static TheoryData<string, Action, Func<bool>> Holders() => new()
    {
        { "data folder", static () => DataFolders.Persistent = "/tmp/elsewhere", static () => DataFolders.Persistent == DataFolders.DefaultPersistent() },
        { "scene templates", static () => SceneTemplates.Register("Test/Leftover", static () => new SceneObject("x")), static () => !SceneTemplates.Contains("Test/Leftover") },
        { "network switch", static () => WebService.Offline = true, static () => !WebService.Offline },
        { "text cache size", static () => TextEngine.ImageCacheCapacity = 3, static () => TextEngine.ImageCacheCapacity == 256 },
        { "device settings", static () => DeviceSettings.ForceOffline = true, static () => !DeviceSettings.ForceOffline && !WebService.Offline },
        { "analytics sink", static () => { AnalyticsSink.WriteToFile = false; AnalyticsSink.Record("left_over"); }, static () => AnalyticsSink.WriteToFile && AnalyticsSink.Records.Count == 0 },
        { "vibrator history", static () => DeviceVibrator.Cancel(), static () => DeviceVibrator.CancelCount == 0 },
        { "log level", static () => Log.Level = Log.LogLevel.None, static () => Log.Level == Log.LogLevel.Normal },
        { "app config", static () => AppConfig.Override(new AppConfig { removeAds = true }), static () => !AppConfig.S.removeAds },
        { "debug switch", static () => DebugSwitch.Enabled = true, static () => !DebugSwitch.Enabled },
        { "data clock", static () => DataClock.Current = new ManualClock(new DateTime(2020, 1, 1), TimeZoneInfo.Utc), static () => DataClock.Current is SystemClock },
        { "random source", static () => GameRandom.Seed(1), static () => GameRandom.Shared.Next() != new Random(1).Next() },
        { "prefs backend", static () => PrefsBackend.Storage = new MemoryPrefsStorage(), static () => PrefsBackend.Storage is not MemoryPrefsStorage },
        { "game settings", static () => GameSettings.Current = GameSettings.With(baseUrl: "https://left.over"), static () => GameSettings.Current.BaseUrl != "https://left.over" },
        { "reachability", static () => GameUtilities.Reachability = Unreachable, static () => GameUtilities.Reachability != Unreachable },
        { "canvas step", static () => UIMgr.CANVAS_OFFSET = 99, static () => UIMgr.CANVAS_OFFSET == 10 },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void OneResetPutsTheHolderBack(string holder, Action change, Func<bool> isFresh)
    {
        // The block ends before the assertion, so Dispose has already run when freshness is
        // judged. Asserting inside the block would only see the change itself.
        using (new GameFixture())
        {
            change();
        }

        // The holder's name serves as the failure message, which tells the rows apart.
        Assert.True(isFresh(), holder);
    }

    [Fact]
    public void TheDefaultDataFolderFollowsTheGamesNameButAGivenFolderStays()
    {
        // Called directly instead of through a GameFixture, whose constructor assigns a temporary
        // folder and so would hide the default this test is about.
        SharedState.ResetAll();
        try
        {
            Assert.EndsWith(DataFolders.DefaultFolderName, DataFolders.Persistent);
            // No folder has been assigned yet, so the path is still derived from the name, and a
            // new name shows at the next reading.
            DataFolders.FolderName = "vexo-test-game";
            Assert.Equal(DataFolders.DefaultPersistent(), DataFolders.Persistent);
            Assert.EndsWith("vexo-test-game", DataFolders.Persistent);

            // An assigned folder takes precedence: the later change of name must leave it as it
            // is.
            DataFolders.Persistent = "/tmp/given";
            DataFolders.FolderName = "another";
            Assert.Equal("/tmp/given", DataFolders.Persistent);
        }
        finally
        {
            // No fixture cleans up here, so the changed name and folder would otherwise stay for
            // later tests.
            SharedState.ResetAll();
        }
    }

    [Fact]
    public void SingletonsAreMadeAgainAfterAReset()
    {
        Vexo.Game.Data.GlobalData first;
        using (new GameFixture()) first = Vexo.Game.Data.GlobalData.S;
        using (new GameFixture()) Assert.NotSame(first, Vexo.Game.Data.GlobalData.S);
    }
}
