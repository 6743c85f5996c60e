using Engine;
using Engine.Net;

namespace Game.Data.Resources;

/// <summary>
/// One GET of a resource: a web address (http or https) or a local file address ("file://"). The transfer
/// runs off the main thread and reports its progress as it reads; the result is handed to the main
/// thread, so a task polling <see cref="AsyncOperation.IsDone"/> sees every field filled at once.
/// </summary>
public sealed class ResourceTransfer : AsyncOperation
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(15);
    /// <summary>Longest silence between two reads of a body before the transfer counts as failed.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The largest body a transfer takes: the largest bundle file. A longer body, or one whose stated length is
    /// longer, fails the transfer before it fills memory.
    /// </summary>
    public const long MaxBodyBytes = Engine.Assets.AssetBundle.MaxFileBytes;

    // a stated length is only a claim: the buffer starts at most this large and grows with what arrives
    private const int InitialBufferBytes = 1 << 20;

    // no limit on the whole transfer: a large bundle may take long, only silence between reads fails it
    private static readonly HttpUse Use = new() { connectTimeout = ConnectTimeout, overallTimeout = null, followRedirects = true };

    private static int _inFlight;
    private readonly CancellationTokenSource _cancel = new();

    private ResourceTransfer(string url) { this.url = url; }

    /// <summary>Transfers started and not yet handed back to the main thread.</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Transfers started in the whole run, for tests and reports.</summary>
    public static int StartedCount;

    public string url { get; }
    /// <summary>The HTTP status (200 for a file read); 0 when no answer arrived.</summary>
    public int statusCode { get; private set; }
    public byte[] bytes { get; private set; } = [];
    /// <summary>Set when the transfer failed, was aborted or the server answered with an error status.</summary>
    public string? error { get; private set; }
    public bool isError => error != null;
    public string text => System.Text.Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// GETs <paramref name="url"/> again until a non-empty body arrives or <paramref name="maxAttempts"/> are
    /// spent, reporting each attempt's progress once a frame; the last transfer is handed to <paramref name="done"/>.
    /// </summary>
    public static System.Collections.IEnumerator GetWithRetries(string url, int maxAttempts, Action<float>? progress, Action<ResourceTransfer> done)
    {
        for (int attempt = 1; ; attempt++)
        {
            var t = Get(url);
            while (!t.IsDone)
            {
                progress?.Invoke(Math.Clamp(t.Progress, 0f, 1f));
                yield return null;
            }
            if (t.hasBody || attempt >= maxAttempts)
            {
                done(t);
                yield break;
            }
        }
    }

    /// <summary>The transfer ended well and brought something.</summary>
    public bool hasBody => !isError && bytes.Length > 0;

    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    public static ResourceTransfer Get(string url)
    {
        var t = new ResourceTransfer(url ?? string.Empty);
        Interlocked.Increment(ref StartedCount);
        if (!Uri.TryCreate(t.url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            t.error = "unsupported address";
            t.Complete();
            return t;
        }
        Interlocked.Increment(ref _inFlight);
        _ = uri.IsFile ? t.ReadFile(uri) : t.Download(uri);
        return t;
    }

    /// <summary>Stops the transfer; it completes with an error on a later frame.</summary>
    public void Abort()
    {
        if (!IsDone) _cancel.Cancel();
    }

    private async Task ReadFile(Uri uri)
    {
        byte[] body = [];
        string? err = null;
        int status = 0;
        try
        {
            var path = uri.LocalPath;
            if (!File.Exists(path)) { err = "file not found"; status = 404; }
            else
            {
                await using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
                body = await ReadAll(f, f.Length).ConfigureAwait(false);
                status = 200;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            err = e is OperationCanceledException ? "aborted" : e.Message;
        }
        Finish(status, body, err);
    }

    private async Task Download(Uri uri)
    {
        byte[] body = [];
        string? err = null;
        int status = 0;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await HttpTransport.SendAsync(request, Use, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            await using var s = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            body = await ReadAll(s, response.Content.Headers.ContentLength ?? -1).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) err = $"HTTP/1.1 {status} {response.ReasonPhrase}";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            err = e is OperationCanceledException ? (_cancel.IsCancellationRequested ? "aborted" : "timed out") : e.Message;
        }
        Finish(status, body, err);
    }

    private static string TooLarge(long length) => $"body of {length} bytes, more than the largest taken, {MaxBodyBytes}";

    private async Task<byte[]> ReadAll(Stream s, long length)
    {
        if (length > MaxBodyBytes) throw new IOException(TooLarge(length));
        using var ms = new MemoryStream((int)Math.Clamp(length, 0, InitialBufferBytes));
        var buffer = new byte[81920];
        while (true)
        {
            using var idle = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
            idle.CancelAfter(ReadTimeout);
            int n = await s.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
            if (n == 0) break;
            if (ms.Length + n > MaxBodyBytes) throw new IOException(TooLarge(ms.Length + n));
            ms.Write(buffer, 0, n);
            if (length > 0) Progress = Math.Clamp((float)ms.Length / length, 0f, 0.99f);
        }
        if (length > 0 && ms.Length != length) throw new IOException($"body ended after {ms.Length} of {length} bytes");
        return ms.ToArray();
    }

    private void Finish(int status, byte[] body, string? err)
    {
        MainThread.Post(() =>
        {
            statusCode = status;
            bytes = body;
            error = err;
            Complete();
        });
        Interlocked.Decrement(ref _inFlight);
    }
}
