using BenchmarkDotNet.Attributes;
using Game.Features.Friends;
using Game.Features.Notice;
using Game.Features.Pvp;
using Ulmo.Shared.Protocol;

namespace Benchmarks.Holdings;

/// <summary>
/// N friends of the booted lobby's player each sending a friendly-match invitation: the invitations received (each
/// checked, kept and put in the notice list), received again (a renewal takes its first notice's place), and every
/// one withdrawn.
/// </summary>
public class InvitationHoldingBench : HoldingBench
{
    private PvpInviteManager _invites = null!;
    private long[] _senders = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var now = Game.Net.ServerTime.utcNow;
        FriendsManager.instance.ResetFromServer(Enumerable.Range(1, N).Select(i => new Friends.MyFriendInfo
        {
            UserNo = 8_000_000 + i, NickName = "friend" + i, UserLevel = 1 + i % 60, TitleCharIndex = 501, TitleCharLevel = 10, LoginTime = now.AddMinutes(-i),
        }).ToArray());
        _senders = Enumerable.Range(1, N).Select(i => 8_000_000L + i).ToArray();
        _invites = RealPvpMatchingManager.instance.inviteMgr!;
        Receive();
        if (NoticeManager.Instance.GetInvitationCount() != N) throw new InvalidOperationException("the invitations were not noticed");
        WithdrawAll();
    }

    [IterationSetup(Targets = [nameof(Receive)])]
    public void Empty() => WithdrawAll();

    [Benchmark(Description = "invitations received")]
    public int Receive()
    {
        foreach (var from in _senders) _invites.InviteFromFriend(from, "friend", "127.0.0.1", 7000);
        return NoticeManager.Instance.GetInvitationCount();
    }

    [IterationSetup(Targets = [nameof(Renew), nameof(WithdrawAll)])]
    public void Fill()
    {
        WithdrawAll();
        Receive();
    }

    [Benchmark(Description = "invitations received again")]
    public int Renew() => Receive();

    [Benchmark(Description = "every invitation withdrawn")]
    public int WithdrawAll()
    {
        foreach (var from in _senders) _invites.RemoveInviteData(from);
        return NoticeManager.Instance.GetInvitationCount();
    }
}
