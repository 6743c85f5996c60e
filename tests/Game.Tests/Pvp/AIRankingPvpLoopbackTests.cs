/*
 * Drives the ranking PvP layers by calling their click handlers, runs frames until a condition
 * holds, then checks the layers, the local user's model and the requests the loopback server
 * recorded. The constructor boots the lobby and fills _answers, from which the server replies, so
 * a test steers the server by replacing an entry before the request goes out. Open reaches the
 * info screen; ToRevenge and OpenHistory go on from there, the first opening the info screen
 * itself, the second needing it open. Request counts add up over a test, so later steps compare
 * against a count noted earlier.
 */
using System.Text.Json;
using Game.App;
using Game.Features.Pvp.Ranking;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Ready = Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIReadyType;
using Screen = Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIType;

namespace Game.Tests.Pvp;

/// <summary>
/// The ranking PvP screens in a booted lobby against the loopback game server: the entry chain, the defense history
/// with a fixture entry and its revenge, the start answers NOT_PLAY_WIN and NEED_AI_PVP_REFRESH, an expired revenge.
/// </summary>
public sealed class AIRankingPvpLoopbackTests : IDisposable
{
    /// <summary>
    /// Ties the newest history entry to the revenge answer and to the target number expected in the
    /// request, so the three must stay equal.
    /// </summary>
    private const long ATTACKER = 880001;
    private readonly SceneFixture _f;
    private readonly LoopbackSession _loop;
    /// <summary>
    /// Maps a full request path to the JSON body the server returns. It is looked up at the moment
    /// of each call, so a change made halfway through a test applies from the next request on.
    /// </summary>
    private readonly Dictionary<string, string> _answers = new();

    /// <summary>
    /// The serializer adds the quotes, so the result is joined into the JSON texts bare. Negative
    /// hours would give a time already past.
    /// </summary>
    private static string Expire(double hours) => JsonSerializer.Serialize(Engine.Time.UtcNow.AddHours(hours));

    /// <summary>
    /// The player's own rank 40 and season 1 come back in later checks: the revenge request must
    /// send Rank 40, and the game's end SeasonNo 1.
    /// </summary>
    private static readonly string Refresh = "{\"ErrorCode\":0,\"SeasonRemainSec\":500000,\"AIPVPRecord\":{\"SeasonNo\":1,\"LeagueNo\":1,\"PageNo\":1,\"Rank\":40,\"MaxRank\":40},"
        + "\"SummaryUsers\":[{\"Rank\":39,\"IsNPC\":true,\"NickName\":\"Ada\",\"UserNo\":901},{\"Rank\":38,\"IsNPC\":true,\"NickName\":\"Bo\",\"UserNo\":902}]}";

    // two entries: the older lost defense, and the newest one, lost too, which is offered for revenge
    private static string History(double hours) => "{\"ErrorCode\":0,\"AIPVPHistories\":["
        + "{\"HistoryNo\":11,\"SeasonNo\":1,\"TargetUserNo\":880000,\"TargetRankNo\":20,\"Win\":0,\"Flag\":0,\"ExpireTime\":" + Expire(hours) + ",\"NickName\":\"Old\"},"
        + "{\"HistoryNo\":12,\"SeasonNo\":1,\"TargetUserNo\":" + ATTACKER + ",\"TargetRankNo\":25,\"Win\":0,\"Flag\":0,\"ExpireTime\":" + Expire(hours) + ",\"NickName\":\"Raider\"}]}";

    private static readonly string Revenge = "{\"ErrorCode\":0,\"AIPVPBattleUserDetail\":{\"Rank\":25,\"IsNPC\":false,\"UserInfo\":{\"UserNo\":" + ATTACKER
        + ",\"NickName\":\"Raider\",\"UserLevel\":30,\"FamilyIndex\":-1,\"Characters\":[{\"CharNo\":1,\"CharIndex\":501,\"Level\":30,\"TierUnlock\":5,\"SkinIndex\":5011}]},"
        + "\"Parties\":[{\"PartyIndex\":20,\"SlotIndex\":0,\"CharNo\":1}]}}";

