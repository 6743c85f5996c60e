using System.Net;

namespace Engine.Net;

/// <summary>
/// How one use of the HTTP transport behaves: the connect time-out, the time-out of the whole exchange (none:
/// the caller watches the body itself), whether the system proxy is used and whether redirects are followed.
/// </summary>
public sealed record HttpUse
{
    public TimeSpan connectTimeout { get; init; } = TimeSpan.FromSeconds(15);
    /// <summary>From sending to the last byte of the answer; null for no limit.</summary>
    public TimeSpan? overallTimeout { get; init; }
    public bool useProxy { get; init; } = true;
    public bool followRedirects { get; init; } = true;
}

/// <summary>
/// The program's one HTTP client. Every transfer (game requests, bundle and picture downloads) goes through it
/// with the options of its use; connections are pooled per kind of connection (proxy, redirects, connect
/// time-out), so uses that agree on those share them. Cookies are never kept and bodies are never decompressed
/// on the way in: the callers decide what an answer means.
/// </summary>
public static class HttpTransport
{
    private static readonly UseRouter Router = new();

    /// <summary>The one client. Its own time-out is off; each use brings its own.</summary>
    public static HttpClient Client { get; } = new(Router, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };

    private static readonly HttpRequestOptionsKey<HttpUse> UseKey = new("Engine.Net.HttpUse");

    /// <summary>
    /// Sends a request under the options of <paramref name="use"/>. Running past the overall time-out raises a
    /// <see cref="TimeoutException"/>; a cancel of <paramref name="cancel"/> raises <see cref="OperationCanceledException"/>.
    /// </summary>
    public static async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, HttpUse use, HttpCompletionOption completion,
        CancellationToken cancel = default)
    {
        request.Options.Set(UseKey, use);
        if (use.overallTimeout is not { } limit) return await Client.SendAsync(request, completion, cancel).ConfigureAwait(false);
        using var timed = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timed.CancelAfter(limit);
        try
        {
            return await Client.SendAsync(request, completion, timed.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"no complete answer within {limit.TotalSeconds:0.##} s", e);
        }
    }

    /// <summary>The connection kinds made so far (tests).</summary>
    internal static int ConnectionKindCount => Router.Count;

    // Hands each request to the pooled connections of its kind.
    private sealed class UseRouter : HttpMessageHandler
    {
        private readonly Dictionary<(bool proxy, bool redirects, TimeSpan connect), HttpMessageInvoker> _kinds = new();
        private readonly object _lock = new();

        public int Count { get { lock (_lock) return _kinds.Count; } }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var use = request.Options.TryGetValue(UseKey, out var u) ? u : new HttpUse();
            var key = (use.useProxy, use.followRedirects, use.connectTimeout);
            HttpMessageInvoker invoker;
            lock (_lock)
            {
                if (!_kinds.TryGetValue(key, out invoker!))
                {
                    invoker = new HttpMessageInvoker(new SocketsHttpHandler
                    {
                        ConnectTimeout = use.connectTimeout,
                        UseCookies = false,
                        UseProxy = use.useProxy,
                        AllowAutoRedirect = use.followRedirects,
                        AutomaticDecompression = DecompressionMethods.None,
                    });
                    _kinds[key] = invoker;
                }
            }
            return invoker.SendAsync(request, cancellationToken);
        }
    }
}
