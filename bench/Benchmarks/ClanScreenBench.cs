using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using P = Ulmo.Shared.Protocol.Clan;

namespace Benchmarks;

/// <summary>
/// Headless frames of the lobby with the clan screen open in a clan of 30 (<see cref="ClanScreenBench"/> as a member,
/// <see cref="ClanPagesBench"/> as its master, with every management button): the clan lobby while the box's reset
/// time counts down, and the member list whose 30 rows write the offline members' times since their last login
/// every frame (and, for the master, carry the buttons the grade table gives).
/// </summary>
public abstract class ClanBenchBase
{
    private HeadlessHost _host = null!;
    private UILayerLobbyClan _clan = null!;

    protected abstract bool asMaster { get; }
    protected abstract string dataTag { get; }

    [GlobalSetup(Target = nameof(ClanLobbyFrame))]
    public void SetupLobby() => _Setup(UILayerLobbyClan.HaveClanUIStateType.LOBBY);

    [GlobalSetup(Target = nameof(MemberListFrame))]
    public void SetupMembers() => _Setup(UILayerLobbyClan.HaveClanUIStateType.CLANNER_LIST);

    private void _Setup(UILayerLobbyClan.HaveClanUIStateType state_)
    {
        _host = BenchSetup.BootToLobby(dataTag);
        for (int i = 0; i < 60; i++) World.Frame(_host.FrameDelta);
        long me = UserManager.Instance.localUser!.userID;
        var now = ServerTime.utcNow;
        bool master = asMaster;
        var members = new P.ClannerInfo[30];
        for (int i = 0; i < members.Length; i++)
            members[i] = new P.ClannerInfo
            {
                UserNo = i == 0 ? me : 5000 + i, ClanNo = 2,
                ClannerGrade = master
                    ? i == 0 ? P.ClannerGrade.MASTER : i == 1 ? P.ClannerGrade.SUBMASTER : P.ClannerGrade.NORMAL
                    : i == 1 ? P.ClannerGrade.MASTER : P.ClannerGrade.NORMAL,
                NickName = "Member" + i, UserLevel = 10 + i, IptTime = now.AddDays(-30), LastLoginTime = now.AddMinutes(-7 * i),
            };
        ClanManager.instance.ResetFromServerData(new P.SA_ClanLogin
        {
            ClanInfo = new P.ClanInfo
            {
                ClanNo = 2, ClanName = "Lanterns", MasterNick = master ? "Member0" : "Member1", MasterUserNo = master ? me : 5001,
                MemberCount = 30, MaxMemberCount = 30, IptTime = now.AddDays(-60),
            },
            Notice = "Welcome",
            ClannerInfos = members,
            // attended today, so opening the clan lobby sends nothing
            MyClannerRecord = master
                ? new P.ClannerRecord { ClanNo = 2, ClanAttendDate = now, ClanAttendCount = 1, ContributePoint = 20, ClanBoxLevel = 1 }
                : new P.ClannerRecord { ClanNo = 2, ClanAttendDate = now, ClanAttendCount = 1 },
            clannerSupportRequests = [new P.ClannerSupportRequest
            {
                UserNo = me, NickName = "Member0", RequestNo = 901, SupportType = P.SupportType.FATIGUE_ITEM, SupportExpire = now.AddHours(3),
                SupportRecvCountMax = 5, IptTime = now,
            }],
        });
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_CLAN);
        _clan = UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN) as UILayerLobbyClan ?? throw new InvalidOperationException("no clan screen");
        for (int i = 0; i < 120; i++) World.Frame(_host.FrameDelta);
        if (string.IsNullOrEmpty(_clan.clanLobbyLayout?.clanBoxResetTimeValueLabel?.Text)) throw new InvalidOperationException("the box reset time does not count down");
        if (master && _clan.clanLobbyLayout?.clanDestroyView?.Object.ActiveSelf != true) throw new InvalidOperationException("the master sees no management buttons");
        _clan.SetHaveClanState(state_);
        // past the state's first frames, so every row and label exists
        for (int i = 0; i < 60; i++) World.Frame(_host.FrameDelta);
    }

    [Benchmark(Description = "clan lobby frame, box reset time counting down")]
    public bool ClanLobbyFrame()
    {
        World.Frame(_host.FrameDelta);
        return _clan.IsActive();
    }

    [Benchmark(Description = "member list frame, 30 rows with last-login times")]
    public bool MemberListFrame()
    {
        World.Frame(_host.FrameDelta);
        return _clan.IsActive();
    }
}

[MemoryDiagnoser]
public class ClanScreenBench : ClanBenchBase
{
    protected override bool asMaster => false;
    protected override string dataTag => "clan-screen-bench";
}

[MemoryDiagnoser]
public class ClanPagesBench : ClanBenchBase
{
    protected override bool asMaster => true;
    protected override string dataTag => "clan-pages-bench";
}
