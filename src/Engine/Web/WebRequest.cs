using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Web;

/// <summary>
/// One HTTP request, run on a shared <see cref="HttpClient"/> and waited for by a routine
/// (<c>yield return request.SendWebRequest()</c>). The transfer runs on a worker; its outcome is applied on
/// the main thread, when a routine polls the operation or at the start of the next frame. Only http(s)
/// addresses go out; the app's own files may be read through file: and jar:file: addresses.
/// </summary>
[NonCloned]
public class WebRequest : IDisposable
{
    public enum Result
    {
        InProgress,
        Success,
        ConnectionError,
        ProtocolError,
        DataProcessingError,
    }

    public const string kHttpVerbGET = "GET", kHttpVerbPOST = "POST", kHttpVerbPUT = "PUT", kHttpVerbHEAD = "HEAD", kHttpVerbDELETE = "DELETE";
    public const double DefaultTimeoutSeconds = 15;
    public const long DefaultMaxResponseBytes = 32L * 1024 * 1024;

    /// <summary>The longest any request may take: no caller can ask for more, or for none.</summary>
    public const double MaxTimeoutSeconds = 300;

    /// <summary>The largest reply any request may take: no caller can lift its cap above this.</summary>
    public const long MaxResponseBytesLimit = 256L * 1024 * 1024;

    static long defaultMaxBytes = DefaultMaxResponseBytes;

    /// <summary>Replies larger than this are cut off with a data processing error (per request: <see cref="maxResponseBytes"/>).</summary>
    public static long defaultMaxResponseBytes
    {
        get => defaultMaxBytes;
        set => defaultMaxBytes = ClampBytes(value);
    }

    static long ClampBytes(long bytes) => Math.Clamp(bytes, 0, MaxResponseBytesLimit);

    /// <summary>No time-out (0, negative, NaN, infinite) or a longer one means the engine's longest.</summary>
    static double ClampSeconds(double seconds) =>
        double.IsNaN(seconds) || seconds <= 0 || seconds > MaxTimeoutSeconds ? MaxTimeoutSeconds : seconds;

    /// <summary>Folders whose files local addresses may read, besides the persistent data folder.</summary>
    public static readonly List<string> localFileRoots = new();

    readonly Dictionary<string, string> requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    Dictionary<string, string>? responseHeaders;
    WebRequestOperation? operation;
    CancellationTokenSource? cancel;
    int generation;

    // Written by the worker; published by the volatile flag, written last.
    long received, expected = -1;
    long code;
    Result outcome = Result.InProgress;
    string? failure;
    string? refusedHeader;
    volatile bool finished;
    bool applied;

    public WebRequest() : this("", kHttpVerbGET, null, null) { }

    public WebRequest(string url, string method) : this(url, method, null, null) { }

    public WebRequest(string url, string method, ResponseHandler? responseHandler, RequestBody? requestBody)
    {
        this.url = url;
        this.method = method;
        this.responseHandler = responseHandler;
        this.requestBody = requestBody;
    }

    public static WebRequest Get(string uri) => new(uri, kHttpVerbGET, new ResponseHandlerBuffer(), null);

    public static WebRequest Head(string uri) => new(uri, kHttpVerbHEAD, new ResponseHandlerBuffer(), null);

    public static WebRequest Delete(string uri) => new(uri, kHttpVerbDELETE, new ResponseHandlerBuffer(), null);

    /// <summary>A form-style POST of a text body (application/x-www-form-urlencoded unless a header says otherwise).</summary>
    public static WebRequest Post(string uri, string postData) =>
        Post(uri, postData, "application/x-www-form-urlencoded");

    public static WebRequest Post(string uri, string postData, string contentType) =>
        new(uri, kHttpVerbPOST, new ResponseHandlerBuffer(), new RequestBodyRaw(System.Text.Encoding.UTF8.GetBytes(postData)) { contentType = contentType });

    public static WebRequest Put(string uri, byte[] body) =>
        new(uri, kHttpVerbPUT, new ResponseHandlerBuffer(), new RequestBodyRaw(body));

    public string url { get; set; }
    public string method { get; set; }
    public ResponseHandler? responseHandler { get; set; }
    public RequestBody? requestBody { get; set; }
    public bool disposeResponseHandlerOnDispose { get; set; } = true;
    public bool disposeRequestBodyOnDispose { get; set; } = true;

    double timeoutValue = DefaultTimeoutSeconds;
    long maxBytes = defaultMaxBytes;

    /// <summary>
    /// Seconds before the request gives up, at most <see cref="MaxTimeoutSeconds"/>; 0 (or no limit) means
    /// that most, so a slow server can never hold a request open for ever.
    /// </summary>
    public double timeoutSeconds
    {
        get => timeoutValue;
        set => timeoutValue = ClampSeconds(value);
    }

    public int timeout
    {
        get => (int)Math.Ceiling(timeoutSeconds);
        set => timeoutSeconds = value;
    }

    /// <summary>The largest reply taken, at most <see cref="MaxResponseBytesLimit"/>.</summary>
    public long maxResponseBytes
    {
        get => maxBytes;
        set => maxBytes = ClampBytes(value);
    }

