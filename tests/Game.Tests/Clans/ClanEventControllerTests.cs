/*
 * Exercises ClanEventController without a server: pending event flags, the refresh delegate, the
 * request queue and the lobby-entry task. Events that arrive outside the lobby are kept as flags,
 * and the entry task works them off later. Requests that cannot go out yet wait in the queue,
 * which Update drains. The tests reach the controller through ClanManager.instance, and ClanUnit's
 * inLobby switch decides which way an event takes.
 */
using Game.Features.Clan;
using Game.Net;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>The pending clan-event flags, how events are handed on inside and outside the lobby, and the lobby-entry task offline.</summary>
public sealed class ClanEventControllerTests : IDisposable
{
    private readonly ClanUnit _u = new();

    public void Dispose() => _u.Dispose();

    private static ClanEventController Events => ClanManager.instance.clanEventController!;

    private readonly List<ClanEventType> _shown = new();

    /// <summary>
    /// Assigns the static delegate, replacing any earlier listener. A test that calls this must set
    /// it back to null in a finally block, or later events would still reach this instance's list.
    /// </summary>
    private void Listen() => ClanEventController.delegateOnRefresh = _shown.Add;

    // an event from the online service outside the lobby -> flag kept
    [Theory]
    [InlineData(ClanEventType.CLANNER_ON_LINE)]
    [InlineData(ClanEventType.CHANGE_CLAN_MARK)]
    [InlineData(ClanEventType.CLAN_JOIN)]
    public void Outside_the_lobby_an_event_is_shown_to_nobody_and_only_the_socket_form_keeps_a_flag(ClanEventType type)
    {
        Listen();
        try
        {
            _u.inLobby = false;
            // Refresh is tried before the socket form, because the flag that the latter leaves
            // would hide whether Refresh had set one.
            Events.Refresh(type);
            Assert.False(Events.GetClanEvent(type));
            Events.ClanEventOnSocket(type);
            Assert.True(Events.GetClanEvent(type));
            Assert.Empty(_shown);
        }
        finally { ClanEventController.delegateOnRefresh = null; }
    }

    [Fact]
    public void In_the_lobby_a_plain_event_is_shown_at_once_and_one_that_needs_data_waits_for_its_request()
    {
        Listen();
        try
        {
            ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"));
            Events.ClanEventOnSocket(ClanEventType.CLANNER_LEAVE);
            Assert.Equal(new[] { ClanEventType.CLANNER_LEAVE }, _shown);
            // offline the buff list fails, and a failed data request shows nothing
            Events.ClanEventOnSocket(ClanEventType.CHANGE_CLAN_BUFF_VALUE);
            Assert.Equal(new[] { ClanEventType.CLANNER_LEAVE }, _shown);
            // Inside the lobby the failed request leaves no flag either, so the event is not kept
            // for later.
            Assert.False(Events.GetClanEvent(ClanEventType.CHANGE_CLAN_BUFF_VALUE));
        }
        finally { ClanEventController.delegateOnRefresh = null; }
    }

    [Fact]
    public void Seeing_a_kind_drops_its_flag_and_clearing_drops_every_flag_and_the_queue_but_not_the_in_flight_mark()
    {
        Events.SetClanEvent(ClanEventType.REFUSE_APPLICATION);
        Events.SetClanEvent(ClanEventType.UN_LOCK_CLAN_MARK);
        Events.UserCheckClanEvent(ClanEventType.REFUSE_APPLICATION);
        Assert.False(Events.GetClanEvent(ClanEventType.REFUSE_APPLICATION));
        Assert.True(Events.GetClanEvent(ClanEventType.UN_LOCK_CLAN_MARK));
        // The in-flight mark keeps the login request in the queue, which gives clearing something
        // to drop.
        Events.requestClanProtocolInProgress = true;
        ClanManager.instance.RequestClannerLogin(null, null);
        Assert.Equal(1, Events.queuedCount);
        Events.ClearClanEvent();
        Assert.Equal((0, false, true), (Events.queuedCount, Events.GetClanEvent(ClanEventType.UN_LOCK_CLAN_MARK), Events.requestClanProtocolInProgress));
    }

