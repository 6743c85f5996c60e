using BenchmarkDotNet.Attributes;
using Game.Features.Clan;
using P = Ulmo.Shared.Protocol.Clan;

namespace Benchmarks.Holdings;

/// <summary>
/// A clan of N members held by the booted lobby's player: the member list answer (each member filed or refreshed,
/// the stored seen-member marks trimmed to the list), and the member list the clan screen shows, by grade and by
/// presence (each a sort by grade then name).
/// </summary>
public class ClanMemberHoldingBench : HoldingBench
{
    private P.ClannerInfo?[] _members = null!;
    private LocalUserClanInfo _clan = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var now = DateTime.UtcNow;
        var grades = new[] { P.ClannerGrade.NEW, P.ClannerGrade.NORMAL, P.ClannerGrade.SUBMASTER };
        _members = Enumerable.Range(1, N).Select(i => (P.ClannerInfo?)new P.ClannerInfo
        {
            UserNo = 7_000_000 + i, ClanNo = 77, ClannerGrade = i == 1 ? P.ClannerGrade.MASTER : grades[i * 7 % grades.Length],
            IptTime = now.AddHours(-i), LastLoginTime = now.AddMinutes(-i), NickName = "member" + (i * 7919 % N), UserLevel = 1 + i % 60,
            TitleCharIndex = 501, TitleCharLevel = 10,
        }).ToArray();
        _clan = new LocalUserClanInfo();
        _clan.Initialize();
        ListAnswer();
        int filed = 0;
        var members = _clan.clannerMgr!.GetClannerInfoEnumerator();
        while (members.MoveNext()) filed++;
        if (filed != N) throw new InvalidOperationException("the members were not filed");
    }

    [Benchmark(Description = "member list answer")]
    public int ListAnswer()
    {
        _clan.clannerMgr!.ResetFromServerData(_members);
        return _clan.totalClannerCount;
    }

    // the member list screen's own list, filled again at each redraw
    private readonly List<ClannerInfo> _shown = new();

    [Benchmark(Description = "members by grade")]
    public int ByGrade() => _clan.clannerMgr!.GetClannerList(ClannerManager.ClannerSortType.ONLY_GRADE, _shown) ? _shown.Count : -1;

    [Benchmark(Description = "members by presence")]
    public int ByPresence() => _clan.clannerMgr!.GetClannerList(ClannerManager.ClannerSortType.ON_OFF_LINE, _shown) ? _shown.Count : -1;
}
