using System.Text.Json;
using Game.App;
using Game.Net;

namespace Game.Tests.Net;

/// <summary>A game server on loopback that the client's requests talk to while the network mode is on.</summary>
internal sealed class LoopbackSession : IDisposable
{
    public LoopbackGameServer Server { get; } = new();

    public LoopbackSession()
    {
        var network = NetworkManager.instance;
        network.SetServerURI(Server.BaseUrl.TrimEnd('/'));
        // a key exchange an earlier test left marked done belongs to another channel: this one makes its own
        network.authorizeCryptoComplete = false;
        WebService.Install();
        var exchange = RootScript.StartRootTask(network.CoroutineAuthorizeCrypto());
        VirtualFrames.RunUntil(() => exchange.IsDone);
        // quest progress the offline part of the run collected is reported offline now: the lobby reports its batch
        // a tenth of a wall-clock second after the last report, so when the offline frames ran inside that tenth
        // the batch would reach this server instead and get the answer the test set for its own request
        Game.Features.Quest.QuestManager.instance.questProgress.RequestUpdateProgress();
        network.isNetworkMode = true;
    }

    public void Answer(string json) => Server.Answer = _ => new ServerAnswer(200, json);

    /// <summary>A session whose server lists one friend (user 2020, "Ally"), with the friend list already read.</summary>
    public static LoopbackSession WithOneFriend(Func<Func<bool>, int, bool> runUntil)
    {
        var loop = new LoopbackSession();
        loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + Game.Net.Requests.NPPFriendGetFriends.URL
            ? "{\"ErrorCode\":0,\"Friends\":[{\"UserNo\":2020,\"NickName\":\"Ally\",\"UserLevel\":12,\"TitleCharIndex\":501,\"TitleCharLevel\":20}]}"
            : "{\"ErrorCode\":0}");
        bool done = false;
        Game.Features.Friends.FriendsManager.instance.RequestGetFriends(() => done = true, (_, _) => done = true);
        Assert.True(runUntil(() => done, 600));
        return loop;
    }

    public ReceivedCall Single(string path) => Assert.Single(Server.Calls, c => c.Path == "/" + path);

    /// <summary>The member names of a sent record, in the order they stand on the wire.</summary>
    public static string[] Members(ReceivedCall call) => JsonDocument.Parse(call.Json).RootElement.EnumerateObject().Select(p => p.Name).ToArray();

    public void Dispose()
    {
        var network = NetworkManager.instance;
        network.isNetworkMode = false;
        network.SetServerURI("");
        network.authorizeCryptoComplete = false;
        WebService.UnInstall();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