    [Fact]
    public void Kinds_never_queued_are_dropped_from_the_queue()
    {
        (ClientErrorType, int)? heard = null;
        // The queue accepts this kind, but Update has no request to run for it: it removes the
        // entry and calls the failure callback with REQUEST_TARGET_NULL and -1.
        Events.EnqueueRequestProtocoll(ClanRequestProtocolType.NPP_CLAN_CLAN_LOGIN, null, (e, c) => heard = (e, c), null, null);
        Events.Update();
        Assert.Equal((ClientErrorType.REQUEST_TARGET_NULL, -1), heard);
        Assert.Equal(0, Events.queuedCount);
    }

    [Fact]
    public void A_request_kept_from_a_battle_waits_through_the_lobby_start_until_the_entry_task_has_ended()
    {
        (ClientErrorType, int)? heard = null;
        // Being outside the lobby with another request in flight puts the login in the queue.
        _u.inLobby = false;
        Events.requestClanProtocolInProgress = true;
        ClanManager.instance.RequestClannerLogin(null, (e, c) => heard = (e, c));
        // With the mark lifted, the hold set for the lobby entry is what keeps the request waiting
        // below.
        Events.requestClanProtocolInProgress = false;
        // the lobby becomes the current scene at once, and its start yields frames before the entry task
        _u.inLobby = true;
        ((Game.Contracts.IClan)ClanManager.instance).HoldRequestsForLobbyEntry();
        // Stands for the frames between the scene change and the start of the entry task; the
        // request must neither leave the queue nor fail in them.
        for (int i = 0; i < 3; i++) Events.Update();
        Assert.Equal(1, Events.queuedCount);
        Assert.Null(heard);
        Events.StartEnterLobbyScene();
        Game.Tests.Net.VirtualFrames.RunUntil(() => !Events.isEnterLobbyRunning);
        Events.Update();
        Assert.Equal(0, Events.queuedCount);
        // NEED_NETWORK shows that the request was really tried once the entry task had ended. Had
        // the callback stayed silent, heard would be null and the comparison would fail.
        Assert.Equal(ClientErrorType.NEED_NETWORK, heard?.Item1);
    }

    [Fact]
    public void The_lobby_entry_offline_handles_the_kept_events_in_order_and_ends()
    {
        // a refused application and a mark change kept while away, with no clan on return
        ClanManager.instance.ResetFromServerData(new Ulmo.Shared.Protocol.Clan.MyApplicationInfo { ApplicationNo = 701, ClanNo = 5 });
        // The four flags are set directly, as if the events had arrived while the player was away;
        // one entry must clear them all.
        Events.SetClanEvent(ClanEventType.REFUSE_APPLICATION);
        Events.SetClanEvent(ClanEventType.CHANGE_CLAN_MARK);
        Events.SetClanEvent(ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE);
        Events.SetClanEvent(ClanEventType.CLAN_JOIN);
        Events.StartEnterLobbyScene();
        Game.Tests.Net.VirtualFrames.RunUntil(() => !Events.isEnterLobbyRunning);
        // Handling the refusal drops the pending application 701 stored above.
        Assert.Null(ClanManager.instance.localUserApp);
        foreach (var kind in new[] { ClanEventType.REFUSE_APPLICATION, ClanEventType.CHANGE_CLAN_MARK, ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE, ClanEventType.CLAN_JOIN })
            Assert.False(Events.GetClanEvent(kind));
        // a refused login reloaded nothing, so the acceptance tries its own
        Assert.Equal(2, _u.Messages("ClanEventController: RequestClannerLogin failed NEED_NETWORK").Length);
    }
}
