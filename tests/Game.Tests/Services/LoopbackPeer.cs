using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Game.Tests.Services;

/// <summary>One request as the peer received it.</summary>
public sealed record PeerRequest(string Method, string PathAndQuery, IReadOnlyDictionary<string, string> Headers, byte[] Body);

/// <summary>
/// An HTTP peer on 127.0.0.1 with a port of its own that answers every request through <see cref="Answer"/>
/// (status and body) and keeps what it received.
/// </summary>
public sealed class LoopbackPeer : IAsyncDisposable
{
    private readonly WebApplication _app;

    public ConcurrentQueue<PeerRequest> Requests { get; } = new();
    public Func<PeerRequest, (int Status, string Body)> Answer = _ => (200, "");
    /// <summary>Scheme, host and port, without a path ("http://127.0.0.1:5123").</summary>
    public string Origin { get; }

    public LoopbackPeer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(async http =>
        {
            using var kept = new MemoryStream();
            await http.Request.Body.CopyToAsync(kept);
            var headers = http.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
            var request = new PeerRequest(http.Request.Method, http.Request.Path + http.Request.QueryString, headers, kept.ToArray());
            var (status, body) = Answer(request);
            Requests.Enqueue(request);
            http.Response.StatusCode = status;
            if (body.Length > 0) await http.Response.WriteAsync(body);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        Origin = _app.Urls.Single().TrimEnd('/');
    }

    /// <summary>A loopback port nobody listens on (taken and let go again).</summary>
    private static readonly List<System.Net.Sockets.Socket> _heldClosed = new();

    /// <summary>A loopback port that refuses every connect for the rest of the run.</summary>
    // a port only released again can be taken by another suite's listener on this machine before the test
    // connects, which turns a refused connect into an answer; a socket bound without listening keeps it refusing
    public static int ClosedPort(IPAddress? address = null)
    {
        address ??= IPAddress.Loopback;
        var s = new System.Net.Sockets.Socket(address.AddressFamily, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        s.Bind(new IPEndPoint(address, 0));
        lock (_heldClosed) _heldClosed.Add(s);
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
