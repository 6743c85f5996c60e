/*
 * Checks how the client's start treats the service-info check, using a web server inside the test
 * process that reports maintenance. The server records each request, so a test can tell a client
 * that asked and was refused from one that never asked. Whether the client asks depends on the
 * market in its content and on the address in its environment, and each test sets up a different
 * pairing of the two.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The client's start against the publisher's service-info check: none set, and a loopback service under maintenance.</summary>
public sealed class ServiceInfoStartTests : IAsyncLifetime
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "client-service-info-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled on the server's threads and read by the test once the client has ended. xUnit makes a
    /// new instance for each test, so the queue starts empty every time.
    /// </summary>
    private readonly ConcurrentQueue<string> _asked = new();
    private WebApplication? _app;

    public ServiceInfoStartTests(ITestOutputHelper output) => _out = output;

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.MapGet("/API/GetServiceInfo.aspx", (HttpContext http) =>
        {
            _asked.Enqueue(http.Request.Path + http.Request.QueryString);
            return """{"Code":"1","Msg":"The game is under maintenance."}""";
        });
        await _app.StartAsync();
    }

    public async Task DisposeAsync()
    {
        if (_app != null) await _app.DisposeAsync();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_service_under_maintenance_keeps_the_player_out_of_the_lobby()
    {
        // a store build's content: the shipped version data is the development market's, which asks nobody
        string content = Path.Combine(_dir, "content");
        // Works on a copy because the next step rewrites a content file, which must not touch the
        // one in the repository that other tests use.
        ClientRun.CopyContent(content);
        string info = Path.Combine(content, "Assets", "Resources", "ApplicationInfoData.asset.json");
        // The quotes are part of the match, so only the whole value DEV is replaced, not a longer
        // word containing it. If the value were not found the file would stay as it was, and the
        // check for a sent request below would fail.
        File.WriteAllText(info, File.ReadAllText(info).Replace("\"DEV\"", "\"GOOGLE_PLAY_STORE\"", StringComparison.Ordinal));
        var env = new Dictionary<string, string?> { ["RPGCLIENT_SERVICE_INFO_URL"] = _app!.Urls.Single(), ["RPGCLIENT_CONTENT"] = content };
        var r = ClientRun.Run(new[] { "--headless", "--frames", "1500", "--data", Path.Combine(_dir, "maintenance") }, env);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Contains("KVNServiceSVX: COMPLETED DURING_MAINTENANCE (request sent)", r.Output);
        Assert.Contains("LoginScene: popup \"The game is under maintenance.\"", r.Output);
        Assert.DoesNotContain("going to the lobby", r.Output);
        // Asserts a single request for the whole start, so a repeated check fails here too.
        var asked = Assert.Single(_asked);
        // The pattern is anchored at both ends: parameters must come in this order with nothing
        // added, and only the version may vary, as three numbers with dots.
        Assert.Matches(@"^/API/GetServiceInfo\.aspx\?ssn=1018&market=12&bundleid=com\.quillmoor\.qx&version=\d+\.\d+\.\d+$", asked);
    }

    [Fact]
    public void The_development_market_asks_nobody_even_with_a_service_set()
    {
        // Sets the service address but no content folder, so the client keeps the shipped
        // development market. The address alone must not cause a request.
        var env = new Dictionary<string, string?> { ["RPGCLIENT_SERVICE_INFO_URL"] = _app!.Urls.Single() };
        var r = ClientRun.Run(new[] { "--headless", "--frames", "600", "--data", Path.Combine(_dir, "dev") }, env);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Contains("KVNServiceSVX: COMPLETED ERROR (no request)", r.Output);
        // The server was up and reachable during the run, so an empty queue means that the client
        // did not ask.
        Assert.Empty(_asked);
    }

    [Fact]
    public void Without_a_service_the_login_asks_nobody_and_reaches_the_lobby()
    {
        // This run is given no service address. It plays the login script instead of a fixed
        // number of frames, because it has to get as far as the lobby.
        var r = ClientRun.Run(new[] { "--headless", "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "login.txt"),
            "--data", Path.Combine(_dir, "none") });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Contains("KVNServiceSVX: COMPLETED ERROR (no request)", r.Output);
        Assert.Contains("going to the lobby", r.Output);
        Assert.Empty(_asked);
    }
}
