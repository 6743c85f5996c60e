using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Game.Tests.Resources;

/// <summary>
/// A download server on 127.0.0.1 with a port of its own: serves the files of a folder by path, counts the
/// requests per path, and lets a test replace the body of a path (a corrupt or cut bundle) or fail it.
/// </summary>
public sealed class BundleServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);

    public string Root { get; }
    public string BaseUrl { get; }
    /// <summary>Replaces what a path answers: a body, or null for the file as stored.</summary>
    public Func<string, byte[]?> Override = _ => null;
    /// <summary>Paths answered with 503.</summary>
    public ConcurrentDictionary<string, bool> Failing { get; } = new(StringComparer.Ordinal);

    public BundleServer(string root)
    {
        Root = Path.GetFullPath(root);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.MapGet("/{**path}", Handle);
        _app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = _app.Urls.Single();
    }

    public int Hits(string path) => _hits.GetValueOrDefault(path.TrimStart('/'));
    public int TotalHits => _hits.Values.Sum();

    private async Task Handle(HttpContext http, string path)
    {
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (Failing.ContainsKey(path))
        {
            http.Response.StatusCode = 503;
            return;
        }
        var body = Override(path);
        if (body == null)
        {
            var file = Path.GetFullPath(Path.Combine(Root, path));
            if (!file.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
            {
                http.Response.StatusCode = 404;
                return;
            }
            body = await File.ReadAllBytesAsync(file);
        }
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
