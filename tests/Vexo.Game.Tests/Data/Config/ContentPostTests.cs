/*
 * Checks the three web calls that post a push token, post feedback and look up the location, by
 * running them against a loopback server. Posts sets up the fixture, data scope, server and
 * settings file, and offers a component for the calls to run on. A test sets the server's answer,
 * starts a call, steps frames until a callback or log line shows it is finished, and then inspects
 * the recorded request. The static checks UtcOffset and CheckAnswer are tested directly.
 */
using System.Text.Json;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Sdk.Device;
using VexoFramework;

namespace Vexo.Game.Tests.Data.Config;

public class ContentPostTests
{
    private const string IpKey = "K3yOfFifteen15x";

    /// <summary>A loopback content server and geolocation service, settings pointing at them, and a component to run on.</summary>
    private sealed class Posts : IDisposable
    {
        private readonly GameFixture fx = new();

        public Posts(bool server = true)
        {
            Scope = new DataScope();
            AppConfig.Override(new AppConfig { appMode = AppConfig.APP_MODE.DebugMode });
            Server = new LoopbackServer();
            var settings = Path.Combine(fx.DataDir, "settings-test.json");
            // Without a server both addresses are empty, yet the loopback server still runs, so a
            // test can prove that nothing reached it.
            File.WriteAllText(settings, JsonSerializer.Serialize(new
            {
                BaseUrl = server ? Server.BaseUrl : string.Empty,
                IpUrl = server ? Server.BaseUrl + "/json/?key=" + IpKey : string.Empty,
            }));
            GameSettings.Current = GameSettings.Load(settings);
            Host = new SceneObject("Host").AddComponent<Probe>();
        }

        public GameFixture Fx => fx;

        public DataScope Scope { get; }

        public LoopbackServer Server { get; }

        public Component Host { get; }

        public void Dispose()
        {
            // Taken down in reverse order of set-up: the server stops before the scope and the
            // fixture go away.
            Server.Dispose();
            Scope.Dispose();
            fx.Dispose();
        }
    }

    /// <summary>
    /// Adds nothing to Component; it only gives the calls something attached to a scene object to
    /// run on.
    /// </summary>
    private sealed class Probe : Component
    {
    }

    [Fact]
    public void ThePushTokenIsPostedSignedAsUtf8JsonInItsOrder()
    {
        using var p = new Posts();
        GameCache.NotificationOpened = false;
        p.Server.Handle = static _ => Answer.Text("{\"code\":0}");
        new PostFCMToken().PostToken(p.Host, "tok-1", "{\"countryCode\":\"DE\"}");
        // Waits for the log line, not for the request: the server records a request before its
        // answer has reached the game.
        p.Fx.StepUntil(() => GameFixture.LogLines().Contains("[PostFCMToken] succeed"));

        var request = Assert.Single(p.Server.Requests);
        Assert.Equal(("POST", "/fcm/collect/"), (request.Method, request.Path));
        Assert.Equal("application/json;charset=utf-8", request.ContentType);
        // Cuts each pair down to its name, so the order is checked as well, with sign at the end.
        Assert.Equal(new[] { "app_ver", "platform", "timestamp", "sign" }, request.RawQuery.Split('&').Select(static q => q.Split('=')[0]));
        using var body = JsonDocument.Parse(request.Body);
        Assert.Equal(new[] { "uuid", "fcm_token", "utc_offset", "location_info", "platform", "push_flag" }, body.RootElement.EnumerateObject().Select(static m => m.Name));
        Assert.Equal(DeviceIdentity.UniqueId, body.RootElement.GetProperty("uuid").GetString());
        Assert.Equal("02:00:00", body.RootElement.GetProperty("utc_offset").GetString());
        // The location is sent as a string that contains JSON, not as a nested object, so
        // GetString returns it unchanged.
        Assert.Equal("{\"countryCode\":\"DE\"}", body.RootElement.GetProperty("location_info").GetString());
        Assert.Equal("0", body.RootElement.GetProperty("push_flag").GetString());
        Assert.Contains("[PostFCMToken] 200", GameFixture.LogLines());
    }

