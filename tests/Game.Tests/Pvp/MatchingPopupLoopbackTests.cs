/*
 * Drives the matching popup against two scripted partners: the session answers the ranked start
 * request with the match peer's port, and the test then plays the match server packet by packet.
 * Search brings each test to the same point, a shown popup over a connected and acknowledged
 * search, and returns the connection the test goes on scripting. Blocking peer calls run on worker
 * tasks while Until keeps the lobby's frames going, because the client side advances on those
 * frames. The search's callbacks leave words in _heard, and back-key refusals are counted from the
 * fixture's messages.
 */
using System.Net;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.Net;
using Game.Realtime;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Realtime;
using Game.Tests.Scenes;
using Game.UI.Framework;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using Match = ZephraProxy.Protocol.Code.Match;

namespace Game.Tests.Pvp;

/// <summary>
/// The matching popup over the lobby while a ranked match is searched: a loopback game server names the match
/// server, a loopback real-time peer plays it. The back key is refused until the expected wait arrives, then cancels
/// the search, and is refused again once the match completion is synchronised.
/// </summary>
public sealed class MatchingPopupLoopbackTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fresh providers stand before
    /// LobbyBoot starts anything.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private const int AREA = 801, STAGE = 801001;
    private readonly SceneFixture _f;
    private readonly LoopbackSession _session;
    private readonly RealtimeTestPeer _matchPeer = new(IPAddress.Loopback);
    private readonly List<string> _heard = new();

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;
    private static RealPvpMatchingManager Matching => RealPvpMatchingManager.instance;

    public MatchingPopupLoopbackTests()
    {
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        _session = new LoopbackSession();
        // The port is read when the request arrives. A path other than the ranked start gets a
        // bare success with no address in it.
        _session.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/GameRealPvp/RealPvpMatchStart" => "{\"ErrorCode\":0,\"IP\":\"127.0.0.1\",\"Port\":" + _matchPeer.Port + ",\"Location\":3}",
            _ => "{\"ErrorCode\":0}",
        });
    }

    /// <summary>
    /// The managers are taken down while their peer and session still exist, and the fixture goes
    /// before the provider scope it was started under.
    /// </summary>
    public void Dispose()
    {
        Matching.UnInitialize();
        M.UnInitialize();
        _session.Dispose();
        _matchPeer.Dispose();
        PvpManager.instance.SetPvpType(PvpType.NONE);
        _f.Dispose();
        _scope.Dispose();
    }

    // the lobby's frames run the real-time managers; the peer keeps to real time
    private void Until(Func<bool> done, string what) => LobbyPeerSteps.Until(_f, done, what);

    /// <summary>
    /// ReadCode blocks, so it waits on a worker while this thread runs frames; reading here
    /// directly would stall the client that has to send. A failed read also counts as completed and
    /// then throws from Result.
    /// </summary>
    private WirePacket Expect(PeerConnection conn, uint code)
    {
        var read = Task.Run(() => conn.ReadCode(code));
        Until(() => read.IsCompleted, "packet " + code);
        return read.Result;
    }

    /// <summary>The popup as the info screen shows it, then the ranked search up to its start packet.</summary>
    private PeerConnection Search()
    {
        Assert.True(LevelManager.instance.PrepareLevel(AREA, STAGE, false, LevelModeType.NONE, false));
        UILayerMatchingPopup.Show(StringRecord.Get(UILLRPLayoutInfo.STRING_START_LATENCY_TITLE), StringRecord.Get(UILLRPLayoutInfo.STRING_CANCEL), Matching.CancelMatch);
        // The cancel callback is the one that hides the popup, so a hidden popup after a cancel
        // means the callback has run.
        Matching.PvpMatchingStart(AREA, STAGE, () => _heard.Add("match"), () => { _heard.Add("cancel"); UILayerMatchingPopup.Hide(); },
            () => _heard.Add("time-out"), (e, c) => _heard.Add($"fail {e} {c}"));
        var accept = Task.Run(() => _matchPeer.Accept(HangGuard.Milliseconds));
        Until(() => accept.IsCompleted, "the match connection");
        var conn = accept.Result;
        conn.Handshake();
        // The peer's half of the handshake is not enough: the client reports the connection only
        // after its own frames have taken it in.
        Until(() => M.IsConnected(ServerType.MATCH), "connected");
        Expect(conn, Match.CQ_MatchStartNormal);
        conn.Send(Match.SA_MatchStartNormal, H("00 00 00 00"));
        return conn;
    }

    private UILayerMatchingPopup Popup => (UILayerMatchingPopup)UIManager.Instance.GetUILayer(UILayerType.MATCHING_POPUP)!;

    /// <summary>
    /// Matches the whole message text, so rewording it in the popup would make the count 0.
    /// </summary>
    private int Refusals() => _f.Messages.Count(m => m == "UILayerMatchingPopup: back refused");

    [Fact]
    public void Before_the_expected_wait_the_back_key_is_refused_and_keeps_the_popup_after_it_the_key_cancels_the_search()
    {
        using var match = Search();
        Assert.True(Popup.IsActive());
        Assert.False(Popup.isInvite);
        UIManager.Instance.OnClickBackSpace(false);
        UIManager.Instance.OnClickBackSpace(false);
        // refused twice: the popup put itself back on the back-key stack the first time
        Assert.Equal(2, Refusals());
        Assert.True(Popup.IsActive());
        // This packet is what makes the expected wait known and so opens the way for the back key.
        match.Send(Match.SN_MatchStart, H("64 00 00 00"));
        Until(() => RealPvpMatchingManager.isGetwaitTime, "the expected wait");
        UITouchBlocker.Reset();
        UIManager.Instance.OnClickBackSpace(false);
        // The key only asks for the cancel. The popup stays until the server's answer has come
        // back and run the callback.
        Expect(match, Match.CQ_MatchCancel);
        match.Send(Match.SA_MatchCancel, H("00 00 00 00"));
        Until(() => _heard.Contains("cancel"), "the cancel answer");
        Until(() => !UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP), "the popup hidden");
        // Still 2 after three presses: the third was let through.
        Assert.Equal(2, Refusals());
    }

    [Fact]
    public void Once_the_match_completion_is_synchronised_the_back_key_is_refused_again()
    {
        using var match = Search();
        match.Send(Match.SN_MatchStart, H("64 00 00 00"));
        Until(() => RealPvpMatchingManager.isGetwaitTime, "the expected wait");
        // The wait has already arrived here, so the refusal below can only come from the
        // completion packet, which needs no body.
        match.Send(Match.SN_MatchCompleteSyn, Array.Empty<byte>());
        Until(() => Matching.matchCompleteSyn, "the match completion");
        UITouchBlocker.Reset();
        UIManager.Instance.OnClickBackSpace(false);
        Assert.Equal(1, Refusals());
        Assert.True(Popup.IsActive());
        Assert.DoesNotContain("cancel", _heard);
        // No cancel was even requested, which is stronger than one that is merely unanswered.
        Assert.False(LevelManager.instance.requestMatchingCancel);
    }

    [Fact]
    public void After_the_real_time_channel_was_set_up_again_a_lost_match_connection_still_takes_the_popup_down()
    {
        // a login retry sets the channel up again, which drops every close handler it held
        M.UnInitialize();
        // The search starts on a channel without its earlier handlers, so whatever hides the popup
        // below must have been attached after this point.
        M.Initialize();
        using var match = Search();
        Assert.True(Popup.IsActive());
        // The loss is reported by calling the handler directly while the peer's connection stays
        // open; the frames after it let the interface follow.
        M.HandleOnDisconnectServer(ServerType.MATCH);
        _f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
        // The notice may appear in any of the message popup layers, so all are searched for one
        // with its fade text active and this description.
        Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.GetUILayer(t) is UILayerPopupMessage { fadeTextLayout.isActive: true } p
            && p.description == StringRecord.Get(RealPvpMatchingManager.STRING_MATCH_CANCEL_IN_BACKGROUND));
    }
}
