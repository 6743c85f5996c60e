/*
 * Posts one error report through WebService and compares the raw body and headers that arrive.
 * InitializeAsync adds the report's route to the loopback server; its handler runs on the server's
 * threads and passes each request on through a concurrent queue, which the test watches while it
 * runs frames. DisposeAsync uninstalls the web service before it stops the server.
 */
using System.Collections.Concurrent;
using System.Text;
using Engine;
using Game.App;
using Game.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Game.Tests.Net;

/// <summary>The error report as a real server on loopback receives it: plain JSON, outside the session cipher.</summary>
public sealed class ErrorReportWireTests : IAsyncLifetime
{
    private sealed record Report(string Body, string ContentType, bool HasAuthorization);

    private readonly ConcurrentQueue<Report> _reports = new();
    private LoopbackGameServer _server = null!;

    public Task InitializeAsync()
    {
        World.Reset();
        WebService.UnInstall();
        _server = new LoopbackGameServer(map: app => app.MapPost("/UserLog/ErrorReport", async (HttpContext http) =>
        {
            using var body = new StreamReader(http.Request.Body, Encoding.UTF8);
            _reports.Enqueue(new Report(await body.ReadToEndAsync(), http.Request.ContentType ?? "",
                http.Request.Headers.ContainsKey("Authorization")));
        }));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        WebService.UnInstall();
        await _server.DisposeAsync();
        World.Reset();
    }

    [Fact]
    public void A_report_is_posted_as_plain_json_with_its_members_in_the_servers_order()
    {
        // no key exchange has run: a report must go out before login as well
        var service = WebService.Install();
        service.InitializeBaseUrl(_server.BaseUrl.TrimEnd('/'));
        service.ErrorReport(42, "boom \"x\"\n", "at A.B()");
        // The post completes over several frames, so frames must run until the handler has queued
        // something.
        VirtualFrames.RunUntil(() => !_reports.IsEmpty);

        var report = Assert.Single(_reports);
        // Compared as text, not parsed, so member order and escaping both count. The prefix stops
        // before the client version's value, which is left open.
        Assert.StartsWith("{\"UserNo\":42,\"Text\":\"boom \\\"x\\\"\\n\",\"StackTrace\":\"at A.B()\",\"ClientVersion\":", report.Body);
        Assert.EndsWith("}", report.Body);
        Assert.Equal("application/json; charset=utf-8", report.ContentType);
        Assert.False(report.HasAuthorization);
        // The mapped route is not counted among the server's calls, so an empty list shows that
        // the report set off no key exchange or other request.
        Assert.Empty(_server.Calls);
    }
}
