/*
 * Tests the revenue thresholds that FirebaseRemote reads from remote configuration. The files in
 * the data folder play the server's values and the values already active, and must be written
 * before Init starts the fetch. The fetch completes during later steps, and only then does
 * GetUserRevenue see new values. The country in GameCache.IpInfo has to match the one in the key.
 */
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Sdk.RemoteConfig;
using Vexo.Sdk.Services;

namespace Vexo.Game.Tests.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// Country and language are put in upper case, and the language is added for the US only: 50,
    /// "us", "es" becomes NewUserAdLTVTOP50_USES, while DE drops its EN. An empty country leaves
    /// the key ending in an underscore.
    /// </summary>
    [Theory]
    [InlineData(10, "US", "EN", "NewUserAdLTVTOP10_USEN")]
    [InlineData(10, "US", "FR", "NewUserAdLTVTOP10_US")]
    [InlineData(50, "us", "es", "NewUserAdLTVTOP50_USES")]
    [InlineData(30, "DE", "EN", "NewUserAdLTVTOP30_DE")]
    [InlineData(20, "", "EN", "NewUserAdLTVTOP20_")]
    public void TheThresholdKeyNamesPercentAndCountryAndInTheUsTheLanguage(int percent, string country, string language, string key)
        => Assert.Equal(key, FirebaseRemote.UserRevenueKey(percent, country, language));

    /// <summary>
    /// Numbers are accepted both bare and quoted. Empty text, text that is no number and an absent
    /// key all read as 0, so a caller cannot tell them apart.
    /// </summary>
    [Theory]
    [InlineData("\"0.5\"", 0.5)]
    [InlineData("0.25", 0.25)]
    [InlineData("\"\"", 0)]
    [InlineData("\"lots\"", 0)]
    [InlineData(null, 0)]
    public void AThresholdReadsAsItsNumberOrZero(string? json, double expected)
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        GameCache.IpInfo = """{"countryCode":"BR"}""";
        var values = json is null ? "{}" : "{\"NewUserAdLTVTOP10_BR\":" + json + "}";
        File.WriteAllText(Path.Combine(fx.DataDir, RemoteConfigService.FileName), values);
        FirebaseRemote.S!.Init();
        fx.Steps(2);
        Assert.Equal(expected, FirebaseRemote.S.GetUserRevenue(10));
    }

    [Fact]
    public void OneFetchRunsAtATimeAndItsValuesAreActiveWhenItCompletes()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        GameCache.IpInfo = """{"countryCode":"BR"}""";
        File.WriteAllText(Path.Combine(fx.DataDir, RemoteConfigService.FileName), """{"NewUserAdLTVTOP10_BR":"0.3"}""");
        var remote = FirebaseRemote.S!;
        remote.Init();
        // Called again while the first fetch is still pending, which must neither fail nor disturb
        // it.
        remote.Init();
        Assert.True(remote.Refreshing);
        // The file already holds 0.3, but the value stays 0 until a step completes the fetch and
        // activates it.
        Assert.Equal(0, remote.GetUserRevenue(10));
        fx.Steps(1);
        Assert.False(remote.Refreshing);
        Assert.Equal(0.3, remote.GetUserRevenue(10));
    }

    [Fact]
    public void AFetchWithoutNetworkKeepsTheValuesOfAnEarlierStart()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        GameCache.IpInfo = """{"countryCode":"BR"}""";
        // The two files differ on purpose: 0.4 is what an earlier start left active, 0.9 what a
        // successful fetch would bring. Reading 0.4 therefore proves that the failed fetch
        // replaced nothing.
        File.WriteAllText(Path.Combine(fx.DataDir, RemoteConfigService.ActiveFileName), """{"NewUserAdLTVTOP10_BR":"0.4"}""");
        File.WriteAllText(Path.Combine(fx.DataDir, RemoteConfigService.FileName), """{"NewUserAdLTVTOP10_BR":"0.9"}""");
        NetworkSim.Online = false;
        FirebaseRemote.S!.Init();
        fx.Steps(2);
        // A failed fetch must end the refreshing state as well, not only a successful one.
        Assert.False(FirebaseRemote.S.Refreshing);
        Assert.Equal(0.4, FirebaseRemote.S.GetUserRevenue(10));
    }
}
