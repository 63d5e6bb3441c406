/*
 * Tests web requests and net-loaded resources against a real HTTP listener on the loopback
 * address, and device queries against a chosen culture. LoopbackServer accepts on a background
 * thread and answers on pool threads, so Routes and Received are concurrent collections. A test
 * fills Routes, starts a request or a loader batch, and steps frames until it ends; it then checks
 * the callbacks, the log and, where needed, what the server received.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Resources;

/// <summary>A small HTTP server on 127.0.0.1 that answers from a table of paths and records what it received.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly System.Threading.Thread thread;

    public LoopbackServer()
    {
        // Port 0 makes the system pick a free port, but the HttpListener prefix needs a definite
        // number. The probe finds one and is stopped before the real listener binds to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Prefix = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Prefix);
        listener.Start();
        // A background thread does not keep the test process alive if it is still waiting for a
        // request.
        thread = new System.Threading.Thread(Serve) { IsBackground = true };
        thread.Start();
    }

    public string Prefix { get; }

    /// <summary>Answers by path: status and body.</summary>
    public ConcurrentDictionary<string, (int Status, string Body)> Routes { get; } = new();

    /// <summary>What arrived: path, method, content type, body bytes, Accept-Encoding header.</summary>
    public ConcurrentQueue<(string Path, string Method, string? ContentType, byte[] Body, string? AcceptEncoding)> Received { get; } = new();

    /// <summary>Milliseconds each answer is held back.</summary>
    public int DelayMs { get; set; }

    public void Dispose()
    {
        // Stopping also ends the Serve thread, because its pending GetContext call then throws.
        listener.Stop();
        listener.Close();
    }

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = listener.GetContext();
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Reached when the listener is stopped or closed during the wait, which is the
                // normal end of this thread.
                return;
            }

            // Each answer runs on a pool thread, so one that is held back by DelayMs does not stop
            // the next request from being accepted.
            System.Threading.ThreadPool.QueueUserWorkItem(_ => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        using var body = new MemoryStream();
        context.Request.InputStream.CopyTo(body);
        var path = context.Request.Url!.AbsolutePath;
        // Recorded before the delay and the answer, so a client that has its response can rely on
        // the request being in Received.
        Received.Enqueue((path, context.Request.HttpMethod, context.Request.ContentType, body.ToArray(), context.Request.Headers["Accept-Encoding"]));
        if (DelayMs > 0) System.Threading.Thread.Sleep(DelayMs);
        // A path without a route answers 404, which the failure tests use by asking for paths they
        // never registered.
        var (status, text) = Routes.TryGetValue(path, out var route) ? route : (404, "missing");
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        // The length counts encoded bytes, which can be more than the characters of the text.
        context.Response.ContentLength64 = bytes.Length;
        try
        {
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (HttpListenerException)
        {
        }
    }
}

public sealed class WebRequestTests : IDisposable
{
    private readonly ResourceWorld world = new();
    private readonly LoopbackServer server = new();

    public void Dispose()
    {
        server.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Drives a request routine to its end by stepping frames; the test fails if it is not done
    /// within StepUntil's default budget of 600 frames.
    /// </summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        var running = world.Fx.Runtime.StartRoutine(routine);
        world.StepUntil(() => running.IsDone);
    }

    [Fact]
    public void A_text_get_calls_its_success_once_with_the_answer()
    {
        server.Routes["/hello"] = (200, "hello there");
        var answers = new List<string>();
        var failures = 0;
        var request = NetHelper.GetWebRequestStr(server.Prefix + "hello", 5, answers.Add, () => failures++);
        // Headers and timeout are read before sending, because web is null once the request has
        // finished.
        Assert.Equal("gzip,deflate", request.web!.Headers.Single(h => h.Key == "Accept-Encoding").Value);
        Assert.Equal(5, request.web.TimeoutSeconds);
        Run(request.SendWebRequest());
        Assert.Equal(new[] { "hello there" }, answers);
        Assert.Equal(0, failures);
        Assert.True(request.isSuccess);
        Assert.Null(request.web);
        Assert.Contains("gzip", Assert.Single(server.Received).AcceptEncoding);
        Assert.Contains("send custom web url:" + server.Prefix + "hello", GameFixture.LogLines());
    }

    [Fact]
    public void A_failed_get_calls_its_failure_once_and_logs_the_error()
    {
        var answers = 0;
        var failures = 0;
        var request = NetHelper.GetWebRequestStr(server.Prefix + "nothing", 5, _ => answers++, () => failures++);
        Run(request.SendWebRequest());
        // Sending the finished request again must not call back a second time, hence one failure
        // in total after two runs.
        Run(request.SendWebRequest());
        Assert.Equal((0, 1), (answers, failures));
        Assert.False(request.isSuccess);
        Assert.Contains(GameFixture.LogLines(), l => l.StartsWith("custom web error:HTTP 404", StringComparison.Ordinal) && l.EndsWith(",url=" + server.Prefix + "nothing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The empty body covers a post with nothing to upload, logged as 0 bytes; the JSON body is
    /// plain ASCII with 18 characters, so it is logged as 18 bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"token\":\"s3cr3t\"}")]
    public void A_json_post_sends_its_body_as_utf8_and_logs_only_its_size(string body)
    {
        server.Routes["/post"] = (200, "ok");
        string? answer = null;
        var request = NetHelper.GetWebPost(server.Prefix + "post", body, 5, a => answer = a, null);
        Run(request.SendWebRequest());
        Assert.Equal("ok", answer);
        var received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("application/json;charset=utf-8", received.ContentType);
        Assert.Equal(body, System.Text.Encoding.UTF8.GetString(received.Body));
        var lines = GameFixture.LogLines();
        Assert.Contains("upload body=" + System.Text.Encoding.UTF8.GetByteCount(body) + " bytes", lines);
        if (body.Length > 0) Assert.DoesNotContain(lines, l => l.Contains("s3cr3t", StringComparison.Ordinal));
    }

    [Fact]
    public void A_texture_request_that_is_no_picture_fails()
    {
        // The status is 200, so the failure has to come from decoding the body and not from the
        // HTTP answer.
        server.Routes["/pic.png"] = (200, "not a picture");
        var failed = false;
        Texture? texture = null;
        var request = new CustomWebRequestTexture(NetHelper.GetWebRequestTexture(server.Prefix + "pic.png", 5), t => texture = t, () => failed = true);
        Assert.Equal(WebTarget.Texture, request.web!.Target);
        Run(request.SendWebRequest());
        Assert.True(failed);
        Assert.Null(texture);
    }

    [Fact]
    public void Net_texts_load_through_the_routine_queue_nine_at_most_eight_at_a_time()
    {
        server.DelayMs = 150;
        for (var i = 0; i < 9; i++) server.Routes[$"/t{i}"] = (200, $"text {i}");
        var loader = ResLoader.Allocate("net");
        var results = new List<(string, bool)>();
        for (var i = 0; i < 9; i++) loader.Add2Load($"NetText:{server.Prefix}t{i}", (ok, r) => results.Add((r.name, ok)), true);
        var batches = 0;
        loader.LoadAsync(() => batches++);
        // Checked before any frame is stepped: eight routines have started and the ninth waits for
        // a free place.
        Assert.Equal(8, ResMgr.S!.runningTaskCount);
        Assert.Equal(1, ResMgr.S.waitingTaskCount);

        // The ninth request starts only after another has ended, so the batch takes at least two
        // delays, about 300 ms; the larger frame budget leaves room for that.
        world.StepUntil(() => batches > 0, 3000);
        world.Fx.Steps(3);
        Assert.Equal(1, batches);
        Assert.Equal(9, results.Count);
        Assert.All(results, r => Assert.True(r.Item2));
        // Answers may arrive in any order, so the test checks for nine different names and not for
        // a sequence.
        Assert.Equal(9, results.Select(r => r.Item1).Distinct().Count());
        Assert.Equal("text 8", ResMgr.S.GetRes($"NetText:{server.Prefix}t8", false)!.rawAsset);
    }

    [Fact]
    public void A_net_text_that_fails_tells_its_listener_false_and_logs_the_address()
    {
        var loader = ResLoader.Allocate("net");
        // Nullable so that a listener that was never called stays null, which Assert.False rejects
        // just as it rejects true.
        bool? result = null;
        loader.Add2Load($"NetText:{server.Prefix}gone", (ok, _) => result = ok, true);
        var done = false;
        loader.LoadAsync(() => done = true);
        world.StepUntil(() => done);
        Assert.False(result);
        // The log names the bare address without "NetText:", while the registry lookup below needs
        // the full name.
        Assert.Contains(GameFixture.LogLines(), l => l.StartsWith($"Res:{server.Prefix}gone, WWW Errors:", StringComparison.Ordinal));
        Assert.Equal(eResState.kWaiting, ResMgr.S!.GetRes($"NetText:{server.Prefix}gone", false)!.resState);
    }

    [Fact]
    public void Download_queue_kinds_fail_their_asynchronous_load_and_refuse_the_synchronous_one()
    {
        var loader = ResLoader.Allocate("queue");
        var results = new List<bool>();
        loader.Add2Load("LocalMusic:file:///song.ogg", (ok, _) => results.Add(ok), true);
        loader.Add2Load("HotUpdateRes:pack", (ok, _) => results.Add(ok), true);
        // The synchronous load is refused through its return value, and the asynchronous load that
        // follows still has to report one false for each name.
        Assert.False(ResMgr.S!.GetRes("HotUpdateRes:pack", false)!.LoadSync());
        var done = false;
        loader.LoadAsync(() => done = true);
        world.StepUntil(() => done);
        Assert.Equal(new[] { false, false }, results);
    }
}

public sealed class DeviceTests : IDisposable
{
    private readonly GameFixture fx = new();
    /// <summary>
    /// Both cultures are saved when the test object is built, before the test body changes them, so
    /// that Dispose can put them back.
    /// </summary>
    private readonly CultureInfo ui = CultureInfo.CurrentUICulture;
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = ui;
        CultureInfo.CurrentCulture = culture;
        fx.Dispose();
    }

    /// <summary>
    /// "ja" names a language without a region, so its country is the empty string.
    /// </summary>
    [Theory]
    [InlineData("en-US", "EN", "US")]
    [InlineData("pt-BR", "PT", "BR")]
    [InlineData("ja", "JA", "")]
    public void The_locale_gives_upper_case_language_and_country_and_no_sim_country(string name, string language, string country)
    {
        // Both cultures are set to the same value, so the result does not depend on which of them
        // the helper reads.
        CultureInfo.CurrentUICulture = CultureInfo.CurrentCulture = new CultureInfo(name);
        var helper = AndroidNativeHelper.S;
        Assert.Equal(language, helper.GetLanguageFromResources());
        Assert.Equal(country, helper.GetCountryFormResources());
        Assert.Equal(string.Empty, helper.GetCountryFromSim());
    }

    [Fact]
    public void Device_queries_answer_from_the_stand_ins()
    {
        Assert.True(AndroidNativeHelper.S.GetAppVersionCode() > 0);
        Assert.Equal(string.Empty, DeviceInfoHelper.GetIDFA());
        Assert.False(DeviceInfoHelper.HasIDFA());
        // Two calls are compared with each other because no fixed value can be expected; what
        // matters is that the identifier stays the same between calls.
        Assert.Equal(DeviceInfoHelper.GetUUID(), DeviceInfoHelper.GetUUID());
        Assert.False(string.IsNullOrEmpty(DeviceInfoHelper.GetDeviceModel()));
        AndroidNativeHelper.S.ShowToast("hello");
        Assert.Contains(GameFixture.LogLines(), l => l.Contains("hello", StringComparison.Ordinal));
    }
}
