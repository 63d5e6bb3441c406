using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Sdk.Analytics;
using VexoFramework;

namespace Vexo.Game.Tests.Data;

/// <summary>
/// A clean data layer for one test: a fresh in-memory preference store, a hand-moved clock in a fixed time zone,
/// default settings, an empty analytics record and fresh data singletons. Make it after a <see cref="GameFixture"/>
/// when the test needs a runtime. Dispose at the end of the test.
/// </summary>
internal sealed class DataScope : IDisposable
{
    /// <summary>UTC+2 without daylight saving, so local dates and UTC dates differ around midnight.</summary>
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02");

    public DataScope(DateTime? local = null, MemoryPrefsStorage? store = null, bool writeAnalyticsFile = false)
    {
        Store = store ?? new MemoryPrefsStorage();
        PrefsBackend.Storage = Store;
        Clock = new ManualClock(local ?? new DateTime(2024, 3, 10, 12, 0, 0), Zone);
        DataClock.Current = Clock;
        GameSettings.Current = GameSettings.With();
        AnalyticsSink.Clear();
        AnalyticsSink.WriteToFile = writeAnalyticsFile;
        ABTestMgr.ResetInstance();
        GlobalData.ResetInstance();
        AppVersionMgr.ResetInstance();
    }

    public MemoryPrefsStorage Store { get; }

    public ManualClock Clock { get; }

    public static string Key => GameSettings.Current.CryptoKey;

    /// <summary>The decrypted value stored under a key, or null.</summary>
    public string? Plain(string key) => Store.RawEntry(key) is string raw ? CryptoUtility.DecryptString(raw, Key) : null;

    /// <summary>The names of the analytics events recorded so far.</summary>
    public static List<string> Events => AnalyticsSink.Names();

    public void Dispose()
    {
        PrefsBackend.Storage = new PlatformPrefsStorage();
        DataClock.Current = SystemClock.Instance;
        GameSettings.Reload();
        AnalyticsSink.Clear();
        AnalyticsSink.WriteToFile = true;
    }
}
