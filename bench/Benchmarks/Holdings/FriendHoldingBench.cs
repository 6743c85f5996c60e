using BenchmarkDotNet.Attributes;
using Game.Contracts;
using Game.Features.Friends;
using Game.Net;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;

namespace Benchmarks.Holdings;

/// <summary>
/// N friends and N received friend requests in the booted lobby: the friend log-in's two list answers (friends, then
/// requests, the stored request list compared with the new one), the friend screen opened on its list, a frame with
/// it open, and the newest-first order of the list.
/// </summary>
public class FriendHoldingBench : HoldingBench
{
    private Friends.MyFriendInfo[] _friends = null!;
    private Friends.InviteInfo[] _requests = null!;
    private List<FriendsData> _order = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var now = ServerTime.utcNow;
        _friends = Enumerable.Range(1, N).Select(i => new Friends.MyFriendInfo
        {
            UserNo = 5_000_000 + i, NickName = "friend" + i, UserLevel = 1 + i % 60, TitleCharIndex = 501, TitleCharLevel = 10, LoginTime = now.AddMinutes(-i),
        }).ToArray();
        _requests = Enumerable.Range(1, N).Select(i => new Friends.InviteInfo
        {
            UserNo = 6_000_000 + i, NickName = "asker" + i, UserLevel = 1 + i % 60, TitleCharIndex = 501, TitleCharLevel = 10, PassedSec = i,
        }).ToArray();
        ListAnswer();
        if (FriendsManager.instance.GetDataCount(FriendsCategory.LIST) != N) throw new InvalidOperationException("the friends were not filed");
        _order = FriendsManager.instance.GetDicEnumerator(FriendsCategory.LIST).ToList();
        Open();
    }

    [Benchmark(Description = "friend and request list answers")]
    public int ListAnswer()
    {
        var friends = FriendsManager.instance;
        friends.ResetFromServer(_friends);
        friends.ResetFromServer(FriendsCategory.RECEIVED, _requests);
        return friends.GetDataCount(FriendsCategory.RECEIVED);
    }

    [Benchmark(Description = "friend screen opened")]
    public bool Open()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FRIENDS, false);
        Game.Lobby.LobbyManager.instance.FriendMove(FriendsCategoryType.LIST);
        Frame();
        return UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FRIENDS);
    }

    [Benchmark(Description = "frame, friend screen open")]
    public bool OpenFrame()
    {
        Frame();
        return UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FRIENDS);
    }

    [Benchmark(Description = "friends newest first")]
    public int Sort()
    {
        UILLFLayoutFriendsList.SortNewestFirst(_order, static f => f.loginTime);
        return _order.Count;
    }
}
