/*
 * Starts the client many times against a small web server inside the test process, to catch a
 * start that hangs. The server is up before the test body runs and answers the version request
 * while counting it. The test then checks that no run hung, that each one initialized, and that
 * the server was really asked.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>Start-up with a game server address set, where the version check's socket opens while the main thread loads types.</summary>
public sealed class ServerStartTests : IAsyncLifetime
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "client-server-start-" + Guid.NewGuid().ToString("N"));
    private WebApplication? _app;
    /// <summary>
    /// Raised with Interlocked because several clients run at once and their requests are handled
    /// on different threads.
    /// </summary>
    private int _versionRequests;

    public ServerStartTests(ITestOutputHelper output) => _out = output;

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port; the real address can be read from the app only
        // after it has started.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.MapGet("/Login/GetServerVersion", () => { Interlocked.Increment(ref _versionRequests); return "7"; });
        await _app.StartAsync();
    }

    public async Task DisposeAsync()
    {
        if (_app != null) await _app.DisposeAsync();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Twenty_starts_against_a_loopback_server_all_reach_initialized()
    {
        const int runs = 20;
        var env = new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = _app!.Urls.Single() + "/" };
        var results = new ClientRun.Result[runs];
        // Four clients run at a time, each with its own data folder and its own result slot, so
        // the loop needs no lock.
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
            results[i] = ClientRun.Run(new[] { "--headless", "--frames", "900", "--data", Path.Combine(_dir, "data" + i) }, env));

        // Hung runs are gathered first so that the output of each is printed before the assertion
        // ends the test.
        var hung = Enumerable.Range(0, runs).Where(i => results[i].TimedOut).ToList();
        foreach (var i in hung) _out.WriteLine($"run {i} hung:\n{results[i].Output}");
        Assert.Empty(hung);
        Assert.All(results, r => { Assert.Equal(0, r.ExitCode); Assert.Contains("initialized", r.Output); });
        // a run may stop at its last frame before its check reaches the server; none reaching it means no race was tried
        Assert.True(_versionRequests > 0, "no version check reached the server");
    }
}
