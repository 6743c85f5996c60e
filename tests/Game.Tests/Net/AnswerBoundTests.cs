using System.Text;
using Engine;
using Game.App;
using Game.Net;

namespace Game.Tests.Net;

/// <summary>
/// Answers far past their bound, from a real server on loopback: the read stops at the bound, the attempt fails
/// like any broken answer, and the next one is taken. A 400 MB login answer once took the client to 2.1 GB.
/// </summary>
public sealed class AnswerBoundTests : IAsyncLifetime
{
    private const long HugeAnswer = 400L << 20;
    // what is allocated besides the bounded read: the exchange, the retry and the server's side of it
    private const long Slack = 8L << 20;
    private LoopbackGameServer _server = null!;

    public Task InitializeAsync()
    {
        World.Reset();
        WebService.UnInstall();
        _server = new LoopbackGameServer();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        WebService.UnInstall();
        await _server.DisposeAsync();
        World.Reset();
    }

    private NetworkManager Connect()
    {
        var manager = new NetworkManager();
        WebService.Install();
        manager.SetServerURI(_server.BaseUrl.TrimEnd('/'));
        var exchange = RootScript.StartRootTask(manager.CoroutineAuthorizeCrypto());
        VirtualFrames.RunUntil(() => exchange.IsDone);
        Assert.True(manager.authorizeCryptoComplete);
        return manager;
    }

    public static TheoryData<string, bool, bool, long> HugeAnswers() => new()
    {
        // what, compressed, length announced, what the read may hold before it refuses
        { "plain, streamed", false, false, WebService.MaxAnswerBodyBytes },
        { "plain, its length announced", false, true, 0 },
        { "compressed, inflating to 400 MB", true, false, WebService.MaxInflatedAnswerBytes },
    };

    [Theory]
    [MemberData(nameof(HugeAnswers))]
    public void An_answer_past_its_bound_is_a_failed_attempt_read_no_further_than_the_bound(string what, bool compress, bool announce, long held)
    {
        var manager = Connect();
        _server.Answer = call => _server.Calls.Count == 1
            ? ServerAnswer.Padded("{\"ErrorCode\":0,\"Text\":\"huge\"}", HugeAnswer, compress, announce)
            : new ServerAnswer(200, "{\"ErrorCode\":0,\"Text\":\"fine\"}");
        GC.Collect();
        long live = GC.GetTotalMemory(forceFullCollection: true);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);

        var answers = new List<SA_Echo?>();
        RootScript.StartRootTask(manager.Request<SA_Echo, CQ_Echo>("Login/MemberLogin", new CQ_Echo { Text = what }, a => answers.Add(a)));
        VirtualFrames.RunUntil(() => answers.Count == 1);

        long used = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Assert.Equal("fine", answers[0]!.Text);
        Assert.Equal(2, _server.Calls.Count);
        Assert.True(used < held + Slack, $"{what}: {used >> 20} MB allocated for a bound of {held >> 20} MB");
        answers.Clear();
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) - live < Slack, $"{what}: the memory is not back where it was");
    }

    [Fact]
    public void An_answer_within_its_bound_is_read_whole_streamed_or_announced()
    {
        var manager = Connect();
        foreach (var announce in new[] { false, true })
        {
            _server.Answer = _ => ServerAnswer.Padded("{\"ErrorCode\":0,\"Text\":\"padded\"}", 3L << 20, announceLength: announce);
            var answers = new List<SA_Echo?>();
            RootScript.StartRootTask(manager.Request<SA_Echo, CQ_Echo>("Test/Echo", new CQ_Echo { Text = "x" }, a => answers.Add(a)));
            VirtualFrames.RunUntil(() => answers.Count == 1);
            Assert.Equal("padded", answers[0]!.Text);
        }
    }
}
