/*
 * Checks matching and server-close handling with no real-time server behind them. A send observer
 * collects the codes written to the match channel, so a request can be seen even though no proxy
 * exists, and close notices are raised by calling the network manager's handler directly. The
 * observer and the current scene are shared, so Dispose clears the one and puts the other back.
 */
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Velmora;
using Game.Realtime;
using static Game.Realtime.ZephraNetworkManager;
using CoOpMatch = ZephraProxy.Protocol.Code.CoOpMatch;

namespace Game.Tests.Velmora;

/// <summary>
/// The matching without a real-time server: offline the match room is asked for from the local offer at once, and
/// the channel's close notices reach the battle and the match.
/// </summary>
public sealed class CoopMatchOfflineTests : IDisposable
{
    private readonly VelmoraFixture _f = new();
    private readonly List<uint> _sent = new();
    private readonly Game.App.IScene? _keptScene = Game.App.SceneManager.instance.currentScene;

    public CoopMatchOfflineTests() => ZephraNetworkManager.sendObserver = (kind, writer) => { if (kind == ServerType.COOP_MATCH) _sent.Add(writer.Code); };

    public void Dispose()
    {
        ZephraNetworkManager.sendObserver = null;
        Game.App.SceneManager.instance.currentScene = _keptScene;
        _f.Dispose();
    }

    private static VelmoraManager V => VelmoraFixture.V;

    /// <summary>
    /// A scene that is nothing but its type, enough for code that asks which kind of scene is
    /// current.
    /// </summary>
    private sealed class Scene(Game.App.SceneType type) : Game.App.IScene
    {
        public Game.App.SceneType sceneType => type;
    }

    [Fact]
    public void Offline_the_match_server_s_connection_is_skipped_and_the_room_is_asked_for_from_the_local_offer()
    {
        Assert.False(Game.Net.NetworkManager.instance.isNetworkMode);
        var failures = new List<Game.Net.ClientErrorType>();
        V.matchMgr.RequestStartMatch(VelmoraData.GetMatchStageID(401, MapStageInfo.DifficultType.NORMAL), true, (error, _) => failures.Add(error));

        // One code and no more: the room request goes out at once, without waiting for a
        // connection, and the failure callback stays silent.
        Assert.Equal([CoOpMatch.CQ_MatchStart], _sent);
        Assert.Empty(failures);
        Assert.Null(M.GetProxy(ServerType.COOP_MATCH));
    }

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;

    [Fact]
    public void A_closed_play_server_reaches_the_co_op_battle()
    {
        var logic = new LevelLogicVelmoraCooperation();
        // The logic is put in as the level's current one, so the close notice has a co-op battle
        // to reach.
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.IF_SCENARIO, logic);
        logic.Initialize();
        M.HandleOnDisconnectServer(ServerType.COOP_PLAY);
        Assert.True(logic.isClosePlayServer);
    }

    [Fact]
    public void A_match_server_that_closes_on_a_matching_player_ends_the_match()
    {
        Game.App.SceneManager.instance.currentScene = new Scene(Game.App.SceneType.LOBBY_SCENE);
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        // Two match users, the local player and 30, give the end of the match something to clear:
        // the count must end at 0.
        V.matchMgr.AddMatchUser(VelmoraFixture.LOCAL, [401001], -1);
        V.matchMgr.AddMatchUser(30, [401001], -1);

        M.HandleOnDisconnectServer(ServerType.COOP_MATCH);

        Assert.Equal(VelmoraProgressType.SINGLE, V.progressType);
        Assert.Equal(0, V.matchMgr.GetMatchUserCount());
        Assert.Null(V.FindCooperationUser(30));
    }
}
