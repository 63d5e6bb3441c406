/*
 * Runs WebService against an HTTP server on the loopback address and checks how each kind of
 * request ends. Answer plays the server and chooses its reply by path. A transfer is completed by
 * stepping a frame, not at the moment the answer arrives, so the tests either step by hand or loop
 * in StepUntilDone before they read Result. Callbacks are collected in lists to show that they ran
 * exactly once.
 */
using System.IO.Compression;
using System.Net;
using System.Text;

namespace Vexo.Engine.Tests.Services;

public sealed class WebServiceTests : IDisposable
{
    private readonly TestRuntime test = new();
    /// <summary>
    /// Taken while the test instance is built, on the thread that then runs the test and steps its
    /// frames. Callbacks must report the same id.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose()
    {
        // The switch is static, so leaving it on would make requests in later tests fail as
        // offline.
        WebService.Offline = false;
        test.Dispose();
    }

    private static async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        switch (request.Url!.AbsolutePath)
        {
            case "/hello":
            {
                // A compressed answer: the client must hand back the plain text.
                var plain = Encoding.UTF8.GetBytes("hello " + request.Headers["X-Player"]);
                using var packed = new MemoryStream();
                // The inner using must end before packed is read, because GZipStream writes its
                // last block and checksum on disposal. leaveOpen keeps the memory stream usable
                // afterwards.
                using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(plain);
                response.AddHeader("Content-Encoding", "gzip");
                response.ContentType = "text/plain";
                await response.OutputStream.WriteAsync(packed.ToArray());
                break;
            }

            case "/echo":
            {
                using var body = new MemoryStream();
                await request.InputStream.CopyToAsync(body);
                // Joins what arrived into one line that a test can compare whole. An empty JSON
                // post gives "POST|application/json;charset=utf-8|0|".
                var text = $"{request.HttpMethod}|{request.ContentType}|{body.Length}|{Encoding.UTF8.GetString(body.ToArray())}";
                await response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(text));
                break;
            }

