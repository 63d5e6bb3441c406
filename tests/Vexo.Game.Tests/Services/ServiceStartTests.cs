/*
 * Checks what a game start sends through the attribution, social and analytics channels, and how
 * the attribution and social managers behave when started directly. The first test runs a whole
 * start and reads the events back from the file in the data folder. The other two call a manager's
 * Init inside a DataScope and read AnalyticsSink.Records in memory. The sink and the managers are
 * static, so each test builds its own GameFixture before it touches them.
 */
using System.Text.Json;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Sdk.Analytics;
using VexoFramework;

namespace Vexo.Game.Tests.Services;

public class ServiceStartTests
{
    [Fact]
    public void AStartBringsUpAttributionAndTheSocialServiceAndWritesTypedEventsToTheDataFolder()
    {
        using var fx = new GameFixture();
        // Cleared before the start, so that the exact counts below are not disturbed by earlier
        // events.
        AnalyticsSink.Clear();
        fx.StartGame(300);
        var path = Path.Combine(fx.DataDir, AnalyticsSink.FileName);
        // Each line is a JSON document of its own. ToList parses them once; a lazy query would
        // parse the file's lines again for each assertion, and the finally block would dispose
        // other documents than those used.
        var lines = File.ReadAllLines(path).Select(static l => JsonDocument.Parse(l)).ToList();
        try
        {
            var start = Assert.Single(lines, static l => l.RootElement.GetProperty("channel").GetString() == "attribution" && l.RootElement.GetProperty("event").GetString() == "sdk_start");
            var environment = AppConfig.S.appMode == AppConfig.APP_MODE.ReleaseMode ? "production" : "sandbox";
            Assert.Equal(environment, start.RootElement.GetProperty("params").GetProperty("environment").GetString());
            Assert.Single(lines, static l => l.RootElement.GetProperty("channel").GetString() == "social" && l.RootElement.GetProperty("event").GetString() == "activate_app");
            // Events without parameters have no types to compare. The NotEmpty check keeps the
            // loop from passing over an empty list.
            var analytics = lines.Where(static l => l.RootElement.GetProperty("channel").GetString() == "analytics" && l.RootElement.GetProperty("params").EnumerateObject().Any()).ToList();
            Assert.NotEmpty(analytics);
            foreach (var line in analytics)
            {
                var types = line.RootElement.GetProperty("types");
                foreach (var parameter in line.RootElement.GetProperty("params").EnumerateObject())
                {
                    var kind = types.GetProperty(parameter.Name).GetString();
                    // JSON has one number kind, so long and double fold into one label. A value 5
                    // typed "long" gives "long or double" on both sides; an unknown type name
                    // stays as it is and fails visibly.
                    Assert.Equal(parameter.Value.ValueKind == JsonValueKind.String ? "string" : "long or double", kind == "string" ? "string" : kind is "long" or "double" ? "long or double" : kind);
                }
            }

            Assert.True(Vexo.Sdk.Ads.AdService.IsInitialized);
            Assert.NotNull(FirebaseRemote.S);
            Assert.False(FirebaseRemote.S!.Refreshing);
        }
        finally
        {
            foreach (var line in lines) line.Dispose();
        }
    }

    [Theory]
    [InlineData(AppConfig.APP_MODE.DebugMode, "sandbox", "verbose")]
    [InlineData(AppConfig.APP_MODE.ReleaseMode, "production", "suppress")]
    public void AttributionRunsAgainstTheSandboxInDebugModeAndProductionInRelease(AppConfig.APP_MODE mode, string environment, string level)
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        AppConfig.Override(new AppConfig { appMode = mode });
        AdJustMgr.S!.Init();
        var start = Assert.Single(AnalyticsSink.Records);
        // The environment and the log level change together with the mode, so they are compared as
        // a pair.
        Assert.Equal((environment, level), ((string)start["environment"]!, (string)start["log_level"]!));
        Assert.Equal(mode == AppConfig.APP_MODE.ReleaseMode, AttributionService.Config!.DeviceKnown);
        Assert.DoesNotContain(GameFixture.LogLines(), static l => l.Contains(Vexo.Game.Data.GameSettings.Current.AdjustAppToken, StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondSocialStartReportsAnotherActivationAndInitialisesNothing()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        FBMgr.S!.Init();
        // The first Init records nothing in its own call; the activation arrives with the next
        // frame. The second Init, made once the service is up, records at once.
        Assert.Empty(AnalyticsSink.Records);
        fx.Steps(1);
        Assert.True(SocialService.IsInitialized);
        FBMgr.S.Init();
        Assert.Equal(new[] { "activate_app", "activate_app" }, AnalyticsSink.Names(SocialService.Channel));
        Assert.Contains(GameFixture.LogLines(), static l => l.Contains("already initialised", StringComparison.Ordinal));
    }
}
