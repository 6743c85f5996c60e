/*
 * Plays the battle hub through a booted lobby and a loopback game server, checking which refreshes
 * are sent and which layer ends up on screen. The constructor sets the server's answers, goes
 * online and opens the hub, so each test starts with the hub on top and home closed. Tests then
 * call the hub's entry methods, the back key or a layout directly and wait with Until for the
 * layers to settle. Answers are looked up by request path as each call arrives, so a test can
 * replace one before it triggers the request.
 */
using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.Lobby;
using Game.Lobby.BattleHub;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>
/// The battle hub's moves against the loopback game server: each entry refreshes only stale data, a failed
/// refresh keeps the hub with the error popup, and back always lands on the home screen.
/// </summary>
public sealed class BattleHubTests : IDisposable
{
    /// <summary>
    /// Used both to choose the server's answer and to count the calls, so the two stay in step.
    /// </summary>
    private const string RANK_REFRESH = "/GameRealPvp/RealPvpRankRefresh", AI_REFRESH = "/GamePvp/AIPvpRefresh";

    // a whole answer, so the ranking screen finds its data fresh and asks nothing more of its own
    private const string AI_ANSWER = "{\"ErrorCode\":0,\"SeasonRemainSec\":500000,\"AIPVPRecord\":{\"SeasonNo\":1,\"LeagueNo\":1,\"PageNo\":1,\"Rank\":40,\"MaxRank\":40},"
        + "\"SummaryUsers\":[{\"Rank\":39,\"IsNPC\":true,\"NickName\":\"Ada\",\"UserNo\":901}]}";
    // a season under way, with its league standing
    private const string RANK_ANSWER = "{\"ErrorCode\":0,\"RankInfo\":{\"CurLeagueNum\":1,\"RemainSec\":1000000,\"NextStartRemainSec\":1000060,\"Rank\":-1,\"RankPoint\":1000}}";
    private readonly SceneFixture _f = LobbyBoot.Start();
    private LoopbackSession? _loop;
    private readonly Dictionary<string, string> _answers = new();
    private readonly ProviderScope _scope = new();
    /// <summary>
    /// Taken before any test changes it: the current network is static state, and Dispose puts this
    /// value back.
    /// </summary>
    private readonly Game.Data.Resources.NetworkReachability _network = Game.Data.Resources.DeviceNetwork.current;

    public BattleHubTests()
    {
        UITouchBlocker.Reset();
        // the hub needs the game server: offline its refresh holds no season, which ends at once
        (_answers[RANK_REFRESH], _answers[AI_REFRESH]) = (RANK_ANSWER, AI_ANSWER);
        // Has to follow the two answers above and come before the hub opens, because opening it
        // can already send a refresh.
        Online();
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
        // Waits until home is gone too, since layers change over several frames and a test could
        // otherwise start halfway through the switch.
        Until(() => OnTop(UILayerType.LOBBY_BATTLE) && !Active(UILayerType.LOBBY_HOME));
    }

    public void Dispose()
    {
        _scope.Dispose();
        Game.Data.Resources.DeviceNetwork.current = _network;
        _loop?.Dispose();
        _f.Dispose();
    }

    private static UILayerLobbyBattle Hub => (UILayerLobbyBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_BATTLE)!;

    private static bool Active(UILayerType type) => UIManager.Instance.IsUILayerActive(type);

    // a layer hears the back key once its opening has finished and it has joined the back-key stack
    private static bool OnTop(UILayerType type) => UIManager.Instance.activeGroups.Count > 0 && UIManager.Instance.activeGroups[^1].GetMasterLayerType() == type;

    /// <summary>
    /// A count, not a flag, because the tests compare it before and after a step; a message already
    /// on screen then does no harm.
    /// </summary>
    private static int MessagesShown() => PopupMessageManager.popupMessageTypes.Count(Active);

    /// <summary>
    /// Gives up after a limit of 3000 and fails with the last 12 logged messages, which tell more
    /// about a stuck screen than a bare timeout.
    /// </summary>
    private void Until(Func<bool> done) => Assert.True(_f.RunUntil(done, 3000), string.Join("\n", _f.Messages.TakeLast(12)));

