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

    /// <summary>
    /// A GET whose answer may hold at most <paramref name="maxBodyBytes"/> bytes: a longer answer ends the transfer in
    /// error (<see cref="AnswerTooLong"/>) as soon as its announced length or its bytes read pass the bound, without
    /// reading the rest. Every transfer has such a bound.
    /// </summary>
    public static HttpTransfer Get(string url, string? contentType, int maxBodyBytes) => Send(HttpMethod.Get, url, contentType, null, null, maxBodyBytes);

    /// <summary>A GET with no headers of ours at all (no content type, no cache control), its answer bounded as above.</summary>
    public static HttpTransfer GetPlain(string url, int maxBodyBytes) => Send(HttpMethod.Get, url, null, null, null, maxBodyBytes, cacheControl: false);

    /// <summary>A plain GET with its own overall time limit, its answer bounded as above.</summary>
    public static HttpTransfer GetPlain(string url, TimeSpan overallTimeout, int maxBodyBytes) =>
        Send(HttpMethod.Get, url, null, null, null, maxBodyBytes, cacheControl: false, use: Use with { overallTimeout = overallTimeout });

    /// <summary>A POST with its own use of the transport, its answer bounded as above.</summary>
    public static HttpTransfer Post(string url, IReadOnlyList<KeyValuePair<string, string>> contentHeaders,
        IReadOnlyList<KeyValuePair<string, string>>? headers, byte[] body, HttpUse use, int maxBodyBytes) =>
        Send(HttpMethod.Post, url, null, headers, body, maxBodyBytes, cacheControl: false, use: use, contentHeaders: contentHeaders);

    /// <summary>A POST, its answer bounded as above.</summary>
    public static HttpTransfer Post(string url, string contentType, IReadOnlyList<KeyValuePair<string, string>>? headers, byte[] body, int maxBodyBytes) =>
        Send(HttpMethod.Post, url, contentType, headers, body, maxBodyBytes);

    /// <summary>The error of a transfer whose answer was longer than its bound.</summary>
    public const string AnswerTooLong = "answer too long";

    private static HttpTransfer Send(HttpMethod method, string url, string? contentType, IReadOnlyList<KeyValuePair<string, string>>? headers, byte[]? body,
        int maxBodyBytes, bool cacheControl = true, HttpUse? use = null, IReadOnlyList<KeyValuePair<string, string>>? contentHeaders = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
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
            // the answer is streamed, so the bound stops the read rather than a whole body being read and then measured
            using (var response = await HttpTransport.SendAsync(request, use, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false))
            {
                status = (int)response.StatusCode;
                body = await ReadBounded(response.Content, maxBodyBytes).ConfigureAwait(false);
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

    /// <summary>
    /// The body, read until it ends or passes <paramref name="maxBodyBytes"/> (then <see cref="InvalidDataException"/>):
    /// an announced length is read into one array of that size, any other body in pieces joined at the end, so what
    /// is held never passes the bound by more than one piece.
    /// </summary>
    internal static async Task<byte[]> ReadBounded(HttpContent content, int maxBodyBytes)
    {
        long? announced = content.Headers.ContentLength;
        if (announced > maxBodyBytes) throw new InvalidDataException(AnswerTooLong);
        await using var stream = await content.ReadAsStreamAsync().ConfigureAwait(false);
        if (announced is long length)
        {
            var exact = new byte[length];
            int at = 0, n;
            while (at < exact.Length && (n = await stream.ReadAsync(exact.AsMemory(at)).ConfigureAwait(false)) > 0) at += n;
            // a body that goes on past its announced length is no answer either
            if (at < exact.Length) return exact[..at];
            var probe = new byte[1];
            if (await stream.ReadAsync(probe).ConfigureAwait(false) > 0) throw new InvalidDataException(AnswerTooLong);
            return exact;
        }
        return await ReadToBound(stream, maxBodyBytes).ConfigureAwait(false) ?? throw new InvalidDataException(AnswerTooLong);
    }

    /// <summary>
    /// The rest of <paramref name="stream"/>, or null (its refusal) as soon as it passes <paramref name="limit"/>
    /// bytes, the rest unread. It is read in pieces joined at the end, so what is held never passes the bound by more
    /// than a piece (a growing buffer would hold twice the bound before refusing).
    /// </summary>
    public static async ValueTask<byte[]?> ReadToBound(Stream stream, long limit)
    {
        var pieces = new List<byte[]>();
        long total = 0;
        while (true)
        {
            var piece = new byte[(int)Math.Min(PieceBytes, limit - total + 1)];
            int filled = 0, n;
            while (filled < piece.Length && (n = await stream.ReadAsync(piece.AsMemory(filled)).ConfigureAwait(false)) > 0) filled += n;
            total += filled;
            if (total > limit) return null;
            pieces.Add(filled == piece.Length ? piece : piece[..filled]);
            if (filled < piece.Length) break;
        }
        if (pieces.Count == 1) return pieces[0];
        var body = new byte[total];
        int offset = 0;
        foreach (var p in pieces)
        {
            p.CopyTo(body, offset);
            offset += p.Length;
        }
        return body;
    }

    /// <summary>The pieces a body of no announced length is read in.</summary>
    private const int PieceBytes = 64 * 1024;
}