    [Theory]
    [InlineData(5.5, "05:30:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "-05:00:00")]
    [InlineData(-3.5, "-03:30:00")]
    public void TheUtcOffsetIsTheZonesBaseOffset(double hours, string expected)
    {
        // The zone has no daylight rules, so only the base offset counts: -3.5 hours becomes
        // "-03:30:00", with the sign in front of the whole value.
        var zone = TimeZoneInfo.CreateCustomTimeZone("z", TimeSpan.FromHours(hours), "z", "z");
        Assert.Equal(expected, ContentPost.UtcOffset(zone));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public void FeedbackIsSignedOverItsTextAndTheCallbackRunsEitherWay(int status)
    {
        using var p = new Posts();
        p.Server.Handle = _ => Answer.Text("{}", status);
        var called = 0;
        new PostRateUs().PostContent(p.Host, "Rate-Feedback", "Très bien — 素晴らしい \"quoted\"", () => called++);
        p.Fx.StepUntil(() => called > 0);
        Assert.Equal(1, called);

        var request = Assert.Single(p.Server.Requests);
        Assert.Equal("/api/varnok/feedback/v1.0", request.Path);
        // Looks at the raw body, because parsing would also turn escaped characters back into
        // these and hide the difference.
        Assert.Contains("Très bien — 素晴らしい", request.BodyText, StringComparison.Ordinal);
        using var body = JsonDocument.Parse(request.Body);
        var members = body.RootElement.EnumerateObject().ToList();
        Assert.Equal(new[] { "uuid", "title", "description", "timestamp", "system", "app_ver", "sign" }, members.Select(static m => m.Name));
        // The timestamp is milliseconds times 1000, sent as a string. The exact match needs
        // CurrentTimeMillis to return the same value here as when the post was built.
        Assert.Equal((GameUtilities.CurrentTimeMillis() * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), members[3].Value.GetString());
        // The signed text takes the six members before sign in ordinal name order: app_ver,
        // description, system, timestamp, title, uuid. They are joined as name=value with "&", and
        // the key is appended before hashing.
        var canonical = string.Join("&", members.Take(6).OrderBy(static m => m.Name, StringComparer.Ordinal).Select(static m => m.Name + "=" + m.Value.GetString()));
        Assert.Equal(GameUtilities.GetMD5Lower(canonical + GameSettings.Current.ServerCryptoKey), members[6].Value.GetString());
        Assert.Contains(status == 200 ? "[PostRateUs] succeed" : "[PostRateUs] error", GameFixture.LogLines());
    }

    [Fact]
    public void WithoutAServerNothingIsSentAndTheFeedbackCallbackStillRuns()
    {
        using var p = new Posts(server: false);
        var called = 0;
        // Starts as a text that is not null, so the null checked below proves that the callback
        // ran.
        string? ip = "unset";
        new PostRateUs().PostContent(p.Host, "Settings-Feedback", "hello", () => called++);
        new PostFCMToken().PostToken(p.Host, "tok", "{}");
        new LoadIp().LoadIP(p.Host, answer => ip = answer);
        p.Fx.Steps(5);
        Assert.Equal(1, called);
        Assert.Null(ip);
        Assert.Empty(p.Server.Requests);
    }

    [Theory]
    [InlineData(200, "{\"status\":\"fail\",\"message\":\"reserved range\"}", true)]
    [InlineData(200, "{\"status\":\"success\",\"countryCode\":\"VN\"}", true)]
    [InlineData(200, "<html>captive portal</html>", false)]
    [InlineData(200, "[\"VN\"]", false)]
    [InlineData(200, "", false)]
    [InlineData(503, "{\"status\":\"success\"}", false)]
    public void TheGeolocationAnswerIsHandedOnOnlyAsAJsonObject(int status, string answer, bool handedOn)
    {
        using var p = new Posts();
        p.Server.Handle = _ => Answer.Text(answer, status);
        var done = false;
        string? received = null;
        // A refused answer arrives as null, which received already holds, so a separate flag tells
        // that the callback came.
        new LoadIp().LoadIP(p.Host, text =>
        {
            received = text;
            done = true;
        });
        p.Fx.StepUntil(() => done);
        // Only the form counts: a "fail" status is handed on because it is a JSON object, while an
        // array, HTML, empty text or a 503 gives null.
        Assert.Equal(handedOn ? answer : null, received);
        var request = Assert.Single(p.Server.Requests);
        Assert.Equal(("/json/", "key=" + IpKey), (request.Path, request.RawQuery));
        // The key is part of the request address, so this makes sure that no log line repeats it.
        Assert.DoesNotContain(GameFixture.LogLines(), static l => l.Contains(IpKey, StringComparison.Ordinal));
    }

    [Fact]
    public void AnOversizedGeolocationAnswerIsRefused()
    {
        // The padding alone fills the limit, and the JSON around it adds 10 bytes, so the answer
        // is valid but just too long.
        var padding = new string('x', LoadIp.MaxAnswerBytes);
        Assert.Null(LoadIp.CheckAnswer(ConfigTestKit.Utf8("{\"isp\":\"" + padding + "\"}")));
        // The bytes are "{", 0xff and "}": 0xff cannot occur in UTF-8, so the answer is refused
        // despite its braces.
        Assert.Null(LoadIp.CheckAnswer(new byte[] { 0x7b, 0xff, 0x7d }));
    }
}