    private void Online()
    {
        _loop = new LoopbackSession();
        // A path without a prepared answer gets a bare success, so requests a test does not care
        // about do not raise an error popup.
        _loop.Server.Answer = call => new ServerAnswer(200, _answers.TryGetValue(call.Path, out var a) ? a : "{\"ErrorCode\":0}");
    }

    /// <summary>
    /// The number of calls already received when a test starts to count. Calls skips that many,
    /// which leaves out what opening the hub had sent.
    /// </summary>
    private int _callsBefore;

    private int Calls(string path) => _loop!.Server.Calls.Skip(_callsBefore).Count(c => c.Path == path);

    public enum Entry { REAL, PRACTICE, AI }

    private static void Enter(Entry entry)
    {
        switch (entry)
        {
            case Entry.REAL: Hub.EnterRealPvp(); break;
            case Entry.PRACTICE: Hub.EnterRealPvpPractice(); break;
            case Entry.AI: Hub.EnterAIPvp(); break;
        }
    }

    private static UILayerType Target(Entry entry) => entry switch
    {
        Entry.REAL => UILayerType.LOBBY_REAL_PVP,
        Entry.PRACTICE => UILayerType.LOBBY_REAL_PVP_PRACTICE,
        _ => UILayerType.LOBBY_AI_RANKING_PVP,
    };

    /// <summary>
    /// Makes the entry's data fresh or stale without a server call. For REAL one flag is enough; AI
    /// also needs a record and opponents, as their absence counts as stale by itself. PRACTICE
    /// changes nothing.
    /// </summary>
    private static void Stale(Entry entry, bool stale)
    {
        if (entry == Entry.REAL) PvpManager.instance.isNeedRequestRefresh = stale;
        if (entry != Entry.AI) return;
        // the record and opponents a server's refresh left (offline the refresh answers none, which is stale)
        var ranking = UserManager.Instance.localUser!.aiRankingPVP;
        // The season number is taken from the ranking itself, so the record belongs to the season
        // the client holds as current.
        ranking.ResetFromServer(new Ulmo.Shared.Protocol.Game.SA_AIPvpRefresh
        {
            AIPVPRecord = new Ulmo.Shared.Protocol.Game.AIPVPRecord { SeasonNo = ranking.currentAIPVPSeasonNum, LeagueNo = 1, PageNo = 1, Rank = 40, MaxRank = 40 },
            SummaryUsers = [new Ulmo.Shared.Protocol.Game.AIPVPBattleUserSummary { Rank = 39, IsNPC = true, NickName = "Ada", UserNo = 901 }],
            SeasonRemainSec = 500000,
        }, Game.Net.ServerTime.utcNow);
        // Set after the reset so that nothing the reset does to the flag can override the state
        // the case asks for.
        ranking.needRefreshInfo = stale;
    }

    /// <summary>
    /// The columns are entry, stale, answered, rank refreshes and AI refreshes. The row REAL, true,
    /// false, 1, 0 reads: stale data sends one rank refresh, the server refuses it, and no AI
    /// refresh goes out.
    /// </summary>
    public static TheoryData<Entry, bool, bool, int, int> Moves => new()
    {
        // fresh data: nothing is asked, the screen opens at once
        { Entry.REAL, false, true, 0, 0 },
        { Entry.AI, false, true, 0, 0 },
        // stale data answered: one refresh, then the screen
        { Entry.REAL, true, true, 1, 0 },
        { Entry.AI, true, true, 0, 1 },
        // stale data refused: the hub stays with the error popup
        { Entry.REAL, true, false, 1, 0 },
        { Entry.AI, true, false, 0, 1 },
        // practice asks for nothing, whatever is stale
        { Entry.PRACTICE, true, true, 0, 0 },
    };