            case "/file":
                // 70000 bytes is over the 65536 that the limit test allows, while the download
                // test sets no limit of its own and expects all of it.
                await response.OutputStream.WriteAsync(new byte[70000]);
                break;
            case "/chunked":
                // No length up front: only counting the bytes as they come can stop it.
                response.SendChunked = true;
                // Six blocks make 60000 bytes, still within 65536, and the seventh crosses the
                // limit. The refusal therefore comes in the middle of an answer that began
                // acceptably.
                for (var i = 0; i < 7; i++) await response.OutputStream.WriteAsync(new byte[10000]);
                break;
            case "/missing":
                response.StatusCode = 404;
                await response.OutputStream.WriteAsync("no such page"u8.ToArray());
                break;
            case "/slow":
                // Five seconds outlasts the 4-second deadline of the tests that use this path, so
                // a transfer that waited for the server would end in a TimeoutException.
                await Task.Delay(TimeSpan.FromSeconds(5));
                break;
        }
    }

    /// <summary>Steps frames until the transfer is done; the number of frames it took.</summary>
    private int StepUntilDone(WebTransfer transfer, double seconds = 10)
    {
        // The deadline runs on the real clock, since the runtime's own clock moves only when it is
        // stepped.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        var frames = 0;
        while (!transfer.IsDone)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The request never finished");
            // The pause gives the request real time to progress. Step moves the runtime's clock by
            // a sixtieth of a second however long the loop really takes.
            Thread.Sleep(2);
            test.Step();
            frames++;
        }

        return frames;
    }

    [Fact]
    public void A_get_completes_on_the_main_thread_in_the_frame_after_the_answer()
    {
        using var server = new LoopbackServer(Answer);
        var calls = new List<(int Thread, WebResult Result)>();
        var request = WebRequest.Get(server.Url("hello"), 5).WithHeader("X-Player", "ada").WithHeader("Accept-Encoding", "gzip,deflate");
        var transfer = WebService.Send(request, r => calls.Add((Environment.CurrentManagedThreadId, r)));

        // Once the wait is over the transfer must still be open and the callback not yet run; the
        // single Step below has to deliver both. This catches a callback that runs straight from
        // the network thread.
        BuiltinResourceTests.WaitForPosted(test.Runtime);
        Assert.False(transfer.IsDone);
        Assert.Empty(calls);
        test.Step();

        var (thread, result) = Assert.Single(calls);
        Assert.Equal(mainThread, thread);
        Assert.True(transfer.IsDone);
        Assert.True(result.Success);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal("hello ada", result.Text);
        // Further frames would expose a second delivery of the same result.
        test.Steps(3);
        Assert.Single(calls);
    }

    [Theory]
    [InlineData("{\"token\":\"abc\"}", "application/json;charset=utf-8")]
    [InlineData("", "application/json;charset=utf-8")]
    public void A_post_sends_its_body_and_content_type(string body, string contentType)
    {
        using var server = new LoopbackServer(Answer);
        var transfer = WebService.Post(server.Url("echo"), Encoding.UTF8.GetBytes(body), contentType, 5);
        StepUntilDone(transfer);
        Assert.Equal($"POST|{contentType}|{Encoding.UTF8.GetByteCount(body)}|{body}", transfer.Result!.Text);
    }

    [Fact]
    public void A_download_lands_whole_in_its_file()
    {
        using var server = new LoopbackServer(Answer);
        var dir = TestFiles.NewFolder();
        // Only the outer folder exists, so the download has to create "packs" itself.
        var path = Path.Combine(dir, "packs", "pack.zip");
        var transfer = WebService.Download(server.Url("file"), path, 5);
        StepUntilDone(transfer);
        Assert.True(transfer.Result!.Success);
        Assert.Equal(path, transfer.Result.FilePath);
        Assert.Equal(70000, new FileInfo(path).Length);
        Assert.Equal(70000, transfer.BytesReceived);
        // The target must be the only file in its folder, so a partial or temporary file left
        // beside it fails the test.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void An_error_status_is_a_failure_with_its_code()
    {
        using var server = new LoopbackServer(Answer);
        var transfer = WebService.Get(server.Url("missing"), 5);
        StepUntilDone(transfer);
        Assert.Equal(WebOutcome.HttpError, transfer.Result!.Outcome);
        Assert.Equal(404, transfer.Result.StatusCode);
        // The body of an error answer stays readable, although the outcome is a failure.
        Assert.Equal("no such page", transfer.Result.Text);
    }

    [Fact]
    public void A_time_out_reports_failure_once()
    {
        using var server = new LoopbackServer(Answer);
        var results = new List<WebResult>();
        var transfer = WebService.Get(server.Url("slow"), 0.2, results.Add);
        StepUntilDone(transfer, 4);
        test.Steps(5);
        var result = Assert.Single(results);
        Assert.Equal(WebOutcome.TimedOut, result.Outcome);
        Assert.False(result.Success);
    }

    [Fact]
    public void An_unreachable_host_reports_failure_once()
    {
        var results = new List<WebResult>();
        // No server is started here, so the connection itself fails. That must come out as
        // NetworkError, not as a time-out.
        var transfer = WebService.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/x", 5, results.Add);
        StepUntilDone(transfer);
        test.Steps(5);
        Assert.Equal(WebOutcome.NetworkError, Assert.Single(results).Outcome);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    public void Addresses_that_are_not_http_fail_without_a_request(string url)
    {
        var transfer = WebService.Get(url, 5);
        // Even an address that is refused outright does not finish inside the call. The failure
        // arrives with the next frame, in the same order as other results.
        Assert.False(transfer.IsDone);
        test.Step();
        Assert.Equal(WebOutcome.NetworkError, transfer.Result!.Outcome);
    }

    [Fact]
    public void Offline_requests_fail_in_the_next_frame_without_reaching_the_server()
    {
        var hits = 0;
        using var server = new LoopbackServer(c =>
        {
            // The handler may run on a different thread from the test, so the count is raised
            // atomically.
            Interlocked.Increment(ref hits);
            return Task.CompletedTask;
        });
        WebService.Offline = true;
        var transfer = WebService.Get(server.Url("hello"), 5);
        Assert.False(transfer.IsDone);
        test.Step();
        Assert.Equal(WebOutcome.Offline, transfer.Result!.Outcome);
        Assert.Equal(0, hits);
    }

    [Fact]
    public void A_cancelled_request_ends_once_as_cancelled()
    {
        using var server = new LoopbackServer(Answer);
        var results = new List<WebResult>();
        var transfer = WebService.Get(server.Url("slow"), 10, results.Add);
        // The cancel comes before any frame is stepped. The transfer must then end within 4
        // seconds, before the server's 5-second answer and the request's 10-second time-out.
        transfer.Cancel();
        StepUntilDone(transfer, 4);
        Assert.Equal(WebOutcome.Cancelled, Assert.Single(results).Outcome);
    }

    [Theory]
    [InlineData("file", WebTarget.Memory)]
    [InlineData("chunked", WebTarget.Memory)]
    [InlineData("chunked", WebTarget.File)]
    public void An_answer_over_the_requests_limit_is_refused_and_logged(string path, WebTarget target)
    {
        using var server = new LoopbackServer(Answer);
        var file = Path.Combine(TestFiles.NewFolder(), "answer.bin");
        // FilePath is set for the memory rows too, so one check serves all rows: a memory request
        // must not write the file, and a refused file request must leave none behind.
        var request = new WebRequest("GET", server.Url(path)) { TimeoutSeconds = 5, MaxBytes = 64 * 1024, Target = target, FilePath = file };
        var transfer = WebService.Send(request);
        StepUntilDone(transfer);

        Assert.Equal(WebOutcome.DataError, transfer.Result!.Outcome);
        Assert.Contains("64 KB", transfer.Result.Error);
        Assert.True(transfer.BytesReceived <= 64 * 1024);
        Assert.False(File.Exists(file));
        // The history read here was turned on by the TestRuntime constructor. The expected text
        // has the host and path but not the port.
        Assert.Contains(EngineLog.Snapshot(), m => m.Kind == LogKind.Warning && m.Text.StartsWith("Refused the answer from 127.0.0.1/" + path, StringComparison.Ordinal));
    }
}
