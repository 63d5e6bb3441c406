using System.Net;

namespace Vexo.Engine;

/// <summary>
/// A request in flight. Its result is delivered on the main thread through the runtime's main-thread queue, in the
/// frame after the answer arrived; only then do <see cref="IsDone"/> and <see cref="Result"/> change and the completion
/// callback run, exactly once. A routine can wait on <see cref="IsDone"/>.
/// </summary>
public sealed class WebTransfer
{
    private readonly CancellationTokenSource cancel = new();
    private Action<WebResult>? completed;
    private long received;
    private long expected = -1;

    internal WebTransfer(WebRequest request, Action<WebResult>? completed)
    {
        Request = request;
        this.completed = completed;
    }

    public WebRequest Request { get; }

    public bool IsDone { get; private set; }

    /// <summary>The result, once delivered.</summary>
    public WebResult? Result { get; private set; }

    /// <summary>Fraction of the answer received so far (0 while its size is unknown); 1 when done.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            var total = Interlocked.Read(ref expected);
            return total > 0 ? Math.Clamp((float)Interlocked.Read(ref received) / total, 0f, 1f) : 0f;
        }
    }

    public long BytesReceived => Interlocked.Read(ref received);

    /// <summary>Gives up the request; it then ends as <see cref="WebOutcome.Cancelled"/> unless it already ended.</summary>
    public void Cancel() => cancel.Cancel();

    internal CancellationToken CancelToken => cancel.Token;

    internal void ReportSize(long total) => Interlocked.Exchange(ref expected, total);

    internal void ReportReceived(long count) => Interlocked.Add(ref received, count);

    /// <summary>Main thread: records the result and runs the callback.</summary>
    internal void Deliver(WebResult result)
    {
        if (IsDone) return;
        IsDone = true;
        Result = result;
        var callback = completed;
        completed = null;
        callback?.Invoke(result);
    }
}