    public bool isDone { get { Poll(); return applied; } }
    public Result result { get { Poll(); return applied ? outcome : Result.InProgress; } }
    public string? error { get { Poll(); return applied ? failure : null; } }
    public long responseCode { get { Poll(); return applied ? code : 0; } }
    public bool isNetworkError => result == Result.ConnectionError;
    public bool isHttpError => result == Result.ProtocolError;
    public ulong downloadedBytes => (ulong)Math.Max(0, Interlocked.Read(ref received));
    public float uploadProgress => finished ? 1f : requestBody is null ? 1f : 0f;

    /// <summary>0..1 of the reply; stays 0 while its size is unknown, 1 once done.</summary>
    public float downloadProgress
    {
        get
        {
            if (isDone) return 1f;
            long total = Interlocked.Read(ref expected);
            if (total <= 0) return 0f;
            return Math.Clamp(Interlocked.Read(ref received) / (float)total, 0f, 0.999f);
        }
    }

    /// <summary>
    /// A name or value that would break the header block (line breaks, NUL, a colon or space in the name) is
    /// refused: it is logged and the request then ends with an error without being sent.
    /// </summary>
    public void SetRequestHeader(string name, string value)
    {
        if (operation is not null) throw new InvalidOperationException("Headers cannot be changed once the request is sent.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A header needs a name.", nameof(name));
        value ??= "";
        if (name.AsSpan().IndexOfAny("\r\n\0: \t") >= 0 || value.AsSpan().IndexOfAny("\r\n\0") >= 0)
        {
            refusedHeader ??= $"Refused request to '{url}': header '{name.ReplaceLineEndings(" ")}' holds a line break or a character a header cannot carry";
            Debug.LogError(refusedHeader);
            return;
        }
        requestHeaders[name] = value;
    }

    public string? GetRequestHeader(string name) => requestHeaders.TryGetValue(name, out var v) ? v : null;

    public string? GetResponseHeader(string name) =>
        isDone && responseHeaders is not null && responseHeaders.TryGetValue(name, out var v) ? v : null;

    public Dictionary<string, string>? GetResponseHeaders() => isDone ? responseHeaders : null;

