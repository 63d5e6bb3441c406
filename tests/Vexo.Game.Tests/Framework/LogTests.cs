/*
 * Checks which Log calls reach the engine log at each level, and how AppConfig loads, falls back
 * to a default and answers IsRemoveAds. The level, the configuration instance and the resource
 * root are static state shared by the tests, so a test that changes the level or the root sets it
 * back. Tests that read the log open a GameFixture first.
 */
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public class LogTests
{
    [Theory]
    [InlineData(Log.LogLevel.None, "")]
    [InlineData(Log.LogLevel.Exception, "")]
    [InlineData(Log.LogLevel.Error, "e")]
    [InlineData(Log.LogLevel.Warning, "we")]
    [InlineData(Log.LogLevel.Normal, "iwe")]
    [InlineData(Log.LogLevel.Max, "iwe")]
    public void TheLevelGatesEachCall(Log.LogLevel level, string written)
    {
        using var fx = new GameFixture();
        Log.Level = level;
        Log.i("i");
        Log.w("w");
        Log.e("e");
        // The lines are joined without a separator, so "we" means that w and e were written in
        // that order and i was held back.
        Assert.Equal(written, string.Concat(GameFixture.LogLines()));
        Log.Level = Log.LogLevel.Normal;
    }

    [Fact]
    public void MessagesKeepTheirKind()
    {
        using var fx = new GameFixture();
        Log.i("info");
        Log.w("warn");
        Log.e("error");
        Assert.Equal(new[] { LogKind.Info, LogKind.Warning, LogKind.Error }, EngineLog.Snapshot().Select(static m => m.Kind));
    }

    [Fact]
    public void AMissingConfigurationIsLoggedAndADefaultStandsIn()
    {
        using var fx = new GameFixture();
        var saved = BuiltinResources.Root;
        // Pointing the root at the fixture's data directory makes the lookup of Config/AppConfig
        // find nothing, which forces the default configuration.
        BuiltinResources.Root = fx.DataDir;
        try
        {
            // Passing null drops an instance set earlier, so the next read of S has to load again.
            AppConfig.Override(null);
            var config = AppConfig.S;
            Assert.NotNull(config);
            Assert.Equal(AppConfig.APP_MODE.ReleaseMode, config.appMode);
            Assert.Contains("Not Find App Config:Config/AppConfig, Please Create First", GameFixture.LogLines());
            Assert.False(config.IsRemoveAds());
        }
        finally
        {
            BuiltinResources.Root = saved;
        }
    }

    [Fact]
    public void TheShippedConfigurationIsReleaseMode()
    {
        using var fx = new GameFixture();
        AppConfig.Override(null);
        Assert.NotNull(AppConfig.LoadInstance());
        Assert.Equal(AppConfig.APP_MODE.ReleaseMode, AppConfig.S.appMode);
        Assert.Contains("app config load finish", GameFixture.LogLines());
    }

    [Theory]
    [InlineData(AppConfig.APP_MODE.DebugMode, true, true)]
    [InlineData(AppConfig.APP_MODE.DebugMode, false, false)]
    [InlineData(AppConfig.APP_MODE.ReleaseMode, true, false)]
    public void RemoveAdsOnlyInDebugMode(AppConfig.APP_MODE mode, bool removeAds, bool expected)
        => Assert.Equal(expected, new AppConfig { appMode = mode, removeAds = removeAds }.IsRemoveAds());
}