    private readonly ProviderScope _scope;

    public AIRankingPvpLoopbackTests()
    {
        // The provider scope is opened before the lobby boots and closed after the lobby is gone,
        // so the boot and the shutdown both run inside it.
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        _loop = new LoopbackSession();
        Game.Tests.LiveOps.ServerLiveTables.EnableAIRankingPvp();
        _answers["/GamePvp/AIPvpRefresh"] = Refresh;
        _answers["/GamePvp/AIPvpHistory"] = History(24);
        _answers["/GamePvp/AIPvpRevengePrepare"] = Revenge;
        // A path without an entry gets a bare success, so a test needs to name only the answers it
        // cares about.
        _loop.Server.Answer = call => new ServerAnswer(200, _answers.TryGetValue(call.Path, out var a) ? a : "{\"ErrorCode\":0}");
        // Marks the model stale, so that opening the layer sends the refresh request for which
        // Open waits.
        UserManager.Instance.localUser!.aiRankingPVP.needRefreshInfo = true;
    }

    /// <summary>
    /// Takes things down in the reverse order of the constructor: the server session, then the
    /// lobby, then the scope around both.
    /// </summary>
    public void Dispose()
    {
        _loop.Dispose();
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Looks under both /GamePvp/ and /Party/, so that "PartyReset" can be counted by its short
    /// name too. Last searches only /GamePvp/ and throws if no such call was made.
    /// </summary>
    private int Calls(string path) => _loop.Server.Calls.Count(c => c.Path == "/GamePvp/" + path || c.Path == "/Party/" + path);

    private ReceivedCall Last(string path) => _loop.Server.Calls.Last(c => c.Path == "/GamePvp/" + path);

    private static UILayerLobbyAIRankingPVP Layer => (UILayerLobbyAIRankingPVP)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP)!;

    private static UILayerLobbyAIRankingPVPPopup Popup => (UILayerLobbyAIRankingPVPPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)!;

    /// <summary>
    /// Runs frames until the condition holds or the limit of 3000 is reached. The failure text is
    /// built after the run, so it shows the last twelve messages and the requests as they stood
    /// when the wait gave up.
    /// </summary>
    private void Until(Func<bool> done) => Assert.True(_f.RunUntil(done, 3000), string.Join("\n", _f.Messages.TakeLast(12)) + "\n" + string.Join(",", _loop.Server.Calls.Select(c => c.Path)));