    /// <summary>Starts the transfer; the returned operation is done when the reply (or the failure) is in.</summary>
    public WebRequestOperation SendWebRequest()
    {
        if (operation is not null) throw new InvalidOperationException("A request can be sent only once.");
        operation = new WebRequestOperation(this);
        generation = WebRequests.Generation;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Refuse($"Refused request: '{url}' is not an absolute address");
            return operation;
        }
        if (refusedHeader is not null)
        {
            Refuse(refusedHeader);
            return operation;
        }
        cancel = new CancellationTokenSource();
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            WebRequests.Track(this);
            var token = cancel.Token;
            Task.Run(() => SendHttp(uri, token));
        }
        else if (LocalFiles.TryResolve(url, out var path, out var why))
        {
            WebRequests.Track(this);
            var token = cancel.Token;
            Task.Run(() => ReadLocal(path, token));
        }
        else Refuse(why);
        return operation;
    }

    /// <summary>Stops a transfer in flight; it ends as a connection error.</summary>
    public void Abort()
    {
        if (finished || cancel is null) return;
        try { cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        Abort();
        if (disposeResponseHandlerOnDispose) responseHandler?.Dispose();
        if (disposeRequestBodyOnDispose) requestBody?.Dispose();
        GC.SuppressFinalize(this);
    }

    // ---- main thread -----------------------------------------------------------------------

    /// <summary>Applies a finished transfer's outcome on the main thread (once).</summary>
    internal void Poll()
    {
        if (applied || !finished || operation is null) return;
        if (generation != WebRequests.Generation) return; // the engine was reset meanwhile
        applied = true;
        if (responseHandler is not null)
        {
            responseHandler.isDone = true;
            responseHandler.error = outcome == Result.Success ? null : failure;
        }
        cancel?.Dispose();
        WebRequests.Untrack(this);
        operation.Finish();
    }

    void Refuse(string why)
    {
        Debug.LogWarning(why);
        code = 0;
        outcome = Result.ConnectionError;
        failure = why;
        finished = true;
        Poll();
    }

    // ---- worker ----------------------------------------------------------------------------

    /// <summary>The timer's delay for a time-out, within the engine's longest.</summary>
    internal static TimeSpan TimerDelay(double seconds) => TimeSpan.FromMilliseconds(Math.Ceiling(ClampSeconds(seconds) * 1000));

    CancellationTokenSource StartTimer(CancellationToken token)
    {
        var timer = CancellationTokenSource.CreateLinkedTokenSource(token);
        timer.CancelAfter(TimerDelay(timeoutSeconds));
        return timer;
    }

    async Task SendHttp(Uri uri, CancellationToken token)
    {
        using var timer = StartTimer(token);
        try
        {
            using var message = BuildMessage(uri);
            using var response = await WebRequests.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            responseHeaders = CopyHeaders(response);
            long? length = response.Content.Headers.ContentLength;
            if (length is { } n) Interlocked.Exchange(ref expected, n);
            if (length > maxResponseBytes) { End(Result.DataProcessingError, TooLarge()); return; }
            var body = await ReadBody(response, timer.Token).ConfigureAwait(false);
            if (body is null) { End(Result.DataProcessingError, TooLarge()); return; }
            if (code >= 400)
            {
                Hand(body, response.Content.Headers.ContentType?.ToString(), report: false);
                End(Result.ProtocolError, $"HTTP/1.1 {code} {response.ReasonPhrase}".TrimEnd());
                return;
            }
            if (Hand(body, response.Content.Headers.ContentType?.ToString(), report: true)) End(Result.Success, null);
        }
        catch (OperationCanceledException)
        {
            End(Result.ConnectionError, token.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            End(Result.ConnectionError, Describe(e));
        }
        catch (IOException e)
        {
            End(Result.ConnectionError, "Connection lost: " + e.Message);
        }
        catch (Exception e)
        {
            End(Result.ConnectionError, e.Message);
        }
    }

    HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        var upload = requestBody?.data;
        if (upload is not null)
        {
            message.Content = new ByteArrayContent(upload);
            if (requestBody!.contentType is { } ct) message.Content.Headers.TryAddWithoutValidation("Content-Type", ct);
        }
        foreach (var (name, value) in requestHeaders)
        {
            if (message.Content is not null && name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else message.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    async Task<byte[]?> ReadBody(HttpResponseMessage response, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxResponseBytes) return null;
            buffer.Write(chunk, 0, n);
            Interlocked.Add(ref received, n);
        }
        long? length = response.Content.Headers.ContentLength;
        if (length is { } want && buffer.Length < want) throw new IOException($"reply ended after {buffer.Length} of {want} bytes");
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads an app file under the same timeout and abort as a download. Opening or reading a file can block
    /// without end (a pipe, a stalled mount), so the read is raced against the timer and left behind if it loses.
    /// </summary>
    async Task ReadLocal(string path, CancellationToken token)
    {
        using var timer = StartTimer(token);
        var read = Task.Run(() => ReadLocalBytes(path, timer.Token), CancellationToken.None);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (timer.Token.Register(() => gate.TrySetResult()))
            await Task.WhenAny(read, gate.Task).ConfigureAwait(false);
        if (!read.IsCompleted)
        {
            End(Result.ConnectionError, token.IsCancellationRequested ? "Request aborted" : "Request timeout");
            _ = read.ContinueWith(t => _ = t.Exception, TaskScheduler.Default); // observed, never rethrown
            return;
        }
        try
        {
            var bytes = await read.ConfigureAwait(false);
            if (bytes is null) { End(Result.DataProcessingError, TooLarge()); return; }
            code = 200;
            if (Hand(bytes, null, report: true)) End(Result.Success, null);
        }
        catch (OperationCanceledException)
        {
            End(Result.ConnectionError, token.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            End(Result.ConnectionError, "Cannot open file: " + e.Message);
        }
        catch (Exception e)
        {
            End(Result.ConnectionError, e.Message);
        }
    }

    /// <summary>The file's bytes, read to what it really holds (not its stated length); null past the size cap.</summary>
    byte[]? ReadLocalBytes(string path, CancellationToken token)
    {
        if (!File.Exists(path)) throw new FileNotFoundException(path);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long length = fs.CanSeek ? fs.Length : -1;
        if (length >= 0) Interlocked.Exchange(ref expected, length);
        if (length > Math.Min(maxResponseBytes, Array.MaxLength)) return null;
        using var buffer = new MemoryStream(length > 0 ? (int)length : 0);
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(chunk)) > 0)
        {
            token.ThrowIfCancellationRequested();
            if (buffer.Length + n > Math.Min(maxResponseBytes, Array.MaxLength)) return null;
            buffer.Write(chunk, 0, n);
            Interlocked.Add(ref received, n);
        }
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>Gives the body to the handler; a handler that cannot use it turns the request into a data processing error.</summary>
    bool Hand(byte[] body, string? contentType, bool report)
    {
        if (responseHandler is null) return true;
        try
        {
            responseHandler.ReceiveContent(body, contentType);
            return true;
        }
        catch (Exception e)
        {
            if (report) End(Result.DataProcessingError, e.Message);
            return false;
        }
    }

    string TooLarge() => $"Reply is larger than the limit of {maxResponseBytes} bytes";

    static string Describe(HttpRequestException e) =>
        e.HttpRequestError switch
        {
            HttpRequestError.ConnectionError => "Cannot connect to destination host",
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
            HttpRequestError.ResponseEnded => "Connection lost: the server closed the connection",
            _ => e.InnerException is IOException io ? "Connection lost: " + io.Message : e.Message,
        };

    static Dictionary<string, string> CopyHeaders(HttpResponseMessage response)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers) d[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) d[h.Key] = string.Join(", ", h.Value);
        return d;
    }

    void End(Result r, string? message)
    {
        if (finished) return;
        outcome = r;
        failure = message;
        finished = true;
    }
}
