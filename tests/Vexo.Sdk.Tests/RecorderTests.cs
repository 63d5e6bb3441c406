/*
 * Covers the recording of analytics calls and the fetch and activate cycle of the remote
 * configuration. Recorded events land in the static AnalyticsSink, where the tests read them.
 * Remote values come from a JSON file in the fixture's data folder: a fetch reads it and reports
 * back in the next frame, and Activate then makes the values visible. The fixture has to exist
 * before that file is written, as it chooses the folder.
 */
using System.Text.Json;
using Vexo.Sdk.Analytics;
using Vexo.Sdk.RemoteConfig;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Tests;

public class RecorderTests
{
    [Fact]
    public void ARecordIsOneTypedJsonLineStampedWithTheEngineClock()
    {
        using var fx = new SdkFixture();
        fx.Steps(3);
        AnalyticsService.LogEvent("E", new KeyValuePair<string, object?>[] { new("n", 1L), new("d", 1.0), new("s", "t") });
        var record = Assert.Single(AnalyticsSink.Records);
        using var line = JsonDocument.Parse(AnalyticsSink.ToJsonLine(record));
        var root = line.RootElement;
        Assert.Equal(3, root.GetProperty("frame").GetInt32());
        // Three frames of 1/60 second make 0.05 seconds, compared to three decimals.
        Assert.Equal(3 * SdkFixture.Frame, root.GetProperty("clock").GetDouble(), 3);
        Assert.Equal("analytics", root.GetProperty("channel").GetString());
        // The types are written beside the values, so a reader can tell the long 1 from the double
        // 1.0.
        var types = root.GetProperty("types");
        Assert.Equal(new[] { "long", "double", "string" }, new[] { "n", "d", "s" }.Select(k => types.GetProperty(k).GetString()));
    }

    [Fact]
    public void RecordersThrowOnPurposeAfterRecordingAndTheAttributionStartNeverRecordsTheToken()
    {
        using var fx = new SdkFixture(new SdkSettings { RecordersThrow = true });
        Assert.Throws<InvalidOperationException>(() => SocialService.LogAppEvent("X"));
        Assert.Throws<InvalidOperationException>(() => AttributionService.Start(new AttributionConfig("secrettoken1", AttributionEnvironment.Sandbox, true)));
        // Both calls threw, yet both records are there: recording comes before the throw. The
        // second record is the start, whose line must not hold the token.
        Assert.Equal(new[] { "X", "sdk_start" }, AnalyticsSink.Records.Select(static r => r.Name));
        Assert.DoesNotContain("secrettoken1", AnalyticsSink.ToJsonLine(AnalyticsSink.Records[1]));
        // The attribution service is static and the fixture does not reset it, so the test does.
        AttributionService.Reset();
    }

    /// <summary>
    /// Fetches with a cache time of zero, so an earlier fetch does not stand in for the file. The
    /// status must still be null right after the call, as the answer comes with the next frame.
    /// </summary>
    private static RemoteFetchStatus? Fetch(SdkFixture fx)
    {
        RemoteFetchStatus? status = null;
        RemoteConfigService.Current.Fetch(TimeSpan.Zero, s => status = s);
        Assert.Null(status);
        fx.Steps(1);
        return status;
    }

    [Fact]
    public void FetchedValuesAreSeenOnlyAfterActivationAndStayForTheNextStart()
    {
        using var fx = new SdkFixture();
        File.WriteAllText(Path.Combine(fx.DataDir, RemoteConfigService.FileName), """{ "a": "1.5", "b": 2, "c": "" }""");
        var service = RemoteConfigService.Current;
        Assert.Equal(RemoteFetchStatus.Success, Fetch(fx));
        // The fetch has succeeded, but the value still counts as static until Activate is called.
        Assert.Equal(RemoteValueSource.Static, service.GetValue("a").Source);
        service.Activate();
        // Values are read as text whatever their JSON type, so the number 2 gives "2".
        Assert.Equal(("1.5", "2", ""), (service.GetValue("a").StringValue, service.GetValue("b").StringValue, service.GetValue("c").StringValue));

        // Reset plays the part of a new start. The value is there without another fetch or
        // Activate, so activation must have stored it.
        RemoteConfigService.Reset();
        Assert.Equal("1.5", RemoteConfigService.Current.GetValue("a").StringValue);
    }

    /// <summary>
    /// Three ways to fail: no network with a valid file, a root that is not an object, and broken
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData(false, "{}")]
    [InlineData(true, "[1, 2]")]
    [InlineData(true, "{ broken")]
    public void AFailedFetchLeavesTheActiveValues(bool online, string file)
    {
        using var fx = new SdkFixture();
        var path = Path.Combine(fx.DataDir, RemoteConfigService.FileName);
        File.WriteAllText(path, """{ "a": "old" }""");
        Fetch(fx);
        RemoteConfigService.Current.Activate();
        File.WriteAllText(path, file);
        NetworkSim.Online = online;
        Assert.Equal(RemoteFetchStatus.Failure, Fetch(fx));
        // Activating after a failed fetch must not clear or replace what was active before.
        RemoteConfigService.Current.Activate();
        Assert.Equal("old", RemoteConfigService.Current.GetValue("a").StringValue);
    }

    [Fact]
    public void AFetchWithinTheCacheTimeIsServedFromTheLastFetch()
    {
        using var fx = new SdkFixture();
        var path = Path.Combine(fx.DataDir, RemoteConfigService.FileName);
        File.WriteAllText(path, """{ "a": "first" }""");
        var service = RemoteConfigService.Current;
        service.Fetch(TimeSpan.FromMinutes(10), _ => { });
        fx.Steps(1);
        File.WriteAllText(path, """{ "a": "second" }""");
        // One frame has passed, far less than ten minutes, so the changed file is not taken over
        // and Activate still brings "first".
        service.Fetch(TimeSpan.FromMinutes(10), _ => { });
        fx.Steps(1);
        service.Activate();
        Assert.Equal("first", service.GetValue("a").StringValue);
    }
}
