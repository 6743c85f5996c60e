using BenchmarkDotNet.Attributes;
using Game.App;
using Game.Features.Clan;
using Game.Net;
using Game.User;
using P = Ulmo.Shared.Protocol.Clan;

namespace Benchmarks;

/// <summary>
/// The clan manager's frame with the player in a clan of 30 members (his record counting toward the box, a
/// support coin reset still ahead, today's coin limit kept) and one request waiting in the queue behind one in
/// flight: the frame checks the resets and the queue and sends nothing.
/// </summary>
[MemoryDiagnoser]
public class ClanManagerBench
{
    private const int Frames = 1000;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.QuietWorldWithShippedTables();
        LogManager.SetLogFlags(0, 0);
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = 1010;
        ServerTime.ResetServerTime(DateTime.UtcNow, 0);
        var manager = ClanManager.instance;
        manager.Initialize();
        var now = ServerTime.utcNow;
        var members = new P.ClannerInfo[30];
        for (int i = 0; i < members.Length; i++)
            members[i] = new P.ClannerInfo { UserNo = i == 0 ? 1010 : 2000 + i, ClanNo = 2, ClannerGrade = P.ClannerGrade.NORMAL, NickName = "M" + i, IptTime = now, LastLoginTime = now };
        manager.ResetFromServerData(new P.SA_ClanLogin
        {
            ClanInfo = new P.ClanInfo { ClanNo = 2, MemberCount = 30, MaxMemberCount = 30, SupportClanCoinResetDate = now.AddDays(3), IptTime = now },
            ClannerInfos = members,
            MyClannerRecord = new P.ClannerRecord { ClanNo = 2, ContributePoint = 40, ContributePointUptDate = now, ClanBoxLevel = 1 },
            ExtraInfo = new Ulmo.Shared.Protocol.Game.ExtraInfo { InfoType = Ulmo.Shared.Protocol.Game.ExtraType.LimitedClanCoin, UptTime = now, Val1 = 2 },
        });
        var events = manager.clanEventController!;
        events.requestClanProtocolInProgress = true;
        manager.localUserClan!.clannerMgr!.RequestClannerListRead(null, null);
        if (events.queuedCount != 1) throw new InvalidOperationException("the request did not queue");
    }

    [Benchmark(Description = "clan frame: 30 members, one queued request", OperationsPerInvoke = Frames)]
    public int Frame()
    {
        var manager = ClanManager.instance;
        for (int i = 0; i < Frames; i++) manager.Update();
        return manager.clanEventController!.queuedCount;
    }
}
