using Engine;
using Engine.Net;

namespace Game.Net;

/// <summary>
/// One HTTP exchange. The transfer runs off the main thread; its result is handed to the main thread's queue,
/// so a task that yields the transfer resumes in a frame after it ended, with every field already filled.
/// </summary>
public sealed class HttpTransfer : IAsyncOperation
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(15);
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);

    // game requests go straight to the server, never through a proxy
    private static readonly HttpUse Use = new() { connectTimeout = ConnectTimeout, overallTimeout = RequestTimeout, useProxy = false };

    private static int _inFlight;

    /// <summary>Transfers started and not yet handed back to the main thread.</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The HTTP status; 0 when no answer arrived.</summary>
    public int StatusCode { get; private set; }
    public byte[] Body { get; private set; } = [];
    /// <summary>Set when the transfer ended in error, was aborted or timed out.</summary>
    public string? Error { get; private set; }
    private HashSet<string> _headers = new(StringComparer.OrdinalIgnoreCase);

    public bool Failed => Error is not null;
    public bool IsSuccessStatus => StatusCode is (>= 200 and <= 299) or 304;
    public bool HasHeader(string name) => _headers.Contains(name);

    public static HttpTransfer Get(string url, string? contentType) => Send(HttpMethod.Get, url, contentType, null, null);

    /// <summary>A GET with no headers of ours at all (no content type, no cache control).</summary>
    public static HttpTransfer GetPlain(string url) => Send(HttpMethod.Get, url, null, null, null, cacheControl: false);

    /// <summary>
    /// A plain GET with its own overall time limit whose answer may hold at most <paramref name="maxBodyBytes"/>
    /// bytes: a longer answer ends the transfer in error ("answer too long") without reading the rest.
    /// </summary>
    public static HttpTransfer GetPlain(string url, TimeSpan overallTimeout, int maxBodyBytes) =>
        Send(HttpMethod.Get, url, null, null, null, cacheControl: false,
            use: Use with { overallTimeout = overallTimeout }, maxBodyBytes: maxBodyBytes);

    /// <summary>A POST with its own use of the transport and the same bound on the answer as above.</summary>
    public static HttpTransfer Post(string url, IReadOnlyList<KeyValuePair<string, string>> contentHeaders,
        IReadOnlyList<KeyValuePair<string, string>>? headers, byte[] body, HttpUse use, int maxBodyBytes) =>
        Send(HttpMethod.Post, url, null, headers, body, cacheControl: false, use: use, maxBodyBytes: maxBodyBytes, contentHeaders: contentHeaders);

    public static HttpTransfer Post(string url, string contentType, IReadOnlyList<KeyValuePair<string, string>>? headers, byte[] body) =>
        Send(HttpMethod.Post, url, contentType, headers, body);

    private static HttpTransfer Send(HttpMethod method, string url, string? contentType, IReadOnlyList<KeyValuePair<string, string>>? headers, byte[]? body,
        bool cacheControl = true, HttpUse? use = null, int maxBodyBytes = 0, IReadOnlyList<KeyValuePair<string, string>>? contentHeaders = null)
    {
        var transfer = new HttpTransfer();
        HttpRequestMessage request;
        try
        {
            request = new HttpRequestMessage(method, url);
            if (body is not null || contentType is not null)
            {
                request.Content = new ByteArrayContent(body ?? []);
                if (contentType is not null) request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
            if (contentHeaders is not null)
            {
                request.Content ??= new ByteArrayContent(body ?? []);
                foreach (var (name, value) in contentHeaders) request.Content.Headers.TryAddWithoutValidation(name, value);
            }
            if (cacheControl) request.Headers.CacheControl = new System.Net.Http.Headers.CacheControlHeaderValue { NoCache = true, NoStore = true };
            if (headers is not null)
                foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        }
        catch (Exception e)
        {
            transfer.Error = e.Message;
            transfer.IsDone = true;
            return transfer;
        }
        Interlocked.Increment(ref _inFlight);
        _ = Run(transfer, request, use ?? Use, maxBodyBytes);
        return transfer;
    }

    private static async Task Run(HttpTransfer transfer, HttpRequestMessage request, HttpUse use, int maxBodyBytes)
    {
        int status = 0;
        byte[] body = [];
        string? error = null;
        var headers = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            using (request)
            using (var response = await HttpTransport.SendAsync(request, use,
                maxBodyBytes > 0 ? HttpCompletionOption.ResponseHeadersRead : HttpCompletionOption.ResponseContentRead).ConfigureAwait(false))
            {
                status = (int)response.StatusCode;
                body = maxBodyBytes > 0
                    ? await ReadBounded(response.Content, maxBodyBytes).ConfigureAwait(false)
                    : await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                foreach (var h in response.Headers) headers.Add(h.Key);
                foreach (var h in response.Content.Headers) headers.Add(h.Key);
            }
        }
        catch (InvalidDataException e)
        {
            // the answer came but was cut off at its bound: its status stays, its body is dropped
            error = e.Message;
            body = [];
        }
        catch (Exception e)
        {
            error = e is TimeoutException or TaskCanceledException ? "timed out" : e.Message;
            status = 0;
        }
        MainThread.Post(() =>
        {
            transfer.StatusCode = status;
            transfer.Body = body;
            transfer.Error = error;
            transfer._headers = headers;
            transfer.IsDone = true;
        });
        Interlocked.Decrement(ref _inFlight);
    }

    private static async Task<byte[]> ReadBounded(HttpContent content, int maxBodyBytes)
    {
        if (content.Headers.ContentLength is long announced && announced > maxBodyBytes) throw new InvalidDataException("answer too long");
        await using var stream = await content.ReadAsStreamAsync().ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[Math.Min(maxBodyBytes + 1, 16 * 1024)];
        int read;
        while ((read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > maxBodyBytes) throw new InvalidDataException("answer too long");
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }
}
