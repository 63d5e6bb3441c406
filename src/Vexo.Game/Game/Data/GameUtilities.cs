using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexo.Game.Data;

/// <summary>
/// Small helpers used all over the game: the clock and local dates, day arithmetic against the install date, network
/// reachability, the app's version, MD5 digests, lenient JSON reading, score text and the content-server signing.
/// </summary>
public static class GameUtilities
{
    private const string InstallDateFormat = "yyyyMMddHHmmss";
    private const string DateFormat = "yyyy-MM-dd";

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>Whether the network is reachable; replaced by the platform's reachability when one is attached.</summary>
    public static Func<bool> Reachability { get; set; } = DefaultReachability;

    static GameUtilities()
    {
        SharedState.Register(static () => Reachability = DefaultReachability);
    }

    // Clock and days.

    /// <summary>The current UTC time in whole milliseconds since 1970.</summary>
    public static long CurrentTimeMillis() => DataClock.UtcNowMillis;

    /// <summary>Today's local date as "yyyy-MM-dd".</summary>
    public static string GetTodayDate() => DataClock.LocalNow.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>True when the "yyyy-MM-dd" date plus one day is today; false when it does not parse.</summary>
    public static bool IsNextDay(string? date)
    {
        if (!DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return false;
        return day.AddDays(1).Date == DataClock.LocalNow.Date;
    }

    /// <summary>The install date falls on today's local date; false when no readable install date is stored.</summary>
    public static bool IsFirstDay()
    {
        if (!TryReadInstallDate(Constants.KEY_GAME_APP_INSTALL_DATE, out var install)) return false;
        const string format = "yy-MM-dd";
        return install.ToString(format, CultureInfo.InvariantCulture) == DataClock.LocalNow.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>Whether at most <paramref name="dayNumber"/> days (with fractions) have passed since the install.</summary>
    public static bool IsTwoDay(int dayNumber)
    {
        if (!PrefsBackend.HasKey(Constants.NEW_KEY_GAME_APP_INSTALL_DATE)) return false;
        if (!TryReadInstallDate(Constants.NEW_KEY_GAME_APP_INSTALL_DATE, out var install)) return false;
        return (DataClock.LocalNow - install).TotalDays <= dayNumber;
    }

    /// <summary>Whole days since the install; 0 when no readable install date is stored.</summary>
    public static int InstallDays()
    {
        if (!TryReadInstallDate(Constants.KEY_GAME_APP_INSTALL_DATE, out var install)) return 0;
        return (int)(DataClock.LocalNow - install).TotalDays;
    }

    /// <summary>The current local date and time in the install-date format.</summary>
    public static string InstallDateNow() => DataClock.LocalNow.ToString(InstallDateFormat, CultureInfo.InvariantCulture);

    private static bool TryReadInstallDate(string key, out DateTime install)
    {
        var text = CPlayerPrefs.GetString(key, string.Empty, true);
        return DateTime.TryParseExact(text, InstallDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out install);
    }

    // Device and app.

    /// <summary>True unless the network is reported as not reachable.</summary>
    public static bool NetAvailable => Reachability();

    /// <summary>The app's version code: the program's version as a non-zero integer (the device side's one number).</summary>
    public static int GetAppVersionCode() => Vexo.Sdk.Device.AppPackage.VersionCode;

    /// <summary>The app's version name, "v" and three numbers.</summary>
    public static string GetAppVersionName() => "v" + Vexo.Sdk.Device.AppPackage.VersionName;

    // The device side knows both the machine's network and the forced-offline setting.
    private static bool DefaultReachability() => Vexo.Sdk.Device.NetworkReachability.IsReachable;

    // Data functions.

    /// <summary>Reads JSON into T; null values in the text are skipped, so fields keep their defaults.</summary>
    public static T? DeserializeObject<T>(string json)
    {
        var node = JsonNode.Parse(json);
        RemoveNulls(node);
        return node is null ? default : node.Deserialize<T>(JsonOptions);
    }

    private static void RemoveNulls(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Where(static p => p.Value is null).Select(static p => p.Key).ToList()) obj.Remove(name);
                foreach (var pair in obj) RemoveNulls(pair.Value);
                break;
            case JsonArray array:
                foreach (var item in array) RemoveNulls(item);
                break;
        }
    }

