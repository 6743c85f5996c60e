using Game.App;
using Game.Features.Friends;
using Game.Features.Velmora;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using FP = Ulmo.Shared.Protocol.Friends;

namespace Game.Tests.Velmora;

/// <summary>The co-op invitations' rules that need no server: match ids, reject texts, and what is held of what arrives.</summary>
public sealed class CoopInvitationTests : IDisposable
{
    private const long FRIEND = 9, STRANGER = 11;
    private readonly VelmoraFixture _f = new();
    private readonly List<Invitation> _notices = new();
    private readonly ProviderScope _noticeList;

    public CoopInvitationTests()
    {
        FriendsManager.instance.Initialize();
        FriendsManager.instance.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = FRIEND, NickName = "Zed" } });
        // the notice list as installed, with each invitation it is given counted
        _noticeList = new ProviderScope().Answer<Game.Contracts.INotices>((nameof(Game.Contracts.INotices.AddGameInviteNotice), (Invitation? i) =>
        {
            _notices.Add(i!);
            Game.App.ContractRegistry.GetRegistered<Game.Contracts.INotices>().AddGameInviteNotice(i);
        }));
    }

    public void Dispose()
    {
        _noticeList.Dispose();
        FriendsManager.instance.UnInitialize();
        _f.Dispose();
    }

    private static VelmoraInviteMgr Invites => VelmoraFixture.V.partyMgr.inviteMgr;

    [Theory]
    [InlineData(true, 401, MapStageInfo.DifficultType.NORMAL, 0)]
    [InlineData(true, 402, MapStageInfo.DifficultType.EXTREME, 2)]
    [InlineData(false, 401, MapStageInfo.DifficultType.HARD, 401002)]
    [InlineData(false, 999, MapStageInfo.DifficultType.HARD, -1)]
    public void A_random_match_invites_with_the_difficulty_a_fixed_area_with_its_match_stage(bool random, int area, MapStageInfo.DifficultType difficult, int matchID)
        => Assert.Equal(matchID, VelmoraInviteMgr.GetInviteMatchID(random, area, difficult));

    [Theory]
    [InlineData(0, 8161581)]
    [InlineData(1, 8161586)]
    [InlineData(2, 8161585)]
    [InlineData(3, 8161582)]
    [InlineData(4, 8161583)]
    [InlineData(5, 8161584)]
    [InlineData(6, 8161587)]
    [InlineData(7, 8161571)]
    [InlineData(8, 8161580)]
    [InlineData(-1, 8161580)]
    [InlineData(99, 8161580)]
    public void A_reject_names_its_reason_and_any_unknown_reason_reads_as_the_general_text(int reason, int stringID)
        => Assert.Equal(stringID, VelmoraInviteMgr.RejectStringID(reason));

    // a master need not be a friend or a clan member: the invited player decides on the notice
    [Theory]
    [InlineData(FRIEND)]
    [InlineData(STRANGER)]
    public void An_invitation_is_held_once_and_a_second_from_the_same_master_queues_no_second_notice(long from)
    {
        Invites.HandleOnInvitationFromMaster(from, "Zed", "127.0.0.1", 4000, 5, 401001);
        Invites.HandleOnInvitationFromMaster(from, "Zed", "127.0.0.1", 4000, 6, 401002);
        var held = Assert.Single(Invites.invitationDic);
        Assert.Equal((from, 5, 401, MapStageInfo.DifficultType.NORMAL), (held.Key, held.Value.partyIndex, held.Value.areaID, held.Value.difficultType));
        Assert.Single(_notices);
        Assert.DoesNotContain(_f.Infos, t => t.StartsWith("VelmoraInviteMgr: rejected", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_notifications_or_invitations_switched_off_an_invitation_is_refused_as_blocked_and_not_held(bool all, bool invitations)
    {
        var options = OptionManager.instance;
        try
        {
            options.SaveAllNotification(all, false);
            options.SaveMultiplayInvitationNotification(invitations, false);
            Invites.HandleOnInvitationFromMaster(FRIEND, "Zed", "127.0.0.1", 4000, 5, 401001);
            Assert.Empty(Invites.invitationDic);
            Assert.Empty(_notices);
            Assert.Contains("VelmoraInviteMgr: rejected 9 BLOCK_RECIEVE_INVITATION", _f.Infos);
        }
        finally
        {
            options.SaveAllNotification(true, false);
            options.SaveMultiplayInvitationNotification(true, false);
        }
    }

    [Fact]
    public void An_invitation_to_a_stage_this_client_lacks_is_neither_held_nor_announced()
    {
        // nothing could be joined, so nothing is announced
        Invites.HandleOnInvitationFromMaster(FRIEND, "Who", "127.0.0.1", 4000, 5, 999001);
        Invites.HandleOnInvitationFromMaster(FRIEND, "Who", "127.0.0.1", 4000, 5, 999001);
        Assert.Empty(Invites.invitationDic);
        Assert.Empty(_notices);
    }

    [Fact]
    public void A_master_s_cancel_of_an_invitation_not_held_is_ignored()
    {
        var heard = new List<long>();
        Invites.delegateInviteCancelFromMaster = (id, _) => heard.Add(id);
        Invites.HandleOnInviteCancelFromMaster(FRIEND);
        Assert.Empty(heard);
        Assert.False(PopupMessageManager.IsActive());
        Assert.DoesNotContain(_f.Errors, e => e.Contains("Format", StringComparison.Ordinal));
    }

    [Fact]
    public void The_re_invite_delay_runs_on_server_time_and_a_new_invitation_clears_the_cancel_mark()
    {
        var data = Invites.FindInviteUserData(FRIEND, "Zed");
        Assert.Equal(VelmoraInviteMgr.InviteUserData.StateType.ACCESS, data.stateType);
        data.isInviteCancel = true;
        var before = ServerTime.utcNow;
        data.StartInviteDelayTime();
        int delay = GameData.instance.globalValueRecord!.reInviteDelaySecTime;
        Assert.True(delay > 0);
        Assert.InRange((data.inviteDelayTime!.Value - before).TotalSeconds, delay - 1, delay + 1);
        Assert.False(data.isInviteCancel);
        Assert.Same(data, Invites.FindInviteUserData(FRIEND, ""));
        Assert.Equal("Zed", data.nickName);
        data.EndInviteDelayTime();
        Assert.Equal((VelmoraInviteMgr.InviteUserData.StateType.END_TIME, (DateTime?)null), (data.stateType, data.inviteDelayTime));
    }
}