    private void Open()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP);
        // The waiting layer must be gone too, or the test would go on while a request is still
        // open. The refresh count is over the whole test: at a second opening it is already above
        // zero, so this does not wait for a new refresh.
        Until(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP) && Layer.uiType == Screen.PVP_INFO && Calls("AIPvpRefresh") > 0 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        _f.Frames(5);
    }

    // the development account is over its holding limits: accepted once, as the limit question's OK does
    private static void AcceptLimits()
    {
        var user = UserManager.Instance.localUser!;
        // Only the check's stored result matters here: the next line hands resultList back as
        // accepted. It reads the layer's area and stage, so it has to run once the ready screen is
        // up.
        user.limitMgr.IsLimitByGameStart(user.partyMgr!.currentParty, Layer.pvpAreaInfo, Layer.stageInfo, false, -1);
        user.limitMgr.SetUserLimitCheck(user.limitMgr.resultList?.ToArray());
    }

    /// <summary>
    /// Walks from the info screen through the defense history to the ready screen in revenge mode.
    /// Entry 12 must be the one on offer out of 11 and 12. The limits are accepted last, so a later
    /// start is not held up by their question. A test that needs other answers for the start or the
    /// end may set them before or after this call, as long as they are in place when the request is
    /// sent.
    /// </summary>
    private void ToRevenge()
    {
        Open();
        UITouchBlocker.Reset();
        Layer.aiRankingPVPInfoLayout!.OnClickDefenseInfoView(null);
        Until(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP) && Popup.defenseType == UILayerLobbyAIRankingPVPPopup.DefenseType.HISTORY);
        var history = Popup.defenseHistoryLayout!;
        Assert.Equal(2, history.GetDataCount());
        Assert.Equal(12, history.revengeTargetInfo!.historyID);
        history.OnClickRevengeView(history.revengeHistoryView!);
        Until(() => Layer.uiType == Screen.PVP_READY && Layer.readyType == Ready.REVENGE);
        AcceptLimits();
    }

    [Fact]
    public void The_history_offers_the_newest_lost_defense_and_its_revenge_opens_the_ready_screen_against_the_attacker()
    {
        ToRevenge();
        var sent = JsonDocument.Parse(Last("AIPvpRevengePrepare").Json).RootElement;
        // Rank is the player's own 40 from the refresh answer, not the 25 at which the attacker
        // stands in the history entry.
        Assert.Equal((ATTACKER, 12L, 40), (sent.GetProperty("TargetUserNo").GetInt64(), sent.GetProperty("RevengeHistoryNo").GetInt64(), sent.GetProperty("Rank").GetInt32()));
        Assert.Equal(12, Layer.selectHistoryInfo!.historyID);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        Assert.Equal("Raider", Layer.aiRankingPVPReadyLayout!.enemyNameLabel!.Text);
        // the second visit asks only for entries not held
        UITouchBlocker.Reset();
        UserManager.Instance.localUser!.aiRankingPVP.RequestRefreshAIPVPHistory(null);
        Until(() => Calls("AIPvpHistory") == 2);
        // Sorted before the comparison, because the order in which the held entries are listed
        // does not matter.
        var ignored = JsonDocument.Parse(Last("AIPvpHistory").Json).RootElement.GetProperty("IgnoreHistoryNoes").EnumerateArray().Select(e => e.GetInt64()).Order();
        Assert.Equal(new long[] { 11, 12 }, ignored);
    }

    /// <summary>
    /// Searches nested objects depth first and returns the first UsePrice found, so the test does
    /// not depend on where the request carries it: {"A":{"UsePrice":true}} gives true. Arrays are
    /// not entered. Without the property the result is null, which Assert.True rejects as well.
    /// </summary>
    private static bool? UsePrice(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
            foreach (var p in e.EnumerateObject())
                if (p.Name == "UsePrice") return p.Value.GetBoolean();
                else if (UsePrice(p.Value) is { } found) return found;
        return null;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_coin_the_gem_question_starts_a_paid_game_or_with_too_few_gems_sends_nothing(bool enoughGems)
    {
        ToRevenge();
        // With no coin left, the match button has to raise the gem question instead of starting at
        // once.
        AIRankingPvpScreenTests.Coins(0, 5);
        var user = UserManager.Instance.localUser!;
        user.money!.SetGem(new Ulmo.Shared.Protocol.Game.Money { RealGem = enoughGems ? 100000 : 0, FreeGem = 0 });
        UITouchBlocker.Reset();
        Layer.aiRankingPVPReadyLayout!.OnClickMatchView(null);
        Until(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_GEM_POPUP));
        // Nothing may go out before the question is answered; the start belongs to the click
        // below.
        Assert.Equal(0, Calls("AIPvpGameStart"));

        ((Game.Features.Shop.UI.UILayerLobbyUseGemPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_USE_GEM_POPUP)!).useGemLayout!._OnClickChallengeView();
        if (enoughGems)
        {
            Until(() => Calls("AIPvpGameStart") == 1);
            Assert.True(UsePrice(JsonDocument.Parse(Last("AIPvpGameStart").Json).RootElement));
            // The game was paid for with gems, so the coin count must stay at zero and not fall
            // below it.
            Assert.Equal(0, user.gamePlayBoardMgr.GetCoin(UserGameCoinType.AI_PVP));
        }
        else
        {
            Until(() => UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
            // Gives a start sent by mistake a few frames to reach the server before the count is
            // checked.
            _f.Frames(5);
            Assert.Equal(0, Calls("AIPvpGameStart"));
        }
    }

    [Fact]
    public void A_revenge_that_expired_on_the_ready_screen_sends_no_start()
    {
        ToRevenge();
        // The entry expires only now, after the ready screen has opened with it, so the check made
        // at the start itself is what has to stop the game.
        Layer.selectHistoryInfo!.expireTime = ServerTime.utcNow.AddSeconds(-1);
        Layer.aiRankingPVPReadyLayout!.LevelSetting(false);
        _f.Frames(10);
        Assert.Equal(0, Calls("AIPvpGameStart"));
        // The absence of a request alone could also mean that the start stopped for another
        // reason; the message proves that it was the expired revenge.
        Assert.Contains("UILLARPLayoutAIRankingPVPReady: revenge no longer open", _f.Messages);
    }

    [Fact]
    public void A_start_the_server_scores_without_play_ends_the_game_as_cleared_and_returns_to_the_info_screen_without_an_opponent()
    {
        // The start answer carries little more than a game number, and the client is expected to
        // end that game at once: cleared, with a play time of 0 seconds.
        _answers["/GamePvp/AIPvpGameStart"] = "{\"ErrorCode\":0,\"GameNo\":555}";
        ToRevenge();
        var ready = Layer.aiRankingPVPReadyLayout!;
        ready.LevelSetting(false);
        Until(() => Calls("AIPvpGameEnd") == 1 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        var end = JsonDocument.Parse(Last("AIPvpGameEnd").Json).RootElement;
        Assert.Equal((555L, true, 0, 1), (end.GetProperty("GameNo").GetInt64(), end.GetProperty("Clear").GetBoolean(), end.GetProperty("PlayTimeSec").GetInt32(), end.GetProperty("SeasonNo").GetInt32()));
        // An accepted end clears the pending number back to 0; a refused one keeps it, as a later
        // test shows.
        Assert.Equal(0, UserManager.Instance.localUser!.aiRankingPVP.notPlayWinGameNo);
        // the end carries the player's battle options like every other battle end
        Assert.Equal(JsonValueKind.Object, end.GetProperty("BattleOptionInfo").ValueKind);
        // the revenge counts as tried with the start's success
        Assert.True(Layer.selectHistoryInfo!.IsRevengeTry());
        // Counted just before the click, because opening the layer has already sent a refresh;
        // only one more than this proves that the click asked again.
        int refreshes = Calls("AIPvpRefresh");
        ready.OnClickNotPlayWinOk();
        Until(() => Calls("AIPvpRefresh") == refreshes + 1 && Layer.uiType == Screen.PVP_INFO);
        _f.Frames(3);
        Assert.Null(Layer.selectHistoryInfo);
    }

    // a cleared PvP mission counts for the quests only when the server accepted the game's end: a refused end
    // would count a clear the server never recorded
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_game_scored_without_play_counts_its_cleared_mission_only_when_its_end_is_accepted(int endError, bool counted)
    {
        var reports = new List<(int, int, bool, Game.Contracts.LevelModeType)>();
        int resets = 0;
        // Replaces the quest progress for this test only and records what reaches it. The lambdas
        // must match the signatures of the members they stand in for, and the ticket argument is
        // not recorded.
        using var quests = new ProviderScope().Answer<Game.Contracts.IQuestProgress>(
            (nameof(Game.Contracts.IQuestProgress.ResetInGameData), () => { resets++; }),
            (nameof(Game.Contracts.IQuestProgress.HandleOnSuccesMissionEnd),
                (int area, int stage, bool cleared, Game.Contracts.LevelModeType mode, bool ticket) => reports.Add((area, stage, cleared, mode))));
        _answers["/GamePvp/AIPvpGameStart"] = "{\"ErrorCode\":0,\"GameNo\":556}";
        _answers["/GamePvp/AIPvpGameEnd"] = "{\"ErrorCode\":" + endError + "}";
        ToRevenge();
        Layer.aiRankingPVPReadyLayout!.LevelSetting(false);
        Until(() => Calls("AIPvpGameEnd") == 1 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // Leaves time for a late report, so that the refused case does not pass merely because it
        // looked too early.
        _f.Frames(2);
        // Accepted gives one reset and one report, (1, 1); refused gives (0, 0). The two must go
        // together.
        Assert.Equal((counted ? 1 : 0, counted ? 1 : 0), (resets, reports.Count));
        if (counted) Assert.Equal((true, Game.Contracts.LevelModeType.PVP), (reports[0].Item3, reports[0].Item4));
    }

    [Fact]
    public void A_games_end_reports_the_currencies_it_brought_as_a_battle_ends()
    {
        _answers["/GamePvp/AIPvpGameStart"] = "{\"ErrorCode\":0,\"GameNo\":557}";
        _answers["/GamePvp/AIPvpGameEnd"] = "{\"ErrorCode\":0,\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":300}]}}";
        // Opened before the game starts, so that the event sent when the end is answered falls
        // within the capture.
        using var capture = new Game.Tests.Services.AnalyticsCapture("currency_earned_per_txn");
        ToRevenge();
        Layer.aiRankingPVPReadyLayout!.LevelSetting(false);
        Until(() => Calls("AIPvpGameEnd") == 1 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // The single reward item must give exactly one event. Its source reads "combat_end_none",
        // the name a battle's end uses, not one of its own.
        Assert.Equal(["combat_end_none"], capture.Values("currency_earned_per_txn", "earn_event"));
    }

    [Fact]
    public void A_refused_end_of_a_game_scored_without_play_keeps_its_game_number_for_the_next_try()
    {
        _answers["/GamePvp/AIPvpGameStart"] = "{\"ErrorCode\":0,\"GameNo\":556}";
        _answers["/GamePvp/AIPvpGameEnd"] = "{\"ErrorCode\":1}";
        ToRevenge();
        Layer.aiRankingPVPReadyLayout!.LevelSetting(false);
        Until(() => Calls("AIPvpGameEnd") == 1 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // The number is still 556 rather than 0, which lets the end be sent again for the same
        // game, and the player stays on the ready screen.
        Assert.Equal(556, UserManager.Instance.localUser!.aiRankingPVP.notPlayWinGameNo);
        Assert.Equal(Screen.PVP_READY, Layer.uiType);
    }

    [Fact]
    public void A_start_answered_with_a_refresh_request_refreshes_and_a_revenge_goes_back_to_the_info_screen()
    {
        _answers["/GamePvp/AIPvpGameStart"] = "{\"ErrorCode\":102000028}";
        ToRevenge();
        var ready = Layer.aiRankingPVPReadyLayout!;
        ready.LevelSetting(false);
        // The start's error code only makes the ready layout ask for a refresh. The test then
        // calls RequestRefresh itself, and since the count is noted after the message, the extra
        // call can only come from there.
        Until(() => _f.Messages.Contains("UILLARPLayoutAIRankingPVPReady: refresh asked"));
        int refreshes = Calls("AIPvpRefresh");
        ready.RequestRefresh();
        Until(() => Calls("AIPvpRefresh") == refreshes + 1 && Layer.uiType == Screen.PVP_INFO);
    }

    [Fact]
    public void The_entry_chain_asks_once_per_opening_even_when_the_answer_leaves_the_data_stale()
    {
        // an answer without a record leaves the model stale: the chain does not ask again in the same opening
        _answers["/GamePvp/AIPvpRefresh"] = "{\"ErrorCode\":0,\"SeasonRemainSec\":500000}";
        Open();
        // Thirty further frames give a chain that wrongly asks again the time to do so, before the
        // count is checked.
        _f.Frames(30);
        Assert.Equal(1, Calls("AIPvpRefresh"));
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP, true);
        _f.Frames(5);
        Open();
        _f.Frames(30);
        Assert.Equal(2, Calls("AIPvpRefresh"));
    }

    /// <summary>
    /// The third case is accepted with ErrorCode 0 but reports no new mail, which must count as a
    /// reward not handed over and be asked for again like a refusal.
    /// </summary>
    [Theory]
    [InlineData("AIPvpRefresh", "{\"ErrorCode\":1}")]
    [InlineData("AIPvpTakeRewardPrevSeason", "{\"ErrorCode\":1}")]
    [InlineData("AIPvpTakeRewardPrevSeason", "{\"ErrorCode\":0,\"IsNeedRefreshMail\":false}")]
    public void A_chain_step_the_server_refused_or_left_ungiven_is_asked_again_when_the_chain_runs_again(string path, string answer)
    {
        var model = UserManager.Instance.localUser!.aiRankingPVP;
        bool reward = path == "AIPvpTakeRewardPrevSeason";
        // The refresh runs while the layer opens, so its answer must be in place before that. The
        // reward case needs a good refresh first, as the record it changes comes from there.
        if (!reward) _answers["/GamePvp/" + path] = answer;
        Open();
        if (reward)
        {
            // last season's reward waits unclaimed, and the server does not hand it over
            var record = model.aiPVPRecord!;
            // Moves the model to season 2 with season 1 behind it and no reward taken for it yet,
            // which is what CanGetSeasonReward looks for.
            model.currentAIPVPSeasonNum = record.SeasonNo = 2;
            (record.PrevSeasonNo, record.PrevLeagueNo, record.PrevRank, record.SeasonRewardSeasonNo) = (1, 1, 1, 0);
            Assert.True(model.CanGetSeasonReward());
            _answers["/GamePvp/" + path] = answer;
            Layer.OpenPopupSeasonStartAndEnd();
            Until(() => Calls(path) == 1 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        }
        Assert.Equal(1, Calls(path));
        // the chain runs again as the closing of the reward table or the received reward popup runs it
        Layer.OpenPopupSeasonStartAndEnd();
        // The second run must send the same request again. While the step remains undone, the
        // chain may not move on to the season start notice.
        Until(() => Calls(path) == 2 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.False(Popup?.seasonStartNotification?.isActive ?? false);
    }

    [Fact]
    public void A_refused_fill_of_the_empty_defense_party_puts_back_the_empty_slots()
    {
        _answers["/Party/PartyReset"] = "{\"ErrorCode\":1}";
        var defense = UserManager.Instance.localUser!.aiRankingPVP.GetDefenseParty()!;
        // Empties the defense party before the layer opens, since the entry chain fills it during
        // opening. The loop relies on the slots from MAIN_1 to SUPPORT_3 having consecutive
        // values.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.SUPPORT_3; slot++) defense.RemoveCharacter(slot);
        Open();
        Assert.Equal(1, Calls("PartyReset"));
        // The party must be empty again after the refusal, so the model does not show a defense
        // the server never accepted.
        Assert.Equal(0, defense.GetMainSlotCurrentCount());
        Assert.Contains(_f.Messages, m => m.StartsWith("UILayerLobbyAIRankingPVP: defense party fill refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds entries numbered from 1 to count, lost and open for 24 hours; entry 3, for example,
    /// has target 880103 and the name N3. A count of 0 gives an empty list.
    /// </summary>
    private static string Histories(int count) => "{\"ErrorCode\":0,\"AIPVPHistories\":[" + string.Join(",", Enumerable.Range(1, count).Select(i =>
        "{\"HistoryNo\":" + i + ",\"SeasonNo\":1,\"TargetUserNo\":" + (880100 + i) + ",\"TargetRankNo\":20,\"Win\":0,\"Flag\":0,\"ExpireTime\":" + Expire(24) + ",\"NickName\":\"N" + i + "\"}")) + "]}";

    /// <summary>
    /// Expects the info screen to be open already. It waits for the waiting layer to close as well,
    /// so that the history has been answered before its rows are read.
    /// </summary>
    private UILLARPPLayoutAIRankingDefenseHistory OpenHistory()
    {
        UITouchBlocker.Reset();
        Layer.aiRankingPVPInfoLayout!.OnClickDefenseInfoView(null);
        Until(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP) && Popup.defenseType == UILayerLobbyAIRankingPVPPopup.DefenseType.HISTORY
            && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        _f.Frames(2);
        return Popup.defenseHistoryLayout!;
    }

    [Fact]
    public void An_empty_history_shows_no_rows_an_empty_revenge_panel_and_no_mark()
    {
        _answers["/GamePvp/AIPvpHistory"] = Histories(0);
        Open();
        var history = OpenHistory();
        Assert.Equal(0, history.GetDataCount());
        // The scroll view may keep row objects it does not use, so only the active ones count as
        // shown.
        Assert.Equal(0, history.reuseScrollView!.viewInfos!.Count(v => v.viewObject!.ActiveSelf));
        Assert.True(history.revengeHistoryView!.emptyObject!.ActiveSelf);
        Assert.False(history.revengeHistoryView.filledObject!.ActiveSelf);
        Assert.False(history.revengeNoticeObject!.ActiveSelf);
    }

    [Fact]
    public void The_revenge_mark_shows_at_the_first_opening_and_not_after_the_history_was_closed()
    {
        Open();
        var history = OpenHistory();
        Assert.Equal(12, history.revengeTargetInfo!.historyID);
        Assert.True(history.revengeNoticeObject!.ActiveSelf);
        Popup.ForceClose();
        Until(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        history = OpenHistory();
        // The same entry is still on offer at the second opening, so the missing mark comes from
        // the earlier viewing and not from a lost target.
        Assert.Equal(12, history.revengeTargetInfo!.historyID);
        Assert.False(history.revengeNoticeObject!.ActiveSelf);
    }

    [Fact]
    public void After_the_season_ended_the_revenge_button_sends_nothing()
    {
        Open();
        var history = OpenHistory();
        // Tells the layer that the season changed while the popup stays open, so its revenge
        // button can still be called.
        Layer.OnChangeSeasonInfo();
        int histories = Calls("AIPvpHistory");
        history.OnClickRevengeView(history.revengeHistoryView!);
        // a request sent after it, once answered, shows that nothing went before it
        UserManager.Instance.localUser!.aiRankingPVP.RequestRefreshAIPVPHistory(null);
        Until(() => Calls("AIPvpHistory") == histories + 1);
        Assert.Equal(0, Calls("AIPvpRevengePrepare"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refresh_of_the_open_history_reloads_its_rows_from_the_model_and_a_refusal_shows_the_error_and_keeps_them(bool accepted)
    {
        Open();
        var history = OpenHistory();
        Assert.Equal(2, history.GetDataCount());
        // an entry the model took in while the history was open: only a reload brings it into the list
        UserManager.Instance.localUser!.aiRankingPVP.CreateHistoryInfo(new Ulmo.Shared.Protocol.Game.AIPVPHistory
        {
            HistoryNo = 13, SeasonNo = 1, TargetUserNo = 880013, ExpireTime = Engine.Time.UtcNow.AddHours(48), NickName = "Late",
        });
        // Set only after the history is open, because opening the layer needs the successful
        // refresh.
        if (!accepted) _answers["/GamePvp/AIPvpRefresh"] = "{\"ErrorCode\":1}";
        int refreshes = Calls("AIPvpRefresh");
        history.RequestRefresh();
        Until(() => Calls("AIPvpRefresh") == refreshes + 1 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        _f.Frames(2);
        // An accepted refresh brings in entry 13, making three rows; a refused one keeps the two
        // that were loaded, and only then does the error popup show.
        Assert.Equal(accepted ? 3 : 2, history.GetDataCount());
        Assert.Equal(accepted ? 3 : 2, history.reuseScrollView!.viewInfos!.Count(v => v.viewObject!.ActiveSelf));
        Assert.Equal(!accepted, UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0));
    }

    [Fact]
    public void After_the_season_ended_a_refresh_of_the_history_sends_nothing()
    {
        Open();
        var history = OpenHistory();
        Layer.OnChangeSeasonInfo();
        // Noted after the season change, so that requests sent up to then are not taken for the
        // button's own.
        int refreshes = Calls("AIPvpRefresh"), histories = Calls("AIPvpHistory");
        history.RequestRefresh();
        // a request sent after it, once answered, shows that nothing went before it
        UserManager.Instance.localUser!.aiRankingPVP.RequestRefreshAIPVPHistory(null);
        Until(() => Calls("AIPvpHistory") == histories + 1);
        Assert.Equal(refreshes, Calls("AIPvpRefresh"));
    }

    [Fact]
    public void A_redraw_of_the_open_history_keeps_the_place_the_player_scrolled_to()
    {
        // Twelve entries make the list longer than its view, so that it can scroll.
        _answers["/GamePvp/AIPvpHistory"] = Histories(12);
        Open();
        var history = OpenHistory();
        var scroll = history.reuseScrollView!;
        scroll.scrollView!.MoveRelative(new System.Numerics.Vector3(0, 300, 0));
        _f.Frames(2);
        var at = scroll.panel!.ClipOffset;
        int first = scroll.viewInfos!.Min(v => v.dataIndex);
        // Without real movement the comparisons below would hold for a list reset to its top, and
        // the test would prove nothing.
        Assert.True(at.Y != 0 && first > 0, "the list did not scroll: " + at + " " + first);
        Popup.Refresh();
        _f.Frames(2);
        Assert.Equal(at, scroll.panel.ClipOffset);
        Assert.Equal(first, scroll.viewInfos!.Min(v => v.dataIndex));
    }

    [Fact]
    public void An_entry_expiring_while_the_history_is_open_leaves_its_list_and_a_new_season_empties_it()
    {
        Open();
        UITouchBlocker.Reset();
        Layer.aiRankingPVPInfoLayout!.OnClickDefenseInfoView(null);
        Until(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP) && Popup.defenseType == UILayerLobbyAIRankingPVPPopup.DefenseType.HISTORY);
        var history = Popup.defenseHistoryLayout!;
        Assert.Equal(2, history.GetDataCount());
        var model = UserManager.Instance.localUser!.aiRankingPVP;
        // Puts only entry 11 in the past. The model drops it as frames run, and the open popup
        // must follow without being refreshed by the test.
        model.GetHistoryInfo(11)!.expireTime = ServerTime.utcNow.AddSeconds(-1);
        Until(() => !model.historyDic.ContainsKey(11));
        Assert.Equal(12, Assert.Single(history.historyInfoArray!).historyID);
        Assert.Equal(1, history.reuseScrollView!.viewInfos!.Count(v => v.viewObject!.ActiveSelf));
        // No frames run after this, so the list must empty within the call itself.
        model.ClearHistory();
        Assert.Equal(0, history.GetDataCount());
        Assert.Equal(0, history.reuseScrollView.viewInfos!.Count(v => v.viewObject!.ActiveSelf));
    }

    [Fact]
    public void Another_player_taking_the_rank_marks_the_lists_stale_and_queues_its_notice_in_the_lobby()
    {
        var model = UserManager.Instance.localUser!.aiRankingPVP;
        // Both flags start cleared, so that finding them set afterwards can only be the event's
        // doing. The queue is checked first for the same reason.
        model.needRefreshInfo = model.needRefreshRankingInfo = false;
        var queue = Game.Features.Notice.NoticeManager.Instance.noticeQueue!;
        Assert.False(queue.Contains(Game.Features.Notice.NoticeManager.NoticeType.AI_RANKING_PVP_CHANGE_RANK));
        // Hands the event straight to the registered PvP contract, so neither the server nor an
        // open ranking screen is needed.
        Game.App.ContractRegistry.Get<Game.Contracts.IPvp>().TakeOnlineEvent("AIPVPRankChanged", new object?[] { 880002L, "Taker", 40, 41 });
        Assert.True(model.needRefreshInfo && model.needRefreshRankingInfo);
        Assert.True(queue.Contains(Game.Features.Notice.NoticeManager.NoticeType.AI_RANKING_PVP_CHANGE_RANK));
    }
}
