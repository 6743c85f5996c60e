using Game.Contracts;
using Game.Features.Chat;
using Game.Features.Clan;
using Game.Features.Clan.Requests;
using Game.Net;
using Game.User;
using P = Ulmo.Shared.Protocol.Clan;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;
using T = Game.Net.ClanSupportType;

namespace Game.Tests.Clans;

/// <summary>The clan's support requests, their two indexes and ends, and answering them against the loopback server.</summary>
public sealed class ClanSupportTests : IDisposable
{
    private readonly ClanLoopback _loop = new();
    private readonly List<string> _heard = new();
    private readonly IDisposable _notices, _quests;

    public ClanSupportTests()
    {
        // the chat's lines come from its pool, as the root object registers it
        Game.App.ObjectPoolManager.RegistObjectPool<ChatMessageData>(16);
        ChatManager.instance.Initialize();
        _notices = new ProviderScope().Answer<INotices>((nameof(INotices.AddNotice), (int notice) => _heard.Add("notice " + (ClanNotice)notice)));
        _quests = new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.CollectQuest), (Game.Data.Tables.QuestTaskType type) => _heard.Add("quest " + type)));
    }

    public void Dispose()
    {
        ChatManager.instance.UnInitialize();
        Game.App.ObjectPoolManager.UnRegistObjectPools();
        _quests.Dispose();
        _notices.Dispose();
        _loop.Dispose();
    }

    private static ClanSupportMgr Supports => ClanManager.instance.localUserClan!.clanSupportMgr!;
    private static LocalUserClannerInfo Me => ClanManager.instance.localUserClannerInfo!;

    private static P.ClannerSupportRequest Record(long requestNo, long userNo, byte received = 0, byte max = 3, DateTime? expire = null)
        => new()
        {
            RequestNo = requestNo, UserNo = userNo, NickName = "M" + userNo, SupportType = P.SupportType.FATIGUE_ITEM, SupportRecvCount = received,
            SupportRecvCountMax = max, SupportExpire = expire, IptTime = ClanUnit.Now.AddHours(-1),
        };

    private static void Join(byte boxWaiting = 0, int points = 0, params P.ClannerSupportRequest[] requests)
        => ClanManager.instance.ResetFromServerData(new P.SA_ClanLogin
        {
            ClanInfo = ClanTestData.Clan(),
            ClannerInfos = [ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"), ClanTestData.Member(2002, G.SUBMASTER, "Bram"), ClanTestData.Member(2003)],
            MyClannerRecord = new P.ClannerRecord { ClanNo = 2, ClanBox = boxWaiting, ContributePoint = points, ClanBoxLevel = 1 },
            clannerSupportRequests = requests,
        });

    private static int SupportLines(long userNo)
    {
        int n = 0;
        for (int i = 0; i < ChatManager.instance.GetChatDataCount(ChatManager.ChatCategory.CLAN); i++)
            if (ChatManager.instance.GetChatMessageData(i, ChatManager.ChatCategory.CLAN) is { messageType: ChatMessageType.CLAN_SUPPORT } line && line.sendUserID == userNo) n++;
        return n;
    }

    [Fact]
    public void A_member_s_second_request_replaces_his_first_in_both_indexes_and_his_chat_line_moves()
    {
        Join(requests: Record(901, 2002));
        Assert.Equal(1, SupportLines(2002));
        Supports.OnSupportRequest(2002, "Bram", 902, T.COVER_GACHA, 3, null, ClanUnit.Now);
        Assert.Null(Supports.GetClanSupportInfo(901));
        Assert.Equal(902, Supports.GetClanSupportInfoUserID(2002)!.requestServerID);
        Assert.Equal((byte)0, Supports.GetClanSupportInfo(902)!.supportRecvCount);
        Assert.Equal(1, SupportLines(2002));
        // the player's own request adds no chat line
        Supports.OnSupportRequest(ClanUnit.Me, "Guest", 903, T.FATIGUE_ITEM, 3, null, ClanUnit.Now);
        Assert.Equal(0, SupportLines(ClanUnit.Me));
    }

    [Fact]
    public void A_list_with_two_records_of_one_requester_keeps_his_first_by_requester_and_both_by_number()
    {
        Join(requests: [Record(901, 2002), Record(902, 2002)]);
        Assert.Equal(901, Supports.GetClanSupportInfoUserID(2002)!.requestServerID);
        Assert.Equal((901L, 902L), (Supports.GetClanSupportInfo(901)!.requestServerID, Supports.GetClanSupportInfo(902)!.requestServerID));
    }

    [Fact]
    public void A_support_of_an_unknown_request_changes_nothing_and_one_of_the_player_s_own_brings_the_notice()
    {
        Join(requests: [Record(901, 2002), Record(905, ClanUnit.Me)]);
        int lines = ChatManager.instance.GetChatDataCount(ChatManager.ChatCategory.CLAN);
        Supports.OnSupportResponse(2003, "M2003", 999, 2002, T.FATIGUE_ITEM, null, 1);
        Assert.Equal(lines, ChatManager.instance.GetChatDataCount(ChatManager.ChatCategory.CLAN));
        Assert.Empty(_heard);
        Supports.OnSupportResponse(2003, "M2003", 905, ClanUnit.Me, T.FATIGUE_ITEM, null, 2);
        Assert.Equal((byte)2, Supports.GetClanSupportInfo(905)!.supportRecvCount);
        Assert.Equal(new[] { "notice CLAN_SUPPPORT" }, _heard);
    }

    // received, maximum, expiry (hours from now; null: none) -> ended, may be supported
    [Theory]
    [InlineData(1, 3, -1.0, true, false)]    // expired with supports left
    [InlineData(1, 3, 1.0, false, true)]
    [InlineData(3, 3, null, true, false)]    // no expiry: ends at its maximum
    [InlineData(2, 3, null, false, true)]
    [InlineData(3, 3, 5.0, false, false)]    // full before its end time
    public void A_request_ends_at_its_time_or_without_one_at_its_maximum(int received, int max, double? expireHours, bool ended, bool canSupport)
    {
        Join(requests: Record(901, 2002, (byte)received, (byte)max, expireHours is { } h ? ClanUnit.Now.AddHours(h) : null));
        var request = Supports.GetClanSupportInfo(901)!;
        Assert.Equal((ended, canSupport), (request.IsEnd(), request.IsCanSupport()));
    }

    [Fact]
    public void A_request_supported_today_may_not_be_supported_again_until_a_list_no_longer_holds_it()
    {
        Join(requests: Record(901, 2002));
        Me.ResetFromServerData([901L]);
        Assert.False(Supports.GetClanSupportInfo(901)!.IsCanSupport());
        _loop.Answer("ClannerSupportList", "{\"ErrorCode\":0,\"clannerSupportRequests\":[{\"UserNo\":2002,\"NickName\":\"Bram\",\"RequestNo\":901,\"SupportType\":5,"
                                           + "\"SupportRecvCount\":1,\"SupportRecvCountMax\":3,\"IptTime\":\"2026-12-28T11:00:00Z\"}],\"RequestNoes\":[]}");
        Assert.True(_loop.Run((ok, fail) => Supports.RequestClannerSupportList(ok, fail)).ok);
        Assert.True(Supports.GetClanSupportInfo(901)!.IsCanSupport());
        Assert.Equal((byte)1, Supports.GetClanSupportInfo(901)!.supportRecvCount);
    }

    // the player's box when he answers -> the box was anything but filling
    [Theory]
    [InlineData(0, 10, false)]     // PROGRESS
    [InlineData(1, 10, true)]      // WAIT_GET
    [InlineData(0, 60, true)]      // a full contribution waits as well
    public void Answering_takes_the_box_state_when_it_is_sent(byte waiting, int points, bool isGetBox)
    {
        Join(waiting, points, Record(901, 2002));
        UserManager.Instance.localUser!.money!.SetClanCoin(50);
        // the answer fills the box; the value was taken before
        _loop.Answer("ClannerSupportResponse", "{\"ErrorCode\":0,\"CurrentMoney\":{\"ClanCoin\":30},\"ContributePoint\":80,\"ClanBox\":1}");
        Assert.True(_loop.Run((ok, fail) => Me.RequestClannerSupportResponse(901, T.FATIGUE_ITEM, () => { _heard.Add("ok"); ok(); }, fail)).ok);
        Assert.Equal(isGetBox, NPPClanClannerSupportResponse.isGetBox);
        Assert.Equal(901, NPPClanClannerSupportResponse.requestServerID);
        Assert.Contains("ClanSupportMgr: answered 901 coin 50 -> 30", _loop.fx.Messages);
        Assert.Equal(new[] { "notice CLAN_BOX", "ok", "quest RESPONSE_CLANNER_SUPPORT" }, _heard);
        Assert.Equal("{\"RequestNo\":901,\"SupportType\":5}", Assert.Single(_loop.Calls("ClannerSupportResponse")).Json);
    }

    [Fact]
    public void The_same_request_answered_twice_is_listed_once_and_a_refused_answer_keeps_the_last_success()
    {
        Join(requests: [Record(901, 2002), Record(902, 2003)]);
        UserManager.Instance.localUser!.money!.SetClanCoin(100);
        for (int i = 0; i < 2; i++) Assert.True(_loop.Run((ok, fail) => Me.RequestClannerSupportResponse(901, T.FATIGUE_ITEM, ok, fail)).ok);
        Assert.Equal(new long[] { 901 }, Me.todaySupportRequestServerIDs);
        _loop.Answer("ClannerSupportResponse", "{\"ErrorCode\":105000019}");
        Assert.False(_loop.Run((ok, fail) => Me.RequestClannerSupportResponse(902, T.FATIGUE_ITEM, ok, fail)).ok);
        Assert.Equal(901L, NPPClanClannerSupportResponse.requestServerID);
        Assert.Equal(new long[] { 901 }, Me.todaySupportRequestServerIDs);
    }

    [Fact]
    public void Without_the_clan_coins_it_costs_nothing_is_sent()
    {
        Join(requests: Record(901, 2002));
        UserManager.Instance.localUser!.money!.SetClanCoin(19);    // a fatigue support costs 20
        bool heard = false;
        Me.RequestClannerSupportResponse(901, T.FATIGUE_ITEM, () => heard = true, (_, _) => heard = true);
        // a call that goes out holds the queue's in-flight flag until its answer
        Assert.False(ClanManager.instance.clanEventController!.requestClanProtocolInProgress);
        Assert.False(heard);
        Assert.Empty(_loop.Calls("ClannerSupportResponse"));
    }

    [Fact]
    public void Asking_for_support_sets_the_next_request_time_and_counts_the_quest_after_the_success()
    {
        Join();
        var next = ClanUnit.Now.AddHours(8);
        _loop.Answer("ClannerSupportRequest", "{\"ErrorCode\":0,\"NextClannerSupportRequestTime\":\"2026-12-28T20:00:00Z\"}");
        Assert.True(_loop.Run((ok, fail) => Me.RequestClannerSupportRequest(T.COVER_GACHA, () => { _heard.Add("ok"); ok(); }, fail)).ok);
        Assert.Equal("{\"SupportType\":6}", Assert.Single(_loop.Calls("ClannerSupportRequest")).Json);
        Assert.Equal(next, Me.clannerRecord!.nextClannerSupportRequestTime);
        Assert.Equal(new[] { "ok", "quest REQUEST_CLANNER_SUPPORT" }, _heard);
    }
}