    [Theory, MemberData(nameof(Moves))]
    public void An_entry_refreshes_only_stale_data_and_a_refused_refresh_keeps_the_hub(Entry entry, bool stale, bool answered, int rankCalls, int aiCalls)
    {
        // Both kinds of data are first made fresh, and the two checks below confirm it; a refresh
        // counted later can then only come from the entry made stale after them.
        Stale(Entry.REAL, false);
        Stale(Entry.AI, false);
        Assert.False(PvpManager.instance.CheckRefreshRealPVP());
        Assert.False(UserManager.Instance.localUser!.aiRankingPVP.NeedRefresh());
        Stale(entry, stale);
        // the screens themselves ask again once they show: only the hub's own asks are counted, before they open
        if (!answered) _answers[entry == Entry.AI ? AI_REFRESH : RANK_REFRESH] = "{\"ErrorCode\":1}";
        else (_answers[RANK_REFRESH], _answers[AI_REFRESH]) = (RANK_ANSWER, AI_ANSWER);
        // Noted just before the entry, so the refreshes sent while the hub was opening are left
        // out.
        _callsBefore = _loop!.Server.Calls.Count;
        int shownBefore = MessagesShown();
        Enter(entry);
        var target = Target(entry);
        // Ends on either outcome, the target screen or a new message, so a refused case does not
        // run into the limit. The waiting layer must be gone as well, because it covers the screen
        // while a request is under way.
        Until(() => (Active(target) || MessagesShown() > shownBefore) && !Active(UILayerType.WAITING));
        Assert.Equal(answered, Active(target));
        // The hub and the target exclude each other: the hub is closed after a successful move and
        // stays open after a refused one.
        Assert.Equal(!answered, Active(UILayerType.LOBBY_BATTLE));
        // A refusal adds exactly one message; a second popup for the same failure would fail here.
        Assert.Equal(answered ? shownBefore : shownBefore + 1, MessagesShown());
        Assert.Equal(rankCalls, Calls(RANK_REFRESH));
        Assert.Equal(aiCalls, Calls(AI_REFRESH));
    }

    [Fact]
    public void Back_lands_on_home_from_the_menu_s_hub_and_from_the_hub_a_pvp_screen_returned_to()
    {
        Assert.Equal(UILayerType.LOBBY_BATTLE, LobbyManager.instance.currentActiveLayer);
        // The first way back: the hub was opened from the main menu, so no PvP screen lies between
        // it and home.
        UIManager.Instance.OnClickBackSpace(false);
        Until(() => Active(UILayerType.LOBBY_HOME) && !Active(UILayerType.LOBBY_BATTLE));

        // the hub again, this time come back to from the practice screen
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
        Until(() => OnTop(UILayerType.LOBBY_BATTLE));
        Hub.EnterRealPvpPractice();
        // Waiting for the practice screen to be on top matters here: pressed earlier, the back key
        // would not yet reach it.
        Until(() => OnTop(UILayerType.LOBBY_REAL_PVP_PRACTICE) && !Active(UILayerType.LOBBY_BATTLE));
        UIManager.Instance.OnClickBackSpace(false);
        // The first back press only returns to the hub; home takes a second one.
        Until(() => OnTop(UILayerType.LOBBY_BATTLE) && !Active(UILayerType.LOBBY_REAL_PVP_PRACTICE));
        UIManager.Instance.OnClickBackSpace(false);
        Until(() => Active(UILayerType.LOBBY_HOME) && !Active(UILayerType.LOBBY_BATTLE));
        // The manager's own record of the current layer has to follow the back key, not just the
        // layers on screen.
        Assert.Equal(UILayerType.LOBBY_HOME, LobbyManager.instance.currentActiveLayer);
    }

