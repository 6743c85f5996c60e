using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.LiveOps;
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Lobby.BattleHub;
using Game.Lobby.Contents;
using Game.Lobby.Mission;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using MissionType = Game.Lobby.Mission.UILayerLobbyMissionContents.MissionContentType;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ServiceOperationArea = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Lobby;

/// <summary>The battle and mission tabs: their time and progress texts, the mode locks, and the tabs in a real offline lobby.</summary>
public sealed class LobbyContentsHubTests : IDisposable
{
    private SceneFixture? _f;
    private readonly ProviderScope _scope = new();

    public void Dispose()
    {
        _scope.Dispose();
        ServiceOperationManager.instance.defenseBattleOperationContext.Clear();
        ServiceOperationManager.instance.defenseBattleOperationContext.ResetUserDynamicBattleInfo();
        _f?.Dispose();
    }

    // message popups take the three message layers in turn
    private static int MessagesShown() => PopupMessageManager.popupMessageTypes.Count(t => UIManager.Instance.IsUILayerActive(t));

    private static string S(int id) => StringRecord.Get(id);

    // d, h, m and s stand for the unit strings, read when the case runs (the string table may load in between)
    public static TheoryData<int, string> HubTimes => new()
    {
        { 59, "59s" },
        { 0, "00s" },
        { 10 * 60, "10m 00s" },
        { 3600 + 5 * 60, "01h 05m" },
        { 23 * 3600 + 59 * 60 + 59, "23h 59m" },
        { 2 * 86400 + 3 * 3600, "2d 3h" },
        { -5, "00s" },
    };

    private static string Units(string pattern) => pattern
        .Replace("d", "\u0001").Replace("h", "\u0002").Replace("m", "\u0003").Replace("s", "\u0004")
        .Replace("\u0001", S(StringRecord.StringID.DATE)).Replace("\u0002", S(StringRecord.StringID.HOUR))
        .Replace("\u0003", S(StringRecord.StringID.MINUTE)).Replace("\u0004", S(StringRecord.StringID.SECOND));

    [Theory, MemberData(nameof(HubTimes))]
    public void The_hub_time_format_picks_its_two_units_by_size(int seconds, string expected)
    {
        var sb = new StringBuilderBinder(64);
        UILLBLayoutBattleContents.AppendHubTime(sb, TimeSpan.FromSeconds(seconds));
        Assert.Equal(Units(expected), sb.bindedString);
    }

