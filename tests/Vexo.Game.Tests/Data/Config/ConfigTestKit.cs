/*
 * Provides the shared helpers of the data tests: a temporary resource folder, a loopback HTTP
 * server and small functions for waiting, zipping and hashing. ResourceFolder swaps the static
 * BuiltinResources.Root for its lifetime. LoopbackServer accepts requests in a background loop and
 * answers each on its own pool task, so a test sets Handle first, lets the game send, waits with
 * StepUntil and then reads Requests.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vexo.Engine;

namespace Vexo.Game.Tests.Data.Config;

/// <summary>A temporary built-in resources folder; the previous folder is restored on dispose.</summary>
internal sealed class ResourceFolder : IDisposable
{
    private readonly string previous;

    public ResourceFolder()
    {
        // Has to be read before Root is overwritten below. Nested folders must be disposed in
        // reverse order, or an inner one would put back a deleted path.
        previous = BuiltinResources.Root;
        Root = Path.Combine(Path.GetTempPath(), "vexo-res", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        BuiltinResources.Root = Root;
    }

    public string Root { get; }

    /// <summary>Writes a resource file at a path relative to the folder ("Localization/English/strings.json").</summary>
    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Replaces an existing file, so a test can write a standard theme and then overwrite one
        // part of it.
        File.WriteAllText(path, text);
    }

    /// <summary>Writes a language table from key and text pairs.</summary>
    public void Table(string language, params (string Key, string Data)[] rows)
        => Write($"Localization/{language}/strings.json",
            "[" + string.Join(",", rows.Select(static r => $"{{\"key\":{System.Text.Json.JsonSerializer.Serialize(r.Key)},\"data\":{System.Text.Json.JsonSerializer.Serialize(r.Data)}}}")) + "]");

    public void Dispose()
    {
        // Comes before the delete, so a folder that cannot be removed does not leave the game
        // reading from it.
        BuiltinResources.Root = previous;
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>One request the loopback server received.</summary>
internal sealed record SeenRequest(string Method, string Path, string RawQuery, string? ContentType, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>An answer of the loopback server.</summary>
internal sealed record Answer(int Status, byte[] Body)
{
    public static Answer Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));

    public static Answer Bytes(byte[] bytes) => new(200, bytes);
}

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port. <see cref="Handle"/> answers each request (404 when it returns null);
/// every request is recorded. A handler may block to keep an answer in flight.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly System.Threading.CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        // The probe lets the system pick a free port and releases it again, and another process
        // may take it before the listener starts. Attempts 0 to 4 then retry with a new port; a
        // sixth failure is thrown to the test.
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                BaseUrl = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }

        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>
    /// Called on pool threads, possibly for several requests at once, so a handler that changes
    /// shared state must allow for that.
    /// </summary>
    public Func<SeenRequest, Answer?> Handle { get; set; } = static _ => null;

    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    public List<SeenRequest> To(string path) => Requests.Where(r => r.Path == path).ToList();

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this pending call throw; the filter below takes that
                // as the normal end of the loop.
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }

            // Not awaited, so a handler that blocks holds up its own answer but not the accepting
            // of further requests.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            context.Request.InputStream.CopyTo(body);
            var url = context.Request.Url!;
            // For "/json/?key=a" the path is "/json/" and the raw query is "key=a", without the
            // question mark and not decoded.
            var seen = new SeenRequest(context.Request.HttpMethod, url.AbsolutePath, url.Query.TrimStart('?'), context.Request.ContentType, body.ToArray());
            // Recorded before Handle runs, so a request whose handler blocks or throws is seen
            // too. A recorded request does not mean that the client has its answer.
            Requests.Enqueue(seen);
            var answer = Handle(seen) ?? new Answer(404, Array.Empty<byte>());
            context.Response.StatusCode = answer.Status;
            context.Response.ContentLength64 = answer.Body.Length;
            context.Response.OutputStream.Write(answer.Body);
            context.Response.Close();
        }
        catch (Exception)
        {
            // When the handler throws or the client has gone, the connection is cut, so a waiting
            // client sees a network error rather than a status.
            try
            {
                context.Response.Abort();
            }
            catch (Exception)
            {
            }
        }
    }

    public void Dispose()
    {
        // Cancelled first, so the loop already counts as stopped when Close breaks its pending
        // call.
        stop.Cancel();
        listener.Close();
    }
}

internal static class ConfigTestKit
{
    /// <summary>Steps frames until the condition holds, giving pool threads real time; fails after the time limit.</summary>
    public static void StepUntil(this GameFixture fx, Func<bool> condition, int milliseconds = 10000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Tested before each step, so a condition that already holds costs no frame.
        while (!condition())
        {
            Assert.True(watch.ElapsedMilliseconds < milliseconds, "the condition did not come true in time");
            fx.Step();
            System.Threading.Thread.Sleep(2);
        }
    }

    /// <summary>A zip file in memory with the given entries.</summary>
    public static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory only when it is disposed, so this block must end before
        // ToArray; leaveOpen keeps the memory stream usable until then.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }

        return memory.ToArray();
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));
}
