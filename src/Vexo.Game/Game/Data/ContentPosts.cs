using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Vexo.Game.Data;

/// <summary>Shared parts of the content-server posts: the JSON writer and the send-and-wait step.</summary>
internal static class ContentPost
{
    internal const string ContentType = "application/json;charset=utf-8";

    /// <summary>Non-ASCII text goes out as UTF-8, as it is signed; quotes and control characters are still escaped.</summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    /// <summary>A JSON object of text members, in the given order.</summary>
    internal static string Object(IEnumerable<KeyValuePair<string, string>> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in members) writer.WriteString(name, value);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>POSTs the body to the signed address and logs the answer under <paramref name="prefix"/>.</summary>
    internal static IEnumerator Send(string prefix, string url, string body)
    {
        Utilities.Log.Show(prefix + url);
        // The body carries the push token and the device id: only its size goes to the log.
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, prefix + "body={0} bytes", Encoding.UTF8.GetByteCount(body)));
        var transfer = WebService.Post(url, Encoding.UTF8.GetBytes(body), ContentType, 0);
        while (!transfer.IsDone) yield return null;
        var result = transfer.Result!;
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, prefix + "{0}", result.StatusCode));
        Utilities.Log.Show(prefix + result.Text);
        Utilities.Log.Show(prefix + (result.Success ? "succeed" : "error"));
    }

    /// <summary>The device time zone's base offset from UTC as [-]hh:mm:ss (daylight saving ignored).</summary>
    internal static string UtcOffset(TimeZoneInfo zone)
    {
        var offset = zone.BaseUtcOffset;
        return (offset < TimeSpan.Zero ? "-" : string.Empty) + offset.Duration().ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }
}

/// <summary>Posts the push-messaging token with the player's location information to the content server.</summary>
public sealed class PostFCMToken
{
    private const string Prefix = "[PostFCMToken] ";

    /// <summary>Starts the post on <paramref name="component"/>.</summary>
    public void PostToken(Component component, string token, string location_info)
        => component.StartRoutine(Post(token, location_info), nameof(Post));

    private static IEnumerator Post(string token, string locationInfo)
    {
        var server = Constants.ServerUrl;
        if (string.IsNullOrEmpty(server))
        {
            Utilities.Log.Show(Prefix + "no content server is set");
            yield break;
        }

        var url = GameUtilities.GetSignWebRequestUrl(server + "/fcm/collect/", Constants.ServerCryptoKey);
        yield return ContentPost.Send(Prefix, url, GetPostBody(token, locationInfo));
    }

    internal static string GetPostBody(string token, string locationInfo) => ContentPost.Object(new KeyValuePair<string, string>[]
    {
        new("uuid", Vexo.Game.Services.DeviceTools.GetDevice()),
        new("fcm_token", token ?? string.Empty),
        new("utc_offset", ContentPost.UtcOffset(DataClock.Current.LocalZone)),
        new("location_info", locationInfo ?? string.Empty),
        new("platform", "android"),
        new("push_flag", GameCache.NotificationOpened ? "1" : "0"),
    });
}

/// <summary>Posts player feedback to the content server, signed over its fields.</summary>
public sealed class PostRateUs
{
    private const string Prefix = "[PostRateUs] ";

    /// <summary>Starts the post; <paramref name="callback"/> runs when it is done, whether it succeeded or not.</summary>
    public void PostContent(Component component, string title, string content, Action? callback)
        => component.StartRoutine(Post(title, content, callback), nameof(Post));

    /// <summary>The longest feedback text sent; a longer one is cut.</summary>
    public const int MaxContentLength = 1000;

    private static IEnumerator Post(string title, string content, Action? callback)
    {
        var server = Constants.ServerUrl;
        // The player's own words leave the device only over an encrypted connection to the configured server (a
        // server on this machine itself, as in development, may be plain http).
        if (string.IsNullOrEmpty(server) || !IsSecure(server))
        {
            var body = GetPostBody(title, content);
            Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, Prefix + "{0}; feedback of {1} bytes not sent",
                string.IsNullOrEmpty(server) ? "no content server is set" : "the content server is not https", Encoding.UTF8.GetByteCount(body)));
        }
        else
        {
            var url = GameUtilities.GetSignWebRequestUrl(server + "/api/varnok/feedback/v1.0", Constants.ServerCryptoKey);
            yield return ContentPost.Send(Prefix, url, GetPostBody(title, content));
        }

        callback?.Invoke();
    }

    internal static bool IsSecure(string server)
        => Uri.TryCreate(server, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    internal static string GetPostBody(string title, string content)
    {
        content ??= string.Empty;
        if (content.Length > MaxContentLength) content = content[..MaxContentLength];
        var fields = new List<KeyValuePair<string, string>>
        {
            new("uuid", Vexo.Game.Services.DeviceTools.GetDevice()),
            new("title", title ?? string.Empty),
            new("description", content),
            new("timestamp", (GameUtilities.CurrentTimeMillis() * 1000).ToString(CultureInfo.InvariantCulture)),
            new("system", "android"),
            new("app_ver", GameUtilities.GetAppVersionName()),
        };
        var sign = GameUtilities.GetSignPostContent(fields.ToDictionary(static f => f.Key, static f => (object?)f.Value, StringComparer.Ordinal), Constants.ServerCryptoKey);
        fields.Add(new("sign", sign));
        return ContentPost.Object(fields);
    }
}

/// <summary>
/// Asks the geolocation service once for the player's location. The answer comes from outside: it is handed on only
/// when it is a JSON object of modest size, since the game keeps it and sends it on to the content server.
/// </summary>
public sealed class LoadIp
{
    internal const double TimeoutSeconds = 5;
    internal const int MaxAnswerBytes = 16 * 1024;

    /// <summary>Starts the query; <paramref name="callback"/> gets the answer's text, or null on failure.</summary>
    public void LoadIP(Component component, Action<string?> callback)
        => component.StartRoutine(LoadIpInfo(callback), nameof(LoadIpInfo));

    private static IEnumerator LoadIpInfo(Action<string?> callback)
    {
        yield return null;

        // The address holds the service's key, so it never goes to the log.
        var url = Constants.IpUrl;
        if (string.IsNullOrEmpty(url))
        {
            Utilities.Log.Show("[LoadIp] no geolocation service is set");
            callback(null);
            yield break;
        }

        var transfer = WebService.Get(url, TimeoutSeconds);
        while (!transfer.IsDone) yield return null;
        var result = transfer.Result!;
        if (!result.Success)
        {
            Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[LoadIp] failed: {0} {1}", result.Outcome, result.StatusCode));
            callback(null);
            yield break;
        }

        callback(CheckAnswer(result.Bytes));
    }

    /// <summary>The answer's text when it is UTF-8 JSON with an object at the top and not too large; else null.</summary>
    internal static string? CheckAnswer(byte[] bytes)
    {
        if (bytes.Length == 0 || bytes.Length > MaxAnswerBytes) return null;
        try
        {
            var text = new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object ? text : null;
        }
        catch (Exception error) when (error is JsonException or DecoderFallbackException)
        {
            Utilities.Log.Show("[LoadIp] the answer is not a JSON object");
            return null;
        }
    }
}
