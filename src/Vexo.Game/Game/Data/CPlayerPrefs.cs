namespace Vexo.Game.Data;

/// <summary>
/// Typed access to the preference store. Every value is stored as text, encrypted when the caller asks; keys stay
/// plain. Numbers are written and read in the invariant culture, so a change of the device's locale cannot corrupt
/// them. Nothing is cached: every read goes to the store again.
/// </summary>
public static class CPlayerPrefs
{
    private static readonly HashSet<string> s_Reported = new(StringComparer.Ordinal);
    private static IPrefsStorage? s_CopiedStorage;
    private static string? s_CopiedFolder;

    static CPlayerPrefs()
    {
        SharedState.Register(static () =>
        {
            (s_CopiedStorage, s_CopiedFolder) = (null, null);
            lock (s_Reported) s_Reported.Clear();
        });
    }

    private static string StoreKey => Constants.CryptoKey;

    public static string? GetString(string key, string defaultValue, bool crypto)
    {
        var raw = PrefsBackend.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(raw)) return defaultValue;
        if (!crypto) return raw;
        var plain = CryptoUtility.DecryptString(raw, StoreKey);
        if (plain is not null) return plain;
        if (Restore(key, crypto, static _ => true) is { } restored) return restored;
        ReportUnreadable(key);
        return null;
    }

    /// <summary>
    /// A stored value that does not read (it does not decrypt, or is no number of its type) comes back from the
    /// store's last good copy when the copy holds a readable one: it is put back and its text returned, with one log
    /// line. Null when the copy cannot help.
    /// </summary>
    private static string? Restore(string key, bool crypto, Func<string, bool> readable)
    {
        var good = PrefsBackend.Storage.LastGoodText(key);
        if (string.IsNullOrEmpty(good) || good == PrefsBackend.GetString(key, string.Empty)) return null;
        var plain = crypto ? CryptoUtility.DecryptString(good, StoreKey) : good;
        if (plain is null || !readable(plain)) return null;
        PrefsBackend.SetString(key, good);
        PrefsBackend.Save();
        Log.w("[CPlayerPrefs] the value of \"" + key + "\" did not read; restored it from the last good copy");
        return plain;
    }

    public static void SetString(string key, string? value, bool crypto)
    {
        var text = value ?? string.Empty;
        if (text.Length > 0 && crypto) text = CryptoUtility.EncryptString(text, StoreKey) ?? string.Empty;
        PrefsBackend.SetString(key, text);
    }

    public static int GetInt(string key, int defaultValue, bool crypto)
        => ReadNumber(key, defaultValue, crypto, static t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null);

    public static void SetInt(string key, int value, bool crypto)
        => SetString(key, value.ToString(CultureInfo.InvariantCulture), crypto);

    public static long GetLong(string key, long defaultValue, bool crypto)
        => ReadNumber(key, defaultValue, crypto, static t => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null);

    public static void SetLong(string key, long value, bool crypto)
        => SetString(key, value.ToString(CultureInfo.InvariantCulture), crypto);

    public static float GetFloat(string key, float defaultValue, bool crypto)
        => ReadNumber(key, defaultValue, crypto, static t => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null);

    public static void SetFloat(string key, float value, bool crypto)
        => SetString(key, value.ToString(CultureInfo.InvariantCulture), crypto);

    /// <summary>The stored double; 0 (not the default) when the stored value is empty or does not decrypt.</summary>
    public static double GetDouble(string key, double defaultValue, bool crypto)
    {
        if (!PrefsBackend.HasKey(key)) return defaultValue;
        var text = GetString(key, DoubleToString(defaultValue), crypto);
        if (string.IsNullOrEmpty(text)) return 0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        ReportNotNumber(key);
        return 0;
    }

    public static void SetDouble(string key, double value, bool crypto) => SetString(key, DoubleToString(value), crypto);

    /// <summary>True only when the stored number is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue, bool crypto)
    {
        if (!PrefsBackend.HasKey(key)) return defaultValue;
        return GetInt(key, defaultValue ? 1 : 0, crypto) == 1;
    }

    public static void SetBool(string key, bool value, bool crypto) => SetInt(key, value ? 1 : 0, crypto);

    public static bool HasKey(string key) => PrefsBackend.HasKey(key);

    public static void Save() => PrefsBackend.Save();

    /// <summary>The round-trip text of a double.</summary>
    public static string DoubleToString(double target) => target.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>0 for empty text, else the parsed number (0 when it does not parse).</summary>
    public static double StringToDouble(string? target)
    {
        if (string.IsNullOrEmpty(target)) return 0;
        return double.TryParse(target, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    /// <summary>
    /// A typed read: the default when the key is missing; the default's text when the stored text is empty; the
    /// default (with a log line) when the stored value does not decrypt or is not a number of the type.
    /// </summary>
    private static T ReadNumber<T>(string key, T defaultValue, bool crypto, Func<string, T?> parse)
        where T : struct, IFormattable
    {
        if (!PrefsBackend.HasKey(key)) return defaultValue;
        var text = GetString(key, defaultValue.ToString(null, CultureInfo.InvariantCulture), crypto);
        if (text is null) return defaultValue;
        var value = parse(text);
        if (value is null && Restore(key, crypto, t => parse(t) is not null) is { } restored) value = parse(restored);
        if (value is null)
        {
            ReportNotNumber(key);
            return defaultValue;
        }

        return value.Value;
    }

    private static void ReportUnreadable(string key)
    {
        // Nothing is cached, so an unreadable value is met at every read; once per key is enough to say so.
        lock (s_Reported)
        {
            if (!s_Reported.Add(key)) return;
        }

        Log.w("[CPlayerPrefs] the value of \"" + key + "\" does not decrypt");
        KeepCopyOnce();
    }

    /// <summary>
    /// A value that does not decrypt was damaged or written with another key (a changed "CryptoKey" setting makes all
    /// of them unreadable). The next saves would overwrite them, so the store is copied aside once, the first time.
    /// </summary>
    private static void KeepCopyOnce()
    {
        var storage = PrefsBackend.Storage;
        var folder = DataFolders.Persistent;
        if (ReferenceEquals(s_CopiedStorage, storage) && s_CopiedFolder == folder) return;
        (s_CopiedStorage, s_CopiedFolder) = (storage, folder);
        var kept = storage.KeepCopy("undecryptable");
        if (kept is not null) Log.e("[CPlayerPrefs] stored values do not decrypt (damaged, or the preference key changed); kept the preference file as it was as " + kept);
    }

    private static void ReportNotNumber(string key)
    {
        // Read at every use (a level number is read hundreds of times a level): said once per key.
        lock (s_Reported)
        {
            if (!s_Reported.Add("number:" + key)) return;
        }

        Log.w("[CPlayerPrefs] the value of \"" + key + "\" is not a number");
    }
}
