/*
 * Follows the push token from its arrival to GameCache.FCMToken and on to the attempt to post it.
 * The token comes in by a delivery through MessagingService, from SdkSettings in memory, or from
 * the settings file at a restart. Results are read from the cache and the log, and the starts
 * whose log is read run in debug mode.
 */
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Sdk.Messaging;
using Vexo.Sdk.Services;

namespace Vexo.Game.Tests.Services;

public class PushTokenTests
{
    /// <summary>
    /// Exactly 31 characters long; the log check below expects that number, so change both
    /// together.
    /// </summary>
    private const string Token = "fcm-token-0123456789-abcdefghij";

    [Fact]
    public void AFreshInstallPostsNothingUntilAToken()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        VexoFramework.AppConfig.Override(new VexoFramework.AppConfig { appMode = VexoFramework.AppConfig.APP_MODE.DebugMode });
        GameCache.IpInfo = "{\"countryCode\":\"DE\"}";
        FCMMgr.S!.Init();
        fx.Steps(5);
        // The same prefix is found in the log after the delivery below, so silence here means no
        // post was tried.
        Assert.DoesNotContain(GameFixture.LogLines(), static l => l.StartsWith("[PostFCMToken]", StringComparison.Ordinal));
        Assert.True(string.IsNullOrEmpty(GameCache.FCMToken));

        MessagingService.DeliverToken(Token);
        fx.Steps(3);
        Assert.Equal(Token, GameCache.FCMToken);
        // No content server is set here, so the post stops at once; it was tried.
        Assert.Contains("[PostFCMToken] no content server is set", GameFixture.LogLines());
    }

    [Fact]
    public void TheServicesTokenIsStoredAndNeverWrittenWholeToTheLog()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        VexoFramework.AppConfig.Override(new VexoFramework.AppConfig { appMode = VexoFramework.AppConfig.APP_MODE.DebugMode });
        SdkSettings.Current = new SdkSettings { MessagingToken = Token };
        // Reading the singleton is enough to start it; no Init call is needed for the token to
        // arrive.
        _ = FCMMgr.S;
        fx.Steps(3);
        Assert.Equal(Token, GameCache.FCMToken);
        // The log may show the first six characters and the length, enough to recognise a token
        // without disclosing it.
        Assert.Contains(GameFixture.LogLines(), static l => l.Contains("fcm-to", StringComparison.Ordinal) && l.Contains("31 characters", StringComparison.Ordinal));
        Assert.DoesNotContain(GameFixture.LogLines(), static l => l.Contains(Token, StringComparison.Ordinal));
    }

    [Fact]
    public void AStartWithATokenFromTheServiceKeepsItAndTheNextStartPostsItAgain()
    {
        using var fx = new GameFixture();
        File.WriteAllText(Path.Combine(fx.DataDir, SdkSettings.FileName), "{ \"messagingToken\": \"" + Token + "\" }");
        fx.Restart();
        fx.Steps(300);
        Assert.Equal(Token, GameCache.FCMToken);
        GameCache.IpInfo = "{\"countryCode\":\"DE\"}";
        CPlayerPrefs.Save();

        // With the settings file gone the service offers no token, so the one found after the
        // restart can only come from the saved data.
        File.Delete(Path.Combine(fx.DataDir, SdkSettings.FileName));
        fx.Restart(debug: true);
        fx.Steps(300);
        Assert.Equal(Token, GameCache.FCMToken);
        Assert.Contains(GameFixture.LogLines(), static l => l.StartsWith("[FCMMgr] post token fcm-to", StringComparison.Ordinal));
    }
}