    [Fact]
    public void The_hub_names_itself_on_the_frame_plays_its_help_and_opens_the_ranking_over_itself()
    {
        Assert.Equal(45, UIManager.Instance.GetTopLayerHelperTutorialType());
        var frame = (Game.Lobby.Frame.UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        // The frame is a separate layer, so its back label shows whether the hub handed over its
        // title.
        Assert.Equal(StringRecord.Get(UILayerLobbyBattle.STRING_TITLE), frame.eventHandlerLayout!.backLabel!.Text);
        Hub.EnableRankingPopup();
        Until(() => Active(UILayerType.LOBBY_PVP_POPUP));
        Assert.Equal(UILayerLobbyPvpPopup.PopupType.RANKING, UILayerLobbyPvpPopup.popupType);
        Assert.True(SceneObject.FindFirst<UILLRPLayoutPvpRanking>()!.isActive);
        // The ranking is a popup, so the hub stays active beneath it, unlike in the moves to a PvP
        // screen.
        Assert.True(Active(UILayerType.LOBBY_BATTLE));
    }
    [Fact]
    public void Sent_home_by_a_season_change_the_next_real_time_entry_asks_for_the_new_seasons_data()
    {
        // Cleared first, so the need for a refresh found at the end can only have arisen on the
        // way home.
        PvpManager.instance.isNeedRequestRefresh = false;
        SceneObject.FindFirst<UILLBLayoutBattleContents>()!.MoveHomeLobby();
        Until(() => Active(UILayerType.LOBBY_HOME) && !Active(UILayerType.LOBBY_BATTLE));
        Assert.True(PvpManager.instance.CheckRefreshRealPVP());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_received_ai_season_reward_opens_the_ranking_popup_on_what_was_received(bool received, bool opens)
    {
        // The response handler is called directly with a success, so no request is sent and only
        // the received flag differs between the two cases.
        SceneObject.FindFirst<UILLBLayoutBattleContents>()!.OnResponseRequestTakePrevSeasonReward(Game.Net.ClientErrorType.SUCCESS, 0, received);
        _f.Frames(3);
        Assert.Equal(opens, Active(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        // The popup's reward type can be read only when it opened; in the other case there may be
        // no such layer to cast.
        if (opens)
            Assert.Equal(Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVPPopup.RewardType.RECEIVE_REWARD,
                ((Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVPPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)!).rewardType);
    }
    /// <summary>
    /// The columns are case, scenes complete, network, progress shown and question asked. The
    /// question needs both an unfinished download and the carrier's network; finished scenes
    /// neither show progress nor ask, even on that network.
    /// </summary>
    public static TheoryData<string, bool, Game.Data.Resources.NetworkReachability, bool, bool> SceneDownloads => new()
    {
        { "scenes in", true, Game.Data.Resources.NetworkReachability.ReachableViaCarrierDataNetwork, false, false },
        { "downloading over the local network", false, Game.Data.Resources.NetworkReachability.ReachableViaLocalAreaNetwork, true, false },
        { "downloading over the carrier's network", false, Game.Data.Resources.NetworkReachability.ReachableViaCarrierDataNetwork, true, true },
    };

    [Theory, MemberData(nameof(SceneDownloads))]
    public void The_shared_scenes_progress_shows_while_they_download_and_asks_before_using_the_carriers_network(
        string _, bool complete, Game.Data.Resources.NetworkReachability network, bool shown, bool asks)
    {
        // Stands in for the real download check, so no scene is fetched; 0.42 is the progress the
        // bar has to show further down.
        _scope.Hook(() => UILLBLayoutSceneDownloadProgress.completeCheckProcessOfBattle, () => (complete, !complete, 0.42f));
        Game.Data.Resources.DeviceNetwork.current = network;
        // Withdraws any consent given earlier. The manager is shared, and a consent left over from
        // another test could keep the question from appearing.
        Game.Data.Resources.ResourceManager.instance.ConfirmDownloadViaCarrierDataNetwork(false);
        // The constructor opened the hub before the hook and the network were set, so it is left
        // for home and opened again to meet the new state.
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        Until(() => Active(UILayerType.LOBBY_HOME) && !Active(UILayerType.LOBBY_BATTLE));
        // Counted at home, before the hub returns, because the question may appear as soon as the
        // hub opens.
        int shownBefore = MessagesShown();
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
        Until(() => Active(UILayerType.LOBBY_BATTLE));
        _f.Frames(2);
        // Inactive objects are searched too, since in the finished case the layout is hidden and
        // would otherwise not be found.
        var layout = SceneObject.FindFirst<UILLBLayoutSceneDownloadProgress>(true)!;
        Assert.Equal(shown, layout.isActive);
        // Compared to three decimals, because the bar's value is a float.
        if (shown) Assert.Equal(0.42f, layout.Object.GetComponentsInChildren<Engine.Gui.ProgressBar>()[0].Value, 3);
        Assert.Equal(asks ? shownBefore + 1 : shownBefore, MessagesShown());
    }
}
