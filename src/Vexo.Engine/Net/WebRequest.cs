namespace Vexo.Engine;

/// <summary>Where a request's answer goes: kept in memory, written to a file, or decoded as a picture.</summary>
public enum WebTarget
{
    Memory,
    File,
    Texture,
}

/// <summary>One HTTP request as the game describes it; sent by <see cref="WebService.Send"/>.</summary>
public sealed class WebRequest
{
    public WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }

    public string Url { get; }

    /// <summary>Header names and values; "Content-Type" goes with the body.</summary>
    public List<KeyValuePair<string, string>> Headers { get; } = new();

    /// <summary>The body to send; null sends none (an empty array sends an empty body).</summary>
    public byte[]? Body { get; set; }

    /// <summary>The media type of the body, e.g. "application/json;charset=utf-8".</summary>
    public string? ContentType { get; set; }

    /// <summary>Seconds the whole request may take, answer included; 0 or less waits for ever.</summary>
    public double TimeoutSeconds { get; set; } = 30;

    public WebTarget Target { get; set; } = WebTarget.Memory;

    /// <summary>
    /// The largest answer taken, in bytes; a longer one ends the request as <see cref="WebOutcome.DataError"/> without
    /// being read further. The default suits answers kept in memory; a caller that knows its answers sets less.
    /// </summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>The default of <see cref="MaxBytes"/>: far above any answer the game expects, far below what hurts.</summary>
    public const long DefaultMaxBytes = 64L << 20;

    /// <summary>The file an answer is written to when <see cref="Target"/> is <see cref="WebTarget.File"/>.</summary>
    public string? FilePath { get; set; }

    public WebRequest WithHeader(string name, string value)
    {
        Headers.Add(new(name, value));
        return this;
    }

    public static WebRequest Get(string url, double timeoutSeconds = 30) => new("GET", url) { TimeoutSeconds = timeoutSeconds };

    public static WebRequest Post(string url, byte[] body, string contentType, double timeoutSeconds = 30)
        => new("POST", url) { Body = body, ContentType = contentType, TimeoutSeconds = timeoutSeconds };
}

/// <summary>How a request ended.</summary>
public enum WebOutcome
{
    /// <summary>An answer with a 2xx status arrived.</summary>
    Success,

    /// <summary>The server answered with another status.</summary>
    HttpError,

    /// <summary>No connection could be made, or it broke.</summary>
    NetworkError,

    TimedOut,

    /// <summary>The request was refused at once because the network is switched off.</summary>
    Offline,

    Cancelled,

    /// <summary>The answer arrived but could not be stored or decoded.</summary>
    DataError,
}

/// <summary>The result of a request, delivered on the main thread.</summary>
public sealed class WebResult
{
    internal WebResult(WebOutcome outcome, int status, string? error, byte[] bytes, IReadOnlyDictionary<string, string> headers, string? filePath, Texture? texture)
    {
        Outcome = outcome;
        StatusCode = status;
        Error = error;
        Bytes = bytes;
        Headers = headers;
        FilePath = filePath;
        Texture = texture;
    }

    public WebOutcome Outcome { get; }

    public bool Success => Outcome == WebOutcome.Success;

    /// <summary>The HTTP status; 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? Error { get; }

    /// <summary>The answer's body (decompressed); empty for file targets.</summary>
    public byte[] Bytes { get; }

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Answer headers by name, case ignored; repeated headers joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>The written file for file targets.</summary>
    public string? FilePath { get; }

    /// <summary>The decoded picture for texture targets.</summary>
    public Texture? Texture { get; }

    internal static WebResult Failure(WebOutcome outcome, string error, int status = 0)
        => new(outcome, status, error, Array.Empty<byte>(), EmptyHeaders, null, null);

    internal static readonly IReadOnlyDictionary<string, string> EmptyHeaders = new Dictionary<string, string>();
}
