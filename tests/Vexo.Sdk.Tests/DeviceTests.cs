/*
 * Tests the device helpers for locale, version code, device id, offline switch, clipboard,
 * vibration, sharing and memory. Most of them are static, so the constructor gives each test a new
 * data folder and an empty id cache, and Dispose restores the cultures and switches. Helpers
 * without a visible result are checked through the engine log, whose history the constructor turns
 * on. Tests that read a file write it first and then call Load or forget the cached value.
 */
using System.Globalization;
using Vexo.Engine;
using Vexo.Sdk.Device;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Vexo.Sdk.Tests;

public sealed class DeviceTests : IDisposable
{
    /// <summary>
    /// Cultures are saved before a test can replace them, as field initializers run ahead of the
    /// constructor body.
    /// </summary>
    private readonly CultureInfo savedUi = CultureInfo.CurrentUICulture;
    private readonly CultureInfo saved = CultureInfo.CurrentCulture;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexo-sdk-tests", Guid.NewGuid().ToString("N"));

    public DeviceTests()
    {
        Directory.CreateDirectory(dir);
        DataFolders.Persistent = dir;
        // Without this an id cached by an earlier test would be returned, and no file would be
        // written to the new folder.
        DeviceIdentity.ForgetCached();
        EngineLog.KeepHistory(200);
    }

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = savedUi;
        CultureInfo.CurrentCulture = saved;
        DeviceSettings.ForceOffline = false;
        DeviceIdentity.ForgetCached();
        DeviceVibrator.ClearHistory();
        EngineLog.KeepHistory(0);
    }

    /// <summary>
    /// Codes come back in upper case. A culture without a region, such as "de", and the invariant
    /// culture give an empty country instead of an error.
    /// </summary>
    [Theory]
    [InlineData("en-US", "EN", "US")]
    [InlineData("pt-BR", "PT", "BR")]
    [InlineData("ja-JP", "JA", "JP")]
    [InlineData("de", "DE", "")]
    [InlineData("", "", "")]
    public void Language_and_country_come_from_the_system_culture(string culture, string language, string country)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(language, DeviceLocale.Language);
        Assert.Equal(country, DeviceLocale.Country);
        Assert.Equal("", DeviceLocale.SimCountry);
    }

    /// <summary>
    /// The code is major × 10000 + minor × 100 + build: 2.13.7 gives 20000 + 1300 + 7 = 21307. A
    /// missing version or a sum of zero becomes 1, so the code stays positive.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", 10001)]
    [InlineData("2.13.7", 21307)]
    [InlineData("0.0.0", 1)]
    [InlineData(null, 1)]
    public void The_version_code_is_a_positive_number_from_the_version(string? version, int code)
        => Assert.Equal(code, AppPackage.CodeOf(version is null ? null : Version.Parse(version)));

    [Fact]
    public void The_running_program_has_a_non_zero_version_code() => Assert.True(AppPackage.VersionCode > 0);

    [Fact]
    public void The_device_id_is_made_once_and_kept_across_runs()
    {
        var first = DeviceIdentity.UniqueId;
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, DeviceIdentity.UniqueId);
        // Dropping the cache plays the part of a new run: the id must now come from the file.
        DeviceIdentity.ForgetCached();
        Assert.Equal(first, DeviceIdentity.UniqueId);
        Assert.Equal(first, File.ReadAllText(Path.Combine(dir, DeviceIdentity.FileName)));

        // Text that is no GUID is not accepted as an id. A new one is made in its place.
        File.WriteAllText(Path.Combine(dir, DeviceIdentity.FileName), "garbage");
        DeviceIdentity.ForgetCached();
        var replaced = DeviceIdentity.UniqueId;
        Assert.NotEqual(first, replaced);
        Assert.True(Guid.TryParse(replaced, out _));
    }

    [Fact]
    public void Forcing_offline_cuts_reachability_and_http_and_the_setting_loads_from_its_file()
    {
        // A look at the interfaces just before is still fresh: forcing offline must cut reachability all the same.
        NetworkReachability.LookAhead();
        DeviceSettings.ForceOffline = true;
        Assert.False(NetworkReachability.IsReachable);
        Assert.Equal("NONE", NetworkReachability.Kind);
        Assert.True(WebService.Offline);

        File.WriteAllText(Path.Combine(dir, DeviceSettings.FileName), "{ \"forceOffline\": false }");
        // Loading sets the switch in both directions. The web service follows it without a call of
        // its own.
        DeviceSettings.Load();
        Assert.False(DeviceSettings.ForceOffline);
        Assert.False(WebService.Offline);

        File.WriteAllText(Path.Combine(dir, DeviceSettings.FileName), "{ \"forceOffline\": true }");
        DeviceSettings.Load();
        Assert.True(WebService.Offline);

        // The switch is on at this point, so the check shows that a broken file turns it off
        // again, with a warning in the log and no exception.
        File.WriteAllText(Path.Combine(dir, DeviceSettings.FileName), "{ broken");
        DeviceSettings.Load();
        Assert.False(DeviceSettings.ForceOffline);
        Assert.Contains(EngineLog.Snapshot(), m => m.Kind == LogKind.Warning && m.Text.Contains("Device settings", StringComparison.Ordinal));
    }

    [Fact]
    public void The_clipboard_goes_through_the_backend()
    {
        var backend = new HeadlessBackend();
        // The clipboard helper is handed no backend. It reaches this one through the running
        // runtime, which therefore has to exist before the first call.
        using var runtime = new Runtime(backend, new ManualTimeSource());
        DeviceClipboard.SetText("push-token-123");
        Assert.Equal("push-token-123", backend.ClipboardText);
        backend.ClipboardText = "pasted";
        Assert.Equal("pasted", DeviceClipboard.GetText());
    }

    [Fact]
    public void Vibration_share_and_toast_are_logged()
    {
        DeviceVibrator.Vibrate(new long[] { 75, 50, 75, 0 }, new[] { 30, 0, 30, 0 }, -1);
        DeviceVibrator.Cancel();
        DeviceShare.ShareText("come and play", "com.example.chat");
        DeviceShare.ShowToast("Saved");

        // Cancel is counted apart and adds nothing to the history, so one pattern remains. The
        // history is static, which is why Dispose clears it.
        var pattern = Assert.Single(DeviceVibrator.History);
        Assert.Equal(new long[] { 75, 50, 75, 0 }, pattern.Timings);
        Assert.Equal(1, DeviceVibrator.CancelCount);
        var lines = EngineLog.Snapshot().Select(static m => m.Text).ToList();
        // The whole line is compared, so a change to the log wording breaks this test.
        Assert.Contains("[device] vibrate timings [75, 50, 75, 0] amplitudes [30, 0, 30, 0] repeat -1", lines);
        Assert.Contains("[device] share text to com.example.chat: come and play", lines);
        Assert.Contains("[device] toast (short): Saved", lines);
    }

    [Fact]
    public void Memory_size_is_reported() => Assert.True(DeviceMemory.TotalBytes > 0);
}
