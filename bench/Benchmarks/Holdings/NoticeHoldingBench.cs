using BenchmarkDotNet.Attributes;
using Game.Features.Friends;
using Game.Features.Notice;
using Ulmo.Shared.Protocol;

namespace Benchmarks.Holdings;

/// <summary>
/// N friends of the booted lobby's player each answering a friend request at once: the N notices arriving (each
/// named by its friend and queued, the oldest waiting one dropped unseen past the few the queue keeps), and frames
/// of the lobby while they show one after another.
/// </summary>
public class NoticeHoldingBench : HoldingBench
{
    private long[] _friends = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var now = Game.Net.ServerTime.utcNow;
        FriendsManager.instance.ResetFromServer(Enumerable.Range(1, N).Select(i => new Friends.MyFriendInfo
        {
            UserNo = 8_100_000 + i, NickName = "friend" + i, UserLevel = 1 + i % 60, TitleCharIndex = 501, TitleCharLevel = 10, LoginTime = now.AddMinutes(-i),
        }).ToArray());
        _friends = Enumerable.Range(1, N).Select(i => 8_100_000L + i).ToArray();
        if (Arrive() == 0) throw new InvalidOperationException("the answers were not noticed");
    }

    [Benchmark(Description = "friend-request answers noticed")]
    public int Arrive()
    {
        var notices = NoticeManager.Instance;
        foreach (var id in _friends) notices.AddFriendRequestResultNotice(NoticeManager.NoticeType.FRIEND_REQUST_RESULT, id);
        return notices.noticeQueue?.Count ?? 0;
    }

    [Benchmark(Description = "frame, notices showing")]
    public bool ShowingFrame()
    {
        Frame();
        return NoticeManager.Instance.noticeQueue != null;
    }
}