    /// <summary>The MD5 digest of the UTF-8 bytes of the text, 32 lower-case hexadecimal digits.</summary>
    public static string GetMD5Lower(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty)));

    /// <summary>The MD5 digest of a file, 32 lower-case hexadecimal digits; null (and a log line) when it cannot be read.</summary>
    public static string? BuildFileMd5(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            VexoFramework.Log.w("[GameUtilities] no digest of " + path + ": " + error.Message);
            return null;
        }
    }

    /// <summary>The score in decimal up to 1000; above that, thousands followed by "k" (1500 is "1k").</summary>
    public static string FormatScoreText(int score)
        => score <= 1000 ? score.ToString(CultureInfo.InvariantCulture) : (score / 1000).ToString(CultureInfo.InvariantCulture) + "k";

    // Transparency of UI trees.

    /// <summary>
    /// Sets the alpha of the object's image, or, without one, of its label, keeping the other channels; nothing
    /// when it has neither.
    /// </summary>
    public static void SetTransformAlpha(Vexo.Engine.Transform tr, float alpha)
    {
        if (tr.Owner.GetComponent<Vexo.Engine.UiImage>() is { } image) image.Color = image.Color with { A = alpha };
        else if (tr.Owner.GetComponent<Vexo.Engine.UiLabel>() is { } label) label.Color = label.Color with { A = alpha };
    }

    /// <summary><see cref="SetTransformAlpha"/> on the object and everything below it, depth first.</summary>
    public static void UpdateTransformAlpha(Vexo.Engine.Transform tr, float alpha)
    {
        SetTransformAlpha(tr, alpha);
        for (var i = 0; i < tr.ChildCount; i++) UpdateTransformAlpha(tr.GetChild(i), alpha);
    }

    /// <summary>The height in world units of the object's rectangle: the distance in y of its first two world corners (0 without one).</summary>
    public static float GetTransformWorldHegiht(Vexo.Engine.Transform transform)
    {
        if (transform is not Vexo.Engine.RectTransform rect) return 0f;
        var corners = rect.GetWorldCorners();
        return MathF.Abs(corners[1].Y - corners[0].Y);
    }

    // Request signing.

    /// <summary>
    /// The URL with the common parameters (app_ver, timestamp, platform) added when absent, the parameters in ordinal
    /// name order without escaping, and "sign" = md5(canonical text + key) appended. A URL that does not parse is
    /// returned unchanged and logged.
    /// </summary>
    public static string GetSignWebRequestUrl(string url, string key)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Utilities.Log.LogError("[GameUtilities] cannot sign a request address that does not parse");
            return url;
        }

        var query = Uri.UnescapeDataString(uri.Query);
        if (query.StartsWith('?')) query = query[1..];
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        if (query.Length > 0)
        {
            foreach (var pair in query.Split('&'))
            {
                if (pair.Length == 0) continue;
                var cut = pair.IndexOf('=');
                if (cut < 0) parameters[pair] = string.Empty;
                else parameters[pair[..cut]] = pair[(cut + 1)..];
            }
        }

        parameters.TryAdd("app_ver", GetAppVersionCode().ToString(CultureInfo.InvariantCulture));
        parameters.TryAdd("timestamp", CurrentTimeMillis().ToString(CultureInfo.InvariantCulture));
        parameters.TryAdd("platform", "android");
        var canonical = Canonical(parameters.Select(static p => (p.Key, p.Value)));
        var sign = GetMD5Lower(canonical + key);
        return uri.Scheme + "://" + uri.Authority + uri.AbsolutePath + "?" + canonical + "&sign=" + sign;
    }

    /// <summary>The signature of a request body's fields: md5 of the name=value pairs in ordinal name order + key.</summary>
    public static string GetSignPostContent(IReadOnlyDictionary<string, object?> fields, string key)
    {
        var canonical = Canonical(fields.Select(static p => (p.Key, Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? string.Empty)));
        return GetMD5Lower(canonical + key);
    }

    private static string Canonical(IEnumerable<(string Name, string Value)> parameters)
        => string.Join("&", parameters.OrderBy(static p => p.Name, StringComparer.Ordinal).Select(static p => p.Name + "=" + p.Value));
}