/// <summary>
/// HTTP for the game: GET and POST with bodies, headers, a time-out per request and automatic decompression, answers
/// kept in memory, written to a file (atomically) or decoded as a picture. The network work runs on pool threads; every
/// result comes back through the running runtime's main-thread queue, never on a pool thread. While
/// <see cref="Offline"/> is set, requests fail at once (still delivered in the next frame).
/// </summary>
public static class WebService
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static volatile bool offline;

    static WebService()
    {
        SharedState.Register(static () => offline = false);
    }

    /// <summary>Makes every request fail at once as <see cref="WebOutcome.Offline"/> (a network switched off).</summary>
    public static bool Offline
    {
        get => offline;
        set => offline = value;
    }

    public static WebTransfer Get(string url, double timeoutSeconds, Action<WebResult>? completed = null)
        => Send(WebRequest.Get(url, timeoutSeconds), completed);

    public static WebTransfer Post(string url, byte[] body, string contentType, double timeoutSeconds, Action<WebResult>? completed = null)
        => Send(WebRequest.Post(url, body, contentType, timeoutSeconds), completed);

    /// <summary>Downloads <paramref name="url"/> into <paramref name="filePath"/> (a temporary file first, then renamed).</summary>
    public static WebTransfer Download(string url, string filePath, double timeoutSeconds, Action<WebResult>? completed = null)
        => Send(new WebRequest("GET", url) { TimeoutSeconds = timeoutSeconds, Target = WebTarget.File, FilePath = filePath }, completed);

    public static WebTransfer GetTexture(string url, double timeoutSeconds, Action<WebResult>? completed = null)
        => Send(new WebRequest("GET", url) { TimeoutSeconds = timeoutSeconds, Target = WebTarget.Texture }, completed);

    /// <summary>Sends a request; the result arrives on the main thread of the running runtime.</summary>
    public static WebTransfer Send(WebRequest request, Action<WebResult>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var main = Runtime.Current.MainThread;
        var transfer = new WebTransfer(request, completed);
        if (offline)
        {
            main.Post(() => transfer.Deliver(WebResult.Failure(WebOutcome.Offline, "The network is not reachable")));
            return transfer;
        }

        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            main.Post(() => transfer.Deliver(WebResult.Failure(WebOutcome.NetworkError, $"Not an HTTP address: {request.Url}")));
            return transfer;
        }

        if (request.Target == WebTarget.File && string.IsNullOrEmpty(request.FilePath))
            throw new ArgumentException("A file download needs a file path", nameof(request));
        _ = Task.Run(async () =>
        {
            WebResult result;
            try
            {
                result = await Run(request, uri, transfer).ConfigureAwait(false);
            }
            catch (Exception error)
            {
                result = WebResult.Failure(WebOutcome.NetworkError, error.Message);
            }

            main.Post(() => transfer.Deliver(result));
        });
        return transfer;
    }

    private static async Task<WebResult> Run(WebRequest request, Uri uri, WebTransfer transfer)
    {
        using var timeout = request.TimeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(request.TimeoutSeconds)) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, transfer.CancelToken);
        var token = linked.Token;
        try
        {
            using var message = BuildMessage(request, uri);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var headers = CollectHeaders(response);
            if (response.Content.Headers.ContentLength is { } length)
            {
                if (length > request.MaxBytes) throw new TooLargeException("The answer", request.MaxBytes);
                transfer.ReportSize(length);
            }

            if (!response.IsSuccessStatusCode)
            {
                var body = await ReadAll(response, transfer, token).ConfigureAwait(false);
                return new WebResult(WebOutcome.HttpError, status, $"HTTP {status} {response.ReasonPhrase}", body, headers, null, null);
            }

            switch (request.Target)
            {
                case WebTarget.File:
                {
                    var path = Path.GetFullPath(request.FilePath!);
                    await WriteFile(response, path, transfer, token).ConfigureAwait(false);
                    return new WebResult(WebOutcome.Success, status, null, Array.Empty<byte>(), headers, path, null);
                }

                case WebTarget.Texture:
                {
                    var bytes = await ReadAll(response, transfer, token).ConfigureAwait(false);
                    var texture = Texture.Decode(bytes, Path.GetFileNameWithoutExtension(uri.AbsolutePath));
                    return texture is null
                        ? new WebResult(WebOutcome.DataError, status, "The answer is not a picture", bytes, headers, null, null)
                        : new WebResult(WebOutcome.Success, status, null, bytes, headers, null, texture);
                }

                default:
                {
                    var bytes = await ReadAll(response, transfer, token).ConfigureAwait(false);
                    return new WebResult(WebOutcome.Success, status, null, bytes, headers, null, null);
                }
            }
        }
        catch (OperationCanceledException) when (transfer.CancelToken.IsCancellationRequested)
        {
            return WebResult.Failure(WebOutcome.Cancelled, "Cancelled");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return WebResult.Failure(WebOutcome.TimedOut, $"No answer within {request.TimeoutSeconds:0.###} s");
        }
        catch (HttpRequestException error)
        {
            return WebResult.Failure(WebOutcome.NetworkError, error.Message);
        }
        catch (TooLargeException error)
        {
            EngineLog.Warning($"Refused the answer from {uri.Host}{uri.AbsolutePath}: {error.Message}");
            return WebResult.Failure(WebOutcome.DataError, error.Message);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return WebResult.Failure(WebOutcome.DataError, error.Message);
        }
    }

    private static HttpRequestMessage BuildMessage(WebRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (!string.IsNullOrEmpty(request.ContentType)) message.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType);
        }

        foreach (var (name, value) in request.Headers)
        {
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                message.Content ??= new ByteArrayContent(Array.Empty<byte>());
                message.Content.Headers.Remove("Content-Type");
                message.Content.Headers.TryAddWithoutValidation("Content-Type", value);
            }
            else if (string.Equals(name, "Accept-Encoding", StringComparison.OrdinalIgnoreCase))
            {
                // The handler asks for and undoes compression itself; a second copy of the header would only repeat it.
                continue;
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content ??= new ByteArrayContent(Array.Empty<byte>());
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return message;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers)) headers[name] = string.Join(", ", values);
        return headers;
    }

    private static async Task<byte[]> ReadAll(HttpResponseMessage response, WebTransfer transfer, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        await Copy(stream, memory, transfer, token).ConfigureAwait(false);
        return memory.ToArray();
    }

    private static async Task WriteFile(HttpResponseMessage response, string path, WebTransfer transfer, CancellationToken token)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await AtomicFile.WriteAsync(path, file => Copy(stream, file, transfer, token), ".download").ConfigureAwait(false);
    }

    /// <summary>Copies the answer, stopping once it passes the request's limit (a missing or false length is no guard).</summary>
    private static async Task Copy(Stream from, Stream to, WebTransfer transfer, CancellationToken token)
    {
        var limit = transfer.Request.MaxBytes;
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await from.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > limit) throw new TooLargeException("The answer", limit);
            await to.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            transfer.ReportReceived(read);
        }
    }
}