    [Theory]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(-0.2f, "0%")]
    public void Progress_drops_the_fraction_so_nearly_done_never_reads_complete(float progress, string expected)
        => Assert.Equal(expected, UILLBLayoutSceneDownloadProgress.AppendPercent(new StringBuilderBinder(8), progress).bindedString);

    private void ReachLobby()
    {
        _f = new SceneFixture();
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        // the wave battle's rule beyond its schedule: a server's live tables schedule one
        Game.Tests.LiveOps.ServerLiveTables.OpenWaveBattle();
    }

    // the wave battle asks for level 3 and stage 1-3, the daily dungeon for stage 1-2, the scenario for nothing
    public static TheoryData<LevelModeType, int, (int, int)[], ContentUnlockType> Locks => new()
    {
        { LevelModeType.WAVE_BATTLE, 2, [(1, 3)], ContentUnlockType.USER_LEVEL },
        { LevelModeType.WAVE_BATTLE, 3, [(1, 2)], ContentUnlockType.CLEARED_SCENARIO },
        { LevelModeType.WAVE_BATTLE, 3, [(1, 3)], ContentUnlockType.NONE },
        { LevelModeType.DAILY_DUNGEON, 1, [], ContentUnlockType.CLEARED_SCENARIO },
        { LevelModeType.DAILY_DUNGEON, 1, [(1, 2)], ContentUnlockType.NONE },
        { LevelModeType.SCENARIO, 1, [], ContentUnlockType.NONE },
        // real-time PvP opens with the arena at level 5
        { LevelModeType.REAL_PVP, 1, [], ContentUnlockType.USER_LEVEL },
        { LevelModeType.REAL_PVP, 5, [], ContentUnlockType.NONE },
    };

    [Theory, MemberData(nameof(Locks))]
    public void A_mode_is_locked_by_the_first_condition_of_its_rule_that_does_not_hold(LevelModeType mode, int level, (int, int)[] cleared, ContentUnlockType expected)
    {
        ReachLobby();
        var user = UserManager.Instance.localUser!;
        user.SetUserLevel(level);
        user.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Game.ClearGameInfo>()); // not the development login's clears
        // (area number, stage number) of the first scenario area
        foreach (var (area, stage) in cleared) user.InsertCleardStageGrade(Game.Data.Tables.MapAreaInfo.CampType.HERO, 100 + area, 101000 + stage, 1);
        Assert.Equal(expected, LobbyContentLocks.GetLevelModeUnLockType(mode));
    }

    // the locks whose notice the rule gives a text: the battle and mission cards, the co-op entry, the real-time card's windows
    public static TheoryData<LevelModeType, ContentUnlockType> NoticedLocks => new()
    {
        { LevelModeType.REAL_PVP, ContentUnlockType.USER_LEVEL },
        { LevelModeType.PVP, ContentUnlockType.USER_LEVEL },
        { LevelModeType.WAVE_BATTLE, ContentUnlockType.USER_LEVEL },
        { LevelModeType.IF_SCENARIO, ContentUnlockType.CLEARED_SCENARIO },
        { LevelModeType.DAILY_DUNGEON, ContentUnlockType.CLEARED_SCENARIO },
        { LevelModeType.REAL_PVP, ContentUnlockType.ENTER_TIME },
        { LevelModeType.REAL_PVP, ContentUnlockType.OPNE_TIME },
        { LevelModeType.VISION_QUEST, ContentUnlockType.OPNE_TIME },
        { LevelModeType.DEFENSE_BATTLE, ContentUnlockType.OPNE_TIME },
    };

    [Theory, MemberData(nameof(NoticedLocks))]
    public void A_locked_mode_s_notice_says_why_in_the_shipped_texts(LevelModeType mode, ContentUnlockType lockType)
    {
        ReachLobby();
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, m => m == mode ? lockType : null);
        int before = _f!.Messages.Count();
        Assert.True(LobbyContentLocks.ShowLevelModeUnlockNoticePopup(mode));
        var shown = _f.Messages.Skip(before).Single(m => m.StartsWith("UILayerPopupMessage: ", StringComparison.Ordinal));
        // "UILayerPopupMessage: title | message"
        var message = shown[(shown.IndexOf(" | ", StringComparison.Ordinal) + 3)..];
        Assert.False(string.IsNullOrWhiteSpace(message), shown);
        Assert.DoesNotContain("{", message);
    }

    // the locks that say nothing: an open mode and a reward waiting in a running season let the caller go on,
    // every other lock without a notice still stops it; in a free season the waiting reward explains itself
    public static TheoryData<LevelModeType, ContentUnlockType, bool, bool, bool> SilentLocks => new()
    {
        { LevelModeType.REAL_PVP, ContentUnlockType.NONE, false, false, false },
        { LevelModeType.PVP, ContentUnlockType.NONE, false, false, false },
        { LevelModeType.REAL_PVP, ContentUnlockType.REWARD, false, false, false },
        { LevelModeType.REAL_PVP, ContentUnlockType.REWARD, true, true, true },
        { LevelModeType.REAL_PVP, ContentUnlockType.EVENT, false, true, false },
        { LevelModeType.WAVE_BATTLE, ContentUnlockType.ENTER_TIME, false, true, false },
        { LevelModeType.PVP, ContentUnlockType.REWARD, true, true, false },
    };

    [Theory, MemberData(nameof(SilentLocks))]
    public void A_locked_mode_answers_whether_it_stops_the_caller_and_shows_a_notice_only_where_it_has_one(
        LevelModeType mode, ContentUnlockType lockType, bool freeSeason, bool stops, bool shows)
    {
        ReachLobby();
        var rank = UserManager.Instance.localUser!.pvpRankInfo!;
        rank.finishCurrentPvpTime = ServerTime.utcNow.AddHours(freeSeason ? -1 : 2);
        rank.nextPvpOpenTime = ServerTime.utcNow.AddHours(freeSeason ? 1 : 30);
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, m => m == mode ? lockType : null);
        int before = _f!.Messages.Count(), turn = PopupMessageManager.currentIndex;
        Assert.Equal(stops, LobbyContentLocks.ShowLevelModeUnlockNoticePopup(mode));
        Assert.Equal(shows, _f.Messages.Skip(before).Any(m => m.StartsWith("UILayerPopupMessage: ", StringComparison.Ordinal)));
        Assert.Equal(shows, PopupMessageManager.currentIndex != turn);
    }

    private UILLBLayoutBattleContents OpenBattle(bool throughTheMenu = true)
    {
        if (!throughTheMenu)
        {
            // the hub alone, as it opens after a refresh that brought nothing
            UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_BATTLE);
            Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 300));
            _f.Frames(2);
            return ((UILayerLobbyBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_BATTLE)!).battleContentsLayout!;
        }
        // the BATTLE entry brings the PvP data up to date first (offline, the sample answers): what each case sets
        // stands for the server's answer, so it is put back over the refresh and the hub opens again
        var user = UserManager.Instance.localUser!;
        var rank = user.pvpRankInfo!;
        var (finish, next, held, points) = (rank.finishCurrentPvpTime, rank.nextPvpOpenTime, rank.rank, rank.rankPoint);
        var ai = user.aiRankingPVP;
        var (record, reset, offered, season, stale) = (ai.aiPVPRecord, ai.seasonResetTime, ai.targetAIPVPUserArray, ai.currentAIPVPSeasonNum, ai.needRefreshInfo);
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 300));
        (rank.finishCurrentPvpTime, rank.nextPvpOpenTime, rank.rank, rank.rankPoint) = (finish, next, held, points);
        (ai.aiPVPRecord, ai.seasonResetTime, ai.targetAIPVPUserArray, ai.currentAIPVPSeasonNum, ai.needRefreshInfo) = (record, reset, offered, season, stale);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BATTLE, true);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_BATTLE);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 300));
        var hub = ((UILayerLobbyBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_BATTLE)!).battleContentsLayout!;
        hub.RefreshContentViews();
        hub.RefreshPVPTimeInfo();
        _f.Frames(2);
        return hub;
    }

    [Fact]
    public void Without_season_times_the_real_pvp_card_shows_no_timer_and_nothing_fails()
    {
        ReachLobby();
        var rank = UserManager.Instance.localUser!.pvpRankInfo!;
        rank.finishCurrentPvpTime = null;
        rank.nextPvpOpenTime = null;
        var hub = OpenBattle();
        var card = hub.battleContentsView[0]!;
        Assert.False(card.remainTime!.Object.ActiveSelf);
        Assert.False(card.isLocked);
        Assert.True(_f!.Errors("") == 0, string.Join("\n", _f.ErrorTexts()));
    }

    [Fact]
    public void A_running_season_shows_its_remaining_time_in_the_close_end_variant_under_a_day()
    {
        ReachLobby();
        var rank = UserManager.Instance.localUser!.pvpRankInfo!;
        rank.finishCurrentPvpTime = ServerTime.utcNow.AddHours(1).AddMinutes(5).AddSeconds(30);
        var hub = OpenBattle();
        var card = hub.battleContentsView[0]!;
        Assert.StartsWith("01" + S(StringRecord.StringID.HOUR) + " 05", card.remainTime!.Text);
        Assert.True(card.remainTimeWarning);
        rank.finishCurrentPvpTime = ServerTime.utcNow.AddDays(2).AddHours(3).AddMinutes(1);
        hub.RefreshPVPTimeInfo();
        Assert.Equal("2" + S(StringRecord.StringID.DATE) + " 3" + S(StringRecord.StringID.HOUR), card.remainTime.Text);
        Assert.False(card.remainTimeWarning);
    }

    [Fact]
    public void A_season_that_ends_while_the_hub_is_shown_gives_one_popup_and_stops_the_timers_until_the_next_activation()
    {
        ReachLobby();
        var rank = UserManager.Instance.localUser!.pvpRankInfo!;
        rank.finishCurrentPvpTime = ServerTime.utcNow.AddHours(2);
        var hub = OpenBattle();
        Assert.True(hub.isUpdateRealPVP);
        rank.finishCurrentPvpTime = ServerTime.utcNow.AddSeconds(-1);
        hub.RefreshPVPTimeInfo();
        hub.RefreshPVPTimeInfo();
        Assert.False(hub.isUpdateRealPVP);
        Assert.Equal(1, MessagesShown());
        // the refresh that follows leaves the real-time card's timers stopped
        hub.RefreshContentViews();
        Assert.False(hub.isUpdateRealPVP);
    }

    [Fact]
    public void A_real_pvp_card_locked_by_level_shows_its_lock_and_no_timers()
    {
        ReachLobby();
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.REAL_PVP ? ContentUnlockType.USER_LEVEL : null);
        UserManager.Instance.localUser!.pvpRankInfo!.finishCurrentPvpTime = ServerTime.utcNow.AddHours(2);
        var hub = OpenBattle();
        var card = hub.battleContentsView[0]!;
        Assert.True(card.isLocked);
        Assert.False(hub.isUpdateRealPVP);
        Assert.False(card.remainTime!.Object.ActiveSelf);
        Assert.False(card.remainOpenTimeLabel!.Object.ActiveSelf);
    }

    // the player's real-time rank and points -> the emblem and its alpha
    [Theory]
    [InlineData(-1, 1800, "resource_icon_pvp_blank", 0.5f)]
    [InlineData(12, 2500, "resource_icon_pvp_grade_3", 1f)]
    [InlineData(12, -5, "resource_icon_pvp_blank", 0.5f)]   // below the first grade
    public void The_real_pvp_card_shows_the_players_grade_or_a_faded_blank(long rank, int points, string sprite, float alpha)
    {
        ReachLobby();
        var info = UserManager.Instance.localUser!.pvpRankInfo!;
        info.rank = rank;
        info.rankPoint = points;
        info.finishCurrentPvpTime = ServerTime.utcNow.AddDays(3);
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.REAL_PVP ? ContentUnlockType.NONE : null);
        var card = OpenBattle().battleContentsView[0]!;
        Assert.True(card.rankGradeSprite!.Object.ActiveSelf);
        Assert.Equal(sprite, card.rankGradeSprite.SpriteName);
        Assert.Equal(alpha, card.rankGradeSprite.Alpha, 0.01f);
    }

    // season 3 of the shipped ranking: league 1 pays rank 5, and the season's top package features hero 501
    private UserAIRankingPVP RankedLastSeason(int recordSeason = 3)
    {
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.PVP ? ContentUnlockType.NONE : null);
        var ranking = UserManager.Instance.localUser!.aiRankingPVP;
        ranking.aiPVPRecord = new Ulmo.Shared.Protocol.Game.AIPVPRecord { SeasonNo = recordSeason, LeagueNo = 1, Rank = 40, PrevSeasonNo = 2, PrevLeagueNo = 1, PrevRank = 5 };
        ranking.currentAIPVPSeasonNum = 3;
        ranking.targetAIPVPUserArray = Array.Empty<Ulmo.Shared.Protocol.Game.AIPVPBattleUserSummary>();
        ranking.seasonResetTime = ServerTime.utcNow.AddHours(4).AddMinutes(30).AddSeconds(20);
        ranking.needRefreshInfo = false;
        return ranking;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ai_card_offers_a_waiting_season_reward_in_place_of_the_featured_skin_coin(bool rewardTaken)
    {
        ReachLobby();
        var ranking = RankedLastSeason();
        if (rewardTaken) ranking.aiPVPRecord!.SeasonRewardSeasonNo = 2;
        var card = OpenBattle().battleContentsView[(int)UILLBLayoutBattleContents.ContentType.PVP_AI]!;
        Assert.True(card.rewardBG!.Object.ActiveSelf);
        Assert.Equal(!rewardTaken, card.rewardView!.Object.ActiveSelf);
        Assert.Equal(rewardTaken, card.rewardItemView!.Object.ActiveSelf);
        if (rewardTaken) Assert.Equal((UserItemType.SKIN_COIN, 501), (card.rewardItemView.itemType, card.rewardItemView.itemIndex));
        // the league emblem, the ticket line and the season's end, close-end variant under a day
        Assert.True(card.leagueEmblem!.Object.ActiveSelf);
        Assert.Equal("icon_league_01", card.leagueEmblem.SpriteName);
        var board = UserManager.Instance.localUser!.gamePlayBoardMgr;
        int count = board.GetCoin(UserGameCoinType.AI_PVP);
        Assert.Equal((count < 1 ? "[FF0000FF]" : "") + count + "/" + board.GetMaxCoin(UserGameCoinType.AI_PVP), card.remainOpenTimeLabel!.Text);
        Assert.Equal(S(StringRecord.StringID.PVP_TIME_CURRENT_SEASON), card.remainTimeTitleLabel!.Text);
        Assert.StartsWith("04" + S(StringRecord.StringID.HOUR) + " 30", card.remainTime!.Text);
        Assert.True(card.remainTimeWarning);
    }

    [Fact]
    public void Without_a_ranking_record_the_ai_card_keeps_its_plain_face_and_nothing_fails()
    {
        ReachLobby();
        var ranking = UserManager.Instance.localUser!.aiRankingPVP;
        ranking.aiPVPRecord = null;
        ranking.seasonResetTime = null;
        var card = OpenBattle(throughTheMenu: false).battleContentsView[(int)UILLBLayoutBattleContents.ContentType.PVP_AI]!;
        Assert.False(card.rewardView!.Object.ActiveSelf);
        Assert.False(card.leagueEmblem!.Object.ActiveSelf);
        Assert.False(card.remainTime!.Object.ActiveSelf);
        // the play-coin panel is closed, so no countdown is written
        card.SetAIPVPTime(TimeSpan.FromMinutes(5));
        Assert.False(card.aiInfoObject!.ActiveSelf);
        Assert.Equal(string.Empty, card.timeLabelView!.Text);
        Assert.True(_f!.Errors("") == 0, string.Join("\n", _f.ErrorTexts()));
    }

    // tickets charged by the second (the shipped rule charges by the day, which always runs a countdown)
    private static void AITickets(int count, int max = 5, int period = 600)
    {
        var board = UserManager.Instance.localUser!.gamePlayBoardMgr;
        var rule = new GameConfigRecord.GameCoinsInfo
        {
            CoinType = UserGameCoinType.AI_PVP, MaxCoin = max, ChargeType = Ulmo.Shared.Protocol.Game.GamePlayBoardChargeType.SECOND, ChargeSecond = period,
        };
        var shipped = board.coinInfoSource;
        board.coinInfoSource = type => type == UserGameCoinType.AI_PVP ? rule : shipped(type);
        board.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard { CoinType = Ulmo.Shared.Protocol.Game.CoinType.AI_PVP, Coin = count, PassedSec = 0 });
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_play_coin_panel_opens_on_the_face_of_the_stock_with_the_next_tickets_countdown(int count, bool empty)
    {
        ReachLobby();
        RankedLastSeason();
        AITickets(count);
        var card = OpenBattle().battleContentsView[(int)UILLBLayoutBattleContents.ContentType.PVP_AI]!;
        Assert.True(card.aiOpeninfoView!.Object.ActiveSelf);
        Assert.False(card.aiInfoObject!.ActiveSelf);
        card.OnClickOpenAIEnterInfo();
        Assert.True(card.aiInfoObject.ActiveSelf);
        Assert.Equal(empty, card.aiInfoEmptyObject!.ActiveSelf);
        Assert.Equal(!empty, card.aiInfoNotEmptyObject!.ActiveSelf);
        var shown = empty ? card.timeLabelView2! : card.timeLabelView!;
        Assert.Matches(@"^00:(09|10):\d\d$", shown.Text);
        // while open, the hub's countdown reaches both faces
        card.SetAIPVPTime(TimeSpan.FromSeconds(65));
        Assert.Equal("00:01:05", card.timeLabelView2!.Text);
        Assert.Equal("00:01:05", card.timeLabelView!.Text);
        card.OnClickCloseAIEnterInfo();
        card.SetAIPVPTime(TimeSpan.FromSeconds(30));
        Assert.Equal("00:01:05", card.timeLabelView.Text);
    }

    [Fact]
    public void A_stock_that_fills_up_while_the_panel_is_open_closes_it_and_hides_its_button()
    {
        ReachLobby();
        RankedLastSeason();
        AITickets(4);
        var card = OpenBattle().battleContentsView[(int)UILLBLayoutBattleContents.ContentType.PVP_AI]!;
        card.OnClickOpenAIEnterInfo();
        Assert.True(card.aiInfoObject!.ActiveSelf);
        AITickets(5);
        card.SetAIPvpInfo();
        Assert.False(card.aiInfoObject.ActiveSelf);
        Assert.False(card.aiOpeninfoView!.Object.ActiveSelf);
        // leaving the tab closes an open panel
        AITickets(1);
        card.OnClickOpenAIEnterInfo();
        card.ResetData();
        Assert.False(card.aiInfoObject.ActiveSelf);
    }

    [Fact]
    public void A_timed_out_real_time_season_leaves_its_own_card_and_the_cards_after_it_still_refresh()
    {
        ReachLobby();
        var ranking = RankedLastSeason();
        var hub = OpenBattle();
        var card = hub.battleContentsView[(int)UILLBLayoutBattleContents.ContentType.PVP_AI]!;
        Assert.True(card.rewardView!.Object.ActiveSelf);
        // the real-time card comes first and is open, but its season ran out: its timers stand still
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m is LevelModeType.PVP or LevelModeType.REAL_PVP ? ContentUnlockType.NONE : null);
        hub.isUpdateRealPVP = false;
        ranking.aiPVPRecord!.SeasonRewardSeasonNo = 2;
        hub.RefreshContentViews();
        Assert.False(card.rewardView.Object.ActiveSelf);
        Assert.Equal((UserItemType.SKIN_COIN, 501), (card.rewardItemView!.itemType, card.rewardItemView.itemIndex));
    }

    [Fact]
    public void A_reward_tap_whose_refresh_moves_the_season_on_hides_the_waiting_layer_and_the_button()
    {
        ReachLobby();
        // the client is a season behind the record: stale, and the reward it offered belongs to an older season
        var ranking = RankedLastSeason(recordSeason: 4);
        var hub = OpenBattle();
        var card = hub.battleContentsView[(int)UILLBLayoutBattleContents.ContentType.PVP_AI]!;
        Assert.True(card.rewardView!.Object.ActiveSelf);
        // the server's refresh brings the record of season 4, whose last season's finish is the one rewarded before
        using var wire = new Game.Tests.Net.LoopbackSession();
        wire.Answer("{\"ErrorCode\":0,\"SeasonRemainSec\":16220,\"AIPVPRecord\":{\"SeasonNo\":4,\"LeagueNo\":1,\"Rank\":40,"
            + "\"PrevSeasonNo\":2,\"PrevLeagueNo\":1,\"PrevRank\":5},\"SummaryUsers\":[]}");
        card.OnClickRewardView();
        Game.Tests.Net.VirtualFrames.RunUntil(() => hub.isUpdateAIPVP);
        Assert.Equal(4, ranking.currentAIPVPSeasonNum);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.False(card.rewardView.Object.ActiveSelf);
        Assert.Equal(UserItemType.SKIN_COIN, card.rewardItemView!.itemType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
    }

    [Fact]
    public void A_reward_tap_on_current_data_takes_the_reward_and_starts_the_timers_again()
    {
        ReachLobby();
        RankedLastSeason();
        var hub = OpenBattle();
        var card = hub.battleContentsView[(int)UILLBLayoutBattleContents.ContentType.PVP_AI]!;
        card.OnClickRewardView();
        // the button is gone at once, so it cannot be tapped again while the request is out
        Assert.False(card.rewardView!.Object.ActiveSelf);
        Assert.True(_f!.RunUntil(() => _f.Messages.Any(m => m.Contains("UILLBLayoutBattleContents: AI season reward")), 300));
        Assert.Single(_f.Messages, m => m.Contains("UILLBLayoutBattleContents: AI season reward"));
        Assert.True(hub.isUpdateAIPVP);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void A_ranking_season_that_ends_while_the_tab_is_shown_says_so_once_and_leads_home()
    {
        ReachLobby();
        var ranking = RankedLastSeason();
        OpenBattle();
        PopupMessageManager.HideAll();
        ranking.seasonResetTime = ServerTime.utcNow.AddSeconds(-1);
        _f!.Frames(5);
        Assert.Equal(4, ranking.currentAIPVPSeasonNum);
        Assert.Equal(1, MessagesShown());
        PopupMessageManager.HideAll();
        // a season that ends while another tab is shown tells nobody
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 300));
        ranking.seasonResetTime = ServerTime.utcNow.AddSeconds(-1);
        _f.Frames(5);
        Assert.Equal(5, ranking.currentAIPVPSeasonNum);
        Assert.Equal(0, MessagesShown());
    }

    [Fact]
    public void Offline_the_battle_entry_finds_the_ranking_season_over_and_its_notice_leads_home()
    {
        ReachLobby();
        var ranking = UserManager.Instance.localUser!.aiRankingPVP;
        int season = ranking.currentAIPVPSeasonNum;
        PopupMessageManager.HideAll();
        // the entry's refresh has nobody to answer it: no record and no time left in the season
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
        Assert.True(_f!.RunUntil(() => MessagesShown() > 0, 600));
        Assert.Null(ranking.aiPVPRecord);
        Assert.Equal(season + 1, ranking.currentAIPVPSeasonNum);
        var message = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage)
            .Single(l => l?.IsActive() == true)!;
        Assert.Equal(S(StringRecord.StringID.SEASON_NEXT_TITLE), message.description);
        message.delegateOnClickFirstButton!.Invoke();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME) && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 300));
        Assert.Equal(UILayerType.LOBBY_HOME, LobbyManager.instance.currentActiveLayer);
    }

    private static void AnEndedBuff() => Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Contracts.GameBuffSourceType.NORMAL_BUFF,
        new Game.Features.Buff.GameBuff { buffType = GameBuffType.GOLD_UP_PERCENT, value = 5, endTime = ServerTime.utcNow.AddSeconds(-1) });

    [Fact]
    public void A_buff_sweep_while_the_hub_is_shown_updates_the_pre_season_button_and_reaches_no_closed_hub()
    {
        ReachLobby();
        UserManager.Instance.localUser!.pvpRankInfo!.finishCurrentPvpTime = ServerTime.utcNow.AddHours(2);
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.REAL_PVP ? ContentUnlockType.REWARD : null);
        var hub = OpenBattle();
        var ranking = hub.battleContentsView[0]!.preSeasonRankingView!;
        Assert.False(ranking.Object.ActiveSelf);   // a running season with its reward waiting

        AnEndedBuff();
        _f!.Frames(2);
        Assert.True(ranking.Object.ActiveSelf);

        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.REAL_PVP ? ContentUnlockType.NONE : null);
        AnEndedBuff();
        _f.Frames(2);
        Assert.False(ranking.Object.ActiveSelf);

        // once the tab is closed its callback is gone
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 300));
        ranking.Object.SetActive(true);
        AnEndedBuff();
        _f.Frames(2);
        Assert.True(ranking.Object.ActiveSelf);
    }

    [Fact]
    public void The_mission_tab_makes_the_story_screen_ahead_without_opening_it()
    {
        ReachLobby();
        Assert.Null(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SCENARIO));
        OpenMission();
        Assert.True(_f!.RunUntil(() => UIManager.Instance.GetUILayer(UILayerType.LOBBY_SCENARIO) != null, 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SCENARIO));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS));
    }

    private UILLMCLayoutMissionContents OpenMission()
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        _f.Frames(2);
        return ((UILayerLobbyMissionContents)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MISSION_CONTENTS)!).missionContentsLayout!;
    }

    // every card shows a picture: the story card its camp's, the side modes their stage skies, none a bare tint
    [Fact]
    public void Every_mission_card_shows_a_picture()
    {
        ReachLobby();
        var hub = OpenMission();
        foreach (var card in hub.contentView)
        {
            if (card == null) continue;
            bool picture = card.rewardTexture is { } t && t.Object.ActiveSelf && !string.IsNullOrEmpty(t.TexturePath)
                || card.modePicture is { } m && m.Object.ActiveSelf && !string.IsNullOrEmpty(m.TexturePath);
            Assert.True(picture, card.missionContentType + " shows no picture");
        }
    }

    // the day's defence battle (mission kind, playable, expected reward) -> the card's reward icon and picture
    public static TheoryData<(int, bool, bool)?, string, string> DefenseRewards => new()
    {
        { null, "resource_icon_stamina_item", "SpecialMissionStamina" },
        { (1, false, true), "resource_icon_stamina_item", "SpecialMissionStamina" },
        { (0, true, true), "resource_icon_stamina_item", "SpecialMissionStamina" },
        { (1, true, true), UIData.GOLD_IMAGE_NAME, "SpecialMissionGold" },
    };

    [Theory, MemberData(nameof(DefenseRewards))]
    public void The_defense_card_shows_the_reward_of_the_days_battle_or_the_modes_own(
        (int, bool, bool)? today, string icon, string picture)
    {
        ReachLobby();
        // the boot installs the live-operation answer; this case's day replaces it
        _scope.Hook(() => UILLMCLayoutMissionContents.defenseBattleInfo, () => today);
        var hub = OpenMission();
        var card = hub.contentView[(int)MissionType.DEFENSE_BATTLE]!;
        Assert.Equal(icon, card.rewardView!.itemSprite!.SpriteName);
        Assert.Contains(picture, card.rewardTexture!.TexturePath);
        Assert.False(card.backGroundTexture!.Object.ActiveSelf);
    }

    // the day's battle as the live operations report it: a published gold area opened for the player today
    [Fact]
    public void A_gold_day_from_the_live_operations_puts_gold_on_the_defense_card()
    {
        ReachLobby();
        var areas = GameData.instance.mapRecord!.GetAreaInfosArray(LevelModeType.DEFENSE_BATTLE, MapAreaInfo.CampType.COMMON)!;
        var gold = Array.Find(areas, a => MapRecord.DefenseMissionTypeOf(a.id) == 1);
        Assert.NotNull(gold);
        var context = ServiceOperationManager.instance.defenseBattleOperationContext;
        context.ResetFromServerData(new[] { new ServiceOperationArea.DefenseBattleOperationContext { ServiceOperationIdx = 1, SectorIndex = gold!.id } });
        context.ResetFromServerData(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.DefenseBattleOpen, Val1 = gold.id, UptTime = ServerTime.utcNow });
        var hub = OpenMission();
        var card = hub.contentView[(int)MissionType.DEFENSE_BATTLE]!;
        Assert.Equal(UIData.GOLD_IMAGE_NAME, card.rewardView!.itemSprite!.SpriteName);
        Assert.Contains("SpecialMissionGold", card.rewardTexture!.TexturePath);
    }

    [Fact]
    public void A_playable_day_without_an_expected_reward_keeps_what_the_defense_card_showed()
    {
        ReachLobby();
        _scope.Hook(() => UILLMCLayoutMissionContents.defenseBattleInfo, static () => (0, true, true));
        var hub = OpenMission();
        var card = hub.contentView[(int)MissionType.DEFENSE_BATTLE]!;
        _scope.Hook(() => UILLMCLayoutMissionContents.defenseBattleInfo, static () => (1, true, false));
        _f!.Frames(5);
        Assert.Equal("resource_icon_stamina_item", card.rewardView!.itemSprite!.SpriteName);
        Assert.Contains("SpecialMissionStamina", card.rewardTexture!.TexturePath);
    }

    [Fact]
    public void The_co_op_card_steps_through_its_rewards_every_two_seconds_and_a_mode_without_one_shows_none()
    {
        ReachLobby();
        var hub = OpenMission();
        var coop = hub.contentView[(int)MissionType.IF_SCENARIO]!;
        var names = GameData.instance.mapRecord!.baseInfo!.FindMissionMainRewardByLevelMode(LevelModeType.IF_SCENARIO)!;
        Assert.Equal(names.FindSpriteNameByIndex(0), coop.rewardView!.itemSprite!.SpriteName);
        _f!.Frames((int)(1.5f / _f.Host.FrameDelta));
        Assert.Equal(names.FindSpriteNameByIndex(0), coop.rewardView.itemSprite.SpriteName);
        _f.Frames((int)(1.0f / _f.Host.FrameDelta));
        Assert.Equal(names.FindSpriteNameByIndex(1), coop.rewardView.itemSprite.SpriteName);
        Assert.Equal(1f, coop.rewardView.itemSprite.Placement.LocalScale.Y, 3);   // grown back after the switch
        Assert.False(hub.contentView[(int)MissionType.SIMULATION_COMBAT]!.rewardView!.itemSprite!.Object.ActiveSelf);
    }

    [Fact]
    public void Two_taps_within_the_guard_open_the_mode_once()
    {
        ReachLobby();
        var hub = OpenMission();
        _f!.Frames(30);
        var card = hub.contentView[(int)MissionType.SIMULATION_COMBAT]!;
        hub.OnClickContentView(card);
        hub.OnClickContentView(card);
        _f.Frames(3);
        Assert.Single(_f.Messages, m => m == "UILLMCLayoutMissionContents: SIMULATION_COMBAT open");
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS));
    }

    [Fact]
    public void The_daily_dungeon_fetches_stale_rankings_behind_the_waiting_layer_before_it_opens()
    {
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.DAILY_DUNGEON ? ContentUnlockType.NONE : null);
        ReachLobby();
        var hub = OpenMission();
        _f!.Frames(30);
        Assert.True(UserManager.Instance.localUser!.dailyDungeonRankInfo!.IsNeedRefreshRankingInfo());
        hub.OnClickContentView(hub.contentView[(int)MissionType.DAILY_DUNGEON]!);
        _f.Frames(5);
        Assert.Single(_f.Messages, m => m == "UILLMCLayoutMissionContents: daily dungeon rankings refreshed");
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS));
    }

    [Fact]
    public void A_locked_card_still_loading_says_it_is_loading_not_why_it_is_locked()
    {
        ReachLobby();
        // the development login has cleared the daily dungeon's stage, so the lock is given
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.DAILY_DUNGEON ? ContentUnlockType.CLEARED_SCENARIO : null);
        _scope.Hook(() => UILLMCLayoutMissionContents.completeCheckByLevelModeType, static m => m == LevelModeType.DAILY_DUNGEON ? (false, false, 0.4f) : (true, false, 1f));
        var hub = OpenMission();
        _f!.Frames(30);
        var card = hub.contentView[(int)MissionType.DAILY_DUNGEON]!;
        Assert.True(card.isLock);
        Assert.Equal(UIMissionContentView.LoadingStateType.LOADING, card.loadingStateType);
        Assert.True(hub.needCheckingLoadComplete);
        hub.OnClickContentView(card);
        Assert.DoesNotContain(_f.Messages, m => m.Contains("DAILY_DUNGEON locked", StringComparison.Ordinal));
        Assert.Equal(1, MessagesShown());
    }

    [Fact]
    public void The_download_check_skips_the_scenario_and_stops_once_every_card_is_complete()
    {
        var asked = new List<LevelModeType>();
        _scope.Hook(() => UILLMCLayoutMissionContents.completeCheckByLevelModeType, m => { asked.Add(m); return (true, false, 1f); });
        ReachLobby();
        var hub = OpenMission();
        int first = asked.Count;
        _f!.Frames(10);
        Assert.Equal(first, asked.Count);
        Assert.False(hub.needCheckingLoadComplete);
        Assert.DoesNotContain(LevelModeType.SCENARIO, asked);
        Assert.Equal(UIMissionContentView.LoadingStateType.NONE, hub.contentView[(int)MissionType.SCENARIO]!.loadingStateType);

        // leaving the hub and opening it again does not start the finished check over
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        hub = OpenMission();
        _f.Frames(10);
        Assert.Equal(first, asked.Count);
        Assert.False(hub.needCheckingLoadComplete);
    }

    [Fact]
    public void A_card_the_row_lacks_is_skipped_with_one_warning()
    {
        ReachLobby();
        var hub = OpenMission();
        // the house template fills every index; a template without the daily dungeon's card
        hub.contentView[(int)MissionType.DAILY_DUNGEON] = null;
        hub.RefreshContents();
        hub.RefreshContents();
        Assert.Single(_f!.Log.Items, n => n.Text.Contains("no card for DAILY_DUNGEON", StringComparison.Ordinal));
        Assert.DoesNotContain(_f.Log.Items, n => n.Text.Contains("no card for", StringComparison.Ordinal) && !n.Text.Contains("DAILY_DUNGEON", StringComparison.Ordinal));
    }

    private static VisionQuestOperationContext VisionQuests(params double[] startsInHours)
    {
        var ctx = ServiceOperationManager.instance.visionQuestOperationContext;
        var now = ServerTime.utcNow;
        ctx.ResetFromServerData(startsInHours.Select((h, i) => new Ulmo.Shared.Protocol.ServiceOperation.VisionQuestOperationContext
        {
            ServiceOperationIdx = i + 1,
            LimitStartTime = now.AddHours(h),
            LimitEndTime = now.AddHours(h + 24),
        }).ToArray());
        return ctx;
    }

    [Fact]
    public void A_vision_quest_closed_by_its_schedule_counts_down_to_the_next_start_and_then_takes_the_following_one()
    {
        ReachLobby();
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.VISION_QUEST ? ContentUnlockType.OPNE_TIME : null);
        // a quest already running, the next in 1 h 5 min 30 s, one after that in 2 days 3 h
        VisionQuests(-1, 1 + 5 / 60.0 + 30 / 3600.0, 51);
        var hub = OpenMission();
        var card = hub.contentView[(int)MissionType.VISION_QUEST]!;
        Assert.True(card.isLock);
        Assert.Equal(2, hub.recentVisionQuest?.serverID);
        Assert.StartsWith("01" + S(StringRecord.StringID.HOUR) + " 05", card.lockTimeLabel!.Text);
        Assert.True(card.lockTimeLabel.Object.ActiveSelf);

        // the awaited start passes: the label clears and the quest is dropped, the next refresh takes the following one
        ServerTime.ResetServerTime(ServerTime.utcNow.AddHours(2));
        hub.RefreshContent(MissionType.VISION_QUEST);
        Assert.Null(hub.recentVisionQuest);
        Assert.Equal(string.Empty, hub.visionQuestRemainTime);
        Assert.False(card.lockTimeLabel.Object.ActiveSelf);
        hub.RefreshContent(MissionType.VISION_QUEST);
        Assert.Equal(3, hub.recentVisionQuest?.serverID);
        Assert.StartsWith("2" + S(StringRecord.StringID.DATE), card.lockTimeLabel.Text);
    }

    [Fact]
    public void An_open_vision_quest_or_a_schedule_with_nothing_ahead_shows_no_countdown()
    {
        ReachLobby();
        VisionQuests(-1);
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.VISION_QUEST ? ContentUnlockType.OPNE_TIME : null);
        var hub = OpenMission();
        var card = hub.contentView[(int)MissionType.VISION_QUEST]!;
        Assert.Null(hub.recentVisionQuest);
        Assert.False(card.lockTimeLabel!.Object.ActiveSelf);

        VisionQuests(3);
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.VISION_QUEST ? ContentUnlockType.NONE : null);
        _f!.Frames(30);
        Assert.False(card.isLock);
        Assert.Equal(string.Empty, hub.visionQuestRemainTime);
    }

    [Fact]
    public void A_co_op_coin_buff_shows_the_co_op_card_s_event_marker_at_the_next_buff_sweep()
    {
        ReachLobby();
        var hub = OpenMission();
        var coop = hub.contentView[(int)MissionType.IF_SCENARIO]!;
        Assert.False(coop.eventObject!.ActiveSelf);
        Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Contracts.GameBuffSourceType.NORMAL_BUFF, new Game.Features.Buff.GameBuff
        {
            buffType = GameBuffType.CONTENT_COIN_MAX_UP_IFSCENARIO_COOP, levelModeType = LevelModeType.IF_SCENARIO, value = 2,
            startTime = ServerTime.utcNow.AddMinutes(-1), endTime = ServerTime.utcNow.AddHours(1),
        });
        AnEndedBuff();
        _f!.Frames(2);
        Assert.True(coop.eventObject.ActiveSelf);
        Assert.False(hub.contentView[(int)MissionType.DEFENSE_BATTLE]!.eventObject!.ActiveSelf);
        Assert.Equal(UILayerLobbyMissionContents.TUTORIAL_HELP_MISSION, UIManager.Instance.GetUILayer(UILayerType.LOBBY_MISSION_CONTENTS)!.GetHelperTutorialType());
    }
}
