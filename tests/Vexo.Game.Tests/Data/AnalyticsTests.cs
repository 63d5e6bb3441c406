/*
 * Checks how analytics events are built, when they are released and where they are written, along
 * with the country lookup and the trace log. FirebaseEvent.LogEvent turns a flat list of names and
 * values into a record, which tests read from AnalyticsSink or from its file. A commit opened on
 * PrefsBackend holds back both events and store writes until it is disposed.
 */
using System.Text.Json;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Sdk.Analytics;
using VexoFramework;

namespace Vexo.Game.Tests.Data;

public class AnalyticsTests
{
    /// <summary>
    /// Arguments are read as name and value pairs. An int is widened to long, a float to double,
    /// and a bool becomes the text "True". A plain object or a null value drops its name too, so
    /// eight pairs leave six parameters, in the order given.
    /// </summary>
    [Fact]
    public void ParametersArePackedByKindAndUnknownKindsAreLeftOut()
    {
        using var scope = new DataScope();
        FirebaseEvent.LogEvent("E", "i", 3, "f", 1.5f, "d", 2.5, "b", true, "l", 9L, "s", "x", "o", new object(), "n", null);
        var record = Assert.Single(AnalyticsSink.Records);
        Assert.Equal(new[] { "i", "f", "d", "b", "l", "s" }, record.Parameters.Select(static p => p.Key));
        Assert.Equal(3L, record["i"]);
        Assert.Equal(1.5, record["f"]);
        Assert.Equal("True", record["b"]);
        Assert.Equal(9L, record["l"]);
    }

    /// <summary>
    /// The record is made before the exception is thrown, so a caller that catches the error has
    /// still sent the event, without parameters.
    /// </summary>
    [Fact]
    public void AnOddArgumentCountSendsTheBareEventThenFails()
    {
        using var scope = new DataScope();
        var error = Assert.Throws<InvalidOperationException>(() => FirebaseEvent.LogEvent("Odd", "Level"));
        Assert.Equal("LogEvent Params Length Error", error.Message);
        var record = Assert.Single(AnalyticsSink.Records);
        Assert.Equal("Odd", record.Name);
        Assert.Empty(record.Parameters);
    }

    /// <summary>
    /// The pair 1, 2 has a number where a name belongs. That empties the parameters but, unlike an
    /// odd count, does not throw.
    /// </summary>
    [Fact]
    public void ANameThatIsNotTextSendsTheBareEvent()
    {
        using var scope = new DataScope();
        FirebaseEvent.LogEvent("E", 1, 2);
        Assert.Empty(Assert.Single(AnalyticsSink.Records).Parameters);
    }

    [Fact]
    public void EventsAreAppendedAsJsonLinesInTheDataFolder()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope(writeAnalyticsFile: true);
        FirebaseEvent.LogEvent("Coin_Get", "Level", 1, "Source", "give");
        FirebaseEvent.LogEvent("TEST_Comment_Old");
        var bytes = File.ReadAllBytes(Path.Combine(fx.DataDir, AnalyticsSink.FileName));
        // A leading brace as the very first byte shows that no byte order mark precedes the JSON.
        Assert.Equal((byte)'{', bytes[0]);
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("Coin_Get", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(1, first.RootElement.GetProperty("params").GetProperty("Level").GetInt64());
        Assert.Equal("give", first.RootElement.GetProperty("params").GetProperty("Source").GetString());
    }

    [Theory]
    [InlineData("{\"countryCode\":\"BR\",\"status\":\"success\"}", "BR")]
    [InlineData("{\"status\":\"fail\"}", null)]
    [InlineData("not json", null)]
    [InlineData("", null)]
    public void TheCachedGeolocationCountryWinsWhenItHasOne(string ipInfo, string? expected)
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        // Read before the cached text is set, so it serves as the expected fallback on whatever
        // machine runs the test. Text without a country, text that is not JSON and empty text all
        // have to end here without throwing.
        var device = LocationUtilities.GetCountyCode();
        GameCache.IpInfo = ipInfo;
        Assert.Equal(expected ?? device, LocationUtilities.GetCountyCode());
    }

    [Theory]
    [InlineData(AppConfig.APP_MODE.DebugMode, true)]
    [InlineData(AppConfig.APP_MODE.ReleaseMode, false)]
    public void TheGamesTraceLogWritesOnlyInDebugModeButErrorsAlways(AppConfig.APP_MODE mode, bool traced)
    {
        using var fx = new GameFixture();
        AppConfig.Override(new AppConfig { appMode = mode });
        Utilities.Log.Show("trace line");
        Utilities.Log.LogError("error line");
        var lines = GameFixture.LogLines();
        Assert.Equal(traced, lines.Contains("trace line"));
        Assert.Contains("error line", lines);
    }

    [Fact]
    public void EventsSentDuringACommitGoOutAfterItsOneWrite()
    {
        using var scope = new DataScope();
        var writes = scope.Store.WriteCount;
        using (PrefsBackend.BeginCommit())
        {
            GlobalData.S.AddCoins(100, "give");
            FirebaseEvent.LogEvent("Second");
            // Inside the commit neither the coin event nor the explicit one is visible, and the
            // write count has not moved. Disposing then adds exactly one write and releases both
            // events in the order they were logged.
            Assert.Empty(AnalyticsSink.Records);
            Assert.Equal(writes, scope.Store.WriteCount);
        }

        Assert.Equal(writes + 1, scope.Store.WriteCount);
        Assert.Equal(new[] { "Coin_Get", "Second" }, DataScope.Events);
        // With no commit open the event is recorded by the time the call returns, so it must be
        // the last record.
        FirebaseEvent.LogEvent("Outside");
        Assert.Equal("Outside", AnalyticsSink.Records[^1].Name);
    }
}
