using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Net;

namespace Engine.Tests.Net;

/// <summary>The one HTTP client against a small HTTP peer on loopback: each use keeps its own time-out and redirect rule.</summary>
public sealed class HttpTransportTests : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    // set once the slow request has reached the server, so a test cancels a request in flight, not on a timer
    private readonly TaskCompletionSource _slowArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public HttpTransportTests()
    {
        _listener.Start();
        _ = Serve();
    }

    private string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    // "/slow" answers after two seconds, "/moved" redirects to "/ok", everything else answers "ok"
    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    var stream = client.GetStream();
                    var reader = new StreamReader(stream, Encoding.ASCII);
                    var requestLine = await reader.ReadLineAsync() ?? "";
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
                    if (path == "/slow")
                    {
                        _slowArrived.TrySetResult();
                        await Task.Delay(2000);
                    }
                    string answer = path == "/moved"
                        ? $"HTTP/1.1 302 Found\r\nLocation: {Url("/ok")}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
                        : "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok";
                    var bytes = Encoding.ASCII.GetBytes(answer);
                    try { await stream.WriteAsync(bytes); } catch (IOException) { }
                }
            });
        }
    }

    public static TheoryData<string, bool, double?, int?, bool> Uses => new()
    {
        // path, follow redirects, overall time-out (s), expected status, expected time-out; the answers that must
        // arrive get two minutes, which no stall of a machine many times over its processors reaches
        { "/ok", true, 120, 200, false },
        { "/moved", true, 120, 200, false },
        { "/moved", false, 120, 302, false },
        { "/slow", true, 0.3, null, true },
        { "/slow", true, null, 200, false },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public async Task A_use_keeps_its_own_redirect_rule_and_time_out(string path, bool follow, double? timeout, int? status, bool timesOut)
    {
        var use = new HttpUse { useProxy = false, followRedirects = follow, overallTimeout = timeout is { } t ? TimeSpan.FromSeconds(t) : null };
        using var request = new HttpRequestMessage(HttpMethod.Get, Url(path));
        if (timesOut)
        {
            await Assert.ThrowsAsync<TimeoutException>(() => HttpTransport.SendAsync(request, use, HttpCompletionOption.ResponseContentRead));
            return;
        }
        using var response = await HttpTransport.SendAsync(request, use, HttpCompletionOption.ResponseContentRead);
        Assert.Equal(status, (int)response.StatusCode);
    }

    [Fact]
    public async Task A_cancel_by_the_caller_is_not_a_time_out()
    {
        using var cancel = new CancellationTokenSource();
        using var request = new HttpRequestMessage(HttpMethod.Get, Url("/slow"));
        var use = new HttpUse { useProxy = false, overallTimeout = TimeSpan.FromSeconds(5) };
        var sent = HttpTransport.SendAsync(request, use, HttpCompletionOption.ResponseContentRead, cancel.Token);
        await _slowArrived.Task;
        cancel.Cancel();
        var e = await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sent);
        Assert.IsNotType<TimeoutException>(e);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
