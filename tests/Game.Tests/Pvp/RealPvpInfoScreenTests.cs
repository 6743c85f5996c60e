/*
 * Drives the real-time info and practice layouts in a booted lobby and checks which block they
 * show, when a match start is refused, what the reward preview collects and what teardown clears.
 * A case opens its layer through Open, sets PvpManager or the local user's standing, and calls the
 * layout's own refresh or click handlers. Values set after the opening need such a call before
 * they show. Network mode, server address and season rewards are shared by the process, so the
 * cases that change them restore them in a finally block.
 */
using Game.Contracts;
using Game.App;
using Game.Features.Pvp;
using Game.Data.Tables;
using Game.Features.Pvp.Realtime;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Pvp;

/// <summary>The real-time info and practice screens in a booted offline lobby: which block shows per match type, the placement count, the record cards.</summary>
public sealed class RealPvpInfoScreenTests : IDisposable
{
    private readonly SceneFixture _f;

    private readonly ProviderScope _scope;

    public RealPvpInfoScreenTests()
    {
        // The scope opens before the lobby boots and Dispose closes it after the lobby has gone,
        // so the lobby lives wholly inside it.
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        // The tap lock is static; one left by an earlier case would make a start tap do nothing.
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Opens a layer and returns it ready for use. The type and T must belong together, as the
    /// result is cast.
    /// </summary>
    private T Open<T>(UILayerType type) where T : UILayerAbstract
    {
        UIManager.Instance.ActivateUILayer(type);
        // An active layer is not enough: the waiting layer must be gone as well, or the screen may
        // still be loading. The wait fails after 2000 frames.
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(type) && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 2000));
        _f.Frames(5);
        return (T)UIManager.Instance.GetUILayer(type)!;
    }

    /// <summary>
    /// The first two rows share the rank -1 and differ in the match type, so they show that the
    /// type decides between the placement count and the unranked block.
    /// </summary>
    public static TheoryData<RealPvpMatchType, long, string> Blocks => new()
    {
        { RealPvpMatchType.INIT_USER_AI_MATCH, -1, "Placement" },
        { RealPvpMatchType.REAL_MATCH, -1, "RealMatch" },
        { RealPvpMatchType.REAL_MATCH, 4, "Ranked" },
    };

    [Theory, MemberData(nameof(Blocks))]
    public void The_info_screen_shows_the_placement_count_the_unranked_block_or_the_grade(RealPvpMatchType type, long rank, string shown)
    {
        var info = Open<UILayerLobbyRealPvp>(UILayerType.LOBBY_REAL_PVP).realPvpLayout!;
        var pvp = PvpManager.instance;
        var standing = UserManager.Instance.localUser!.pvpRankInfo!;
        pvp.realPvpMatchType = type;
        // The placement label counts wins and defeats together, so 2 wins and 1 defeat against a
        // maximum of 5 give "3 / 5".
        pvp.gradeRankingTestMaxCount = 5;
        (standing.totalWinCount, standing.totalDefeatCount, standing.rank) = (2, 1, rank);
        // The screen is already open, so the new values appear through this refresh.
        info.RefreshLocalUserRankingInfo();
        var blocks = new (string name, Engine.SceneObject? o)[] { ("Placement", info.aiMatchObject), ("RealMatch", info.userMatchObject), ("Ranked", info.rankObject) };
        // Single fails on two visible blocks as well as on none, so it also proves that the other
        // two are hidden.
        Assert.Equal(shown, Assert.Single(blocks, b => b.o!.ActiveInHierarchy).name);
        if (type == RealPvpMatchType.INIT_USER_AI_MATCH) Assert.Equal("3 / 5", info.aiMatchLabel!.Text);
    }

    public static TheoryData<RealPvpMatchType, bool, string?, string> Starts => new()
    {
        // match type, network mode, what the screen logs, the search record (start/end outcomes)
        { RealPvpMatchType.INVALID, false, "UILLRPLayoutInfo: no match type INVALID", "" },
        { RealPvpMatchType.REAL_MATCH, false, "UILLRPLayoutInfo: refused NEED_NETWORK -1", "" },
        // the search opened, then the common check refused it: the record ends as failed
        { RealPvpMatchType.REAL_MATCH, true, "UILLRPLayoutInfo: refused MUST_BE_SET_LEADER -1", "competitive_queue/server_failure" },
    };

    [Theory, MemberData(nameof(Starts))]
    public void A_start_without_a_match_type_does_nothing_and_only_an_opened_search_closes_its_record(RealPvpMatchType type, bool online, string? logged, string record)
    {
        var info = Open<UILayerLobbyRealPvp>(UILayerType.LOBBY_REAL_PVP).realPvpLayout!;
        // Must exist before the start, since the search record is read back from the events it
        // captures.
        using var capture = new Game.Tests.Services.AnalyticsCapture("timed_funnel_start", "timed_funnel_end");
        PvpManager.instance.realPvpMatchType = type;
        // Without a character in the first main slot the party has no leader, which the common
        // check refuses.
        if (online) UserManager.Instance.localUser!.partyMgr!.currentParty!.RemoveCharacter(UserPartySlotType.MAIN_1);
        var network = Game.Net.NetworkManager.instance;
        // The network manager is a singleton, so its mode and address are kept here and put back
        // even if the start throws.
        var (was, address) = (network.isNetworkMode, network.serverURI);
        // an address nothing is sent to: the refused check stops the road before any request
        if (online) network.SetServerURI("http://127.0.0.1:9/");
        network.isNetworkMode = online;
        try { info._MatchStart(); }
        finally { network.isNetworkMode = was; network.SetServerURI(address); }
        _f.Frames(3);
        Assert.Contains(logged, _f.Messages);
        var starts = capture.Values("timed_funnel_start", "funnel_name");
        var ends = capture.Values("timed_funnel_end", "outcome");
        // Joins the funnel name and the outcome with a slash. With no start captured the record is
        // empty; with one, exactly one end must follow.
        Assert.Equal(record, starts.Count == 0 ? "" : Assert.Single(starts) + "/" + Assert.Single(ends));
        if (type == RealPvpMatchType.INVALID)
        {
            // An invalid type returns before the matching popup opens and before a refusal is
            // logged.
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
            Assert.DoesNotContain(_f.Messages, m => m.StartsWith("UILLRPLayoutInfo: refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Both_record_cards_are_let_go_with_their_screens()
    {
        var infoLayer = Open<UILayerLobbyRealPvp>(UILayerType.LOBBY_REAL_PVP);
        var info = infoLayer.realPvpLayout!;
        var ranked = info.userRecordView!;
        // A handler that does nothing is set first, so that the null check after the teardown
        // proves it was cleared.
        ranked.OnClickView = static _ => { };
        // The card is held in a local variable because the layout drops its own reference here.
        info.UnInitialize(infoLayer);
        Assert.Null(ranked.OnClickView);
        Assert.Null(info.userRecordView);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REAL_PVP, true);
        var practiceLayer = Open<UILayerLobbyRealPvpPractice>(UILayerType.LOBBY_REAL_PVP_PRACTICE);
        var practice = practiceLayer.pvpPracticeLayout!;
        var card = practice.userRecordView!;
        card.OnClickView = static _ => { };
        practice.UnInitialize(practiceLayer);
        Assert.Null(card.OnClickView);
        Assert.Null(practice.userRecordView);
    }

    [Fact]
    public void The_practice_card_shows_every_count_at_0_while_the_ranked_card_shows_the_season()
    {
        var info = Open<UILayerLobbyRealPvp>(UILayerType.LOBBY_REAL_PVP).realPvpLayout!;
        // the standing as a server would have answered it (offline the refresh counts no battle)
        UserManager.Instance.localUser!.pvpRankInfo!.seasonWinCount = 7;
        // The card reads the standing again on Refresh, so the 7 set after the opening shows.
        info.userRecordView!.Refresh();
        Assert.Equal("7", info.userRecordView.totalWinCount!.Text);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REAL_PVP, true);
        var practice = Open<UILayerLobbyRealPvpPractice>(UILayerType.LOBBY_REAL_PVP_PRACTICE).pvpPracticeLayout!;
        // The standing still holds 7 season wins, so a practice card that read it would not show
        // 0.
        Assert.Equal(UIPVPRecordView.battleType.NONE, practice.userRecordView!.battleState);
        Assert.Equal("0", practice.userRecordView.totalWinCount!.Text);
        Assert.NotNull(practice.pvpPracticeInfo);
    }

    [Fact]
    public void An_unranked_player_previews_no_reward_and_a_grade_the_table_lacks_gives_none()
    {
        // No grade has the rank level 0, so the result is null and not an empty list.
        Assert.Null(UILLRPLayoutInfo.CollectLocalUserReward(0, 10, 1));
        var standing = UserManager.Instance.localUser!.pvpRankInfo!;
        // Set before the screen opens, because no refresh follows and the reward row is filled
        // while opening.
        standing.rank = PvpManager.NOT_RANK;
        var info = Open<UILayerLobbyRealPvp>(UILayerType.LOBBY_REAL_PVP).realPvpLayout!;
        var row = info.localUserReward!;
        Assert.True(row._noRewardText!.Object.ActiveSelf);
        Assert.All(row._rewardItemList!, slot => Assert.False(slot.Object.ActiveSelf));
    }

    [Theory]
    // grades 2, 3 and 4 have grade rewards 1, 2 and 3; rank rewards (100) start at grade 3 for ranks 1 to 50
    [InlineData(2, 10, new[] { 1 })]
    [InlineData(3, 10, new[] { 100, 2 })]
    [InlineData(4, 50, new[] { 100, 3 })]
    [InlineData(3, 51, new[] { 2 })]
    [InlineData(5, 10, null)]
    public void The_reward_preview_adds_the_rank_bracket_only_from_the_start_grade_and_needs_the_grade_s_entry(int grade, long rank, int[]? amounts)
    {
        var grades = GameData.instance.pvpRankRecord!;
        var season = GameData.instance.rankingMetaRecord!.GetRankingInfos(LevelModeType.REAL_PVP)!.GetRewardInfoBySeasonNum(1)!;
        // These belong to the loaded game data, so the three values are kept and put back for the
        // cases that follow.
        var kept = (season.RankRewardActiveStartID, season.Rank, season.Grade);
        // The amount serves as a mark that tells in the result which reward was taken.
        static RankingMetaRecord.RankingReward[] Gems(int amount) => new[] { new RankingMetaRecord.RankingReward { ItemType = UserItemType.POINT, ItemID = 1, Amount = amount } };
        try
        {
            // The start is stored as a grade ID, not as a rank level, so level 3 is translated
            // through the grade record.
            season.RankRewardActiveStartID = grades.GetGradeInfoByRankLV(3)!.id;
            season.Rank = new[] { new RankingMetaRecord.RankingMetaInfo { Min = 1, Max = 50, Rewards = Gems(100) } };
            // Range(2, 3) counts three levels from 2, giving 2, 3 and 4 with the amounts 1, 2 and
            // 3. Level 5 gets no entry, which is the null case.
            season.Grade = Enumerable.Range(2, 3).Select(lv => new RankingMetaRecord.RankingGradeInfo { ID = grades.GetGradeInfoByRankLV(lv)!.id, Rewards = Gems(lv - 1) }).ToArray();
            // The order counts: the rank reward comes before the grade reward. Grade 3 at rank 10
            // gives 100 and 2, rank 51 is outside the bracket and gives 2, and grade 2 is below
            // the start and gives 1.
            Assert.Equal(amounts, UILLRPLayoutInfo.CollectLocalUserReward(grade, rank, 1)?.Select(r => r.amount).ToArray());
        }
        finally
        {
            (season.RankRewardActiveStartID, season.Rank, season.Grade) = kept;
        }
    }

    [Fact]
    public void The_start_button_s_caption_and_network_mark_take_the_inner_colour_over_its_background_colour()
    {
        var info = Open<UILayerLobbyRealPvp>(UILayerType.LOBBY_REAL_PVP).realPvpLayout!;
        // Two different colours, so a caption or mark that took the background colour would fail
        // the checks.
        info._enableButtonColor = new Engine.Color(10, 20, 30, 255);
        info._enableButtonInnerColor = new Engine.Color(200, 100, 50, 255);
        info.RefreshLocalUserRankingInfo();
        Assert.Equal(info._enableButtonColor, info.matchStartView!.DefaultColor);
        Assert.Equal(info._enableButtonInnerColor, info.startLabel!.Color);
        Assert.Equal(info._enableButtonInnerColor, info.wifiView!.Color);
        Assert.Same(info.matchStartView.Placement, info.wifiView.Placement.Parent);
        Assert.True(info.wifiView.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_start_at_the_league_point_limit_asks_first_and_a_hero_screen_opened_from_there_comes_back_here()
    {
        var info = Open<UILayerLobbyRealPvp>(UILayerType.LOBBY_REAL_PVP).realPvpLayout!;
        var user = UserManager.Instance.localUser!;
        // Fills the league points to their configured maximum, the state in which a start opens
        // the limit popup.
        user.money!.SetLeaguePoint((int)GameData.instance.gameConfigRecord!.moneyMax.leaguePoint);
        PvpManager.instance.realPvpMatchType = RealPvpMatchType.INIT_USER_AI_MATCH;
        info._HandleOnClickMatchStart(info.matchStartView);
        _f.Frames(5);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP));
        Assert.Equal(UILayerLobbyRealPvp.CreateIntParametar(), Game.Features.Rewards.UILayerItemLimitPopup.intParameter);
    }

    [Fact]
    public void A_start_tap_within_another_locked_tap_does_nothing()
    {
        var info = Open<UILayerLobbyRealPvp>(UILayerType.LOBBY_REAL_PVP).realPvpLayout!;
        PvpManager.instance.realPvpMatchType = RealPvpMatchType.INIT_USER_AI_MATCH;
        // Serves as a marker: a tap that got through would replace it with GRADE_UP_TEST_AI, as
        // the second tap does.
        PvpManager.instance.SetPvpType(PvpType.FRIEND_REAL);
        // Takes the lock the way another tap would, so the start tap finds it held.
        Assert.True(UITouchBlocker.TryLock(UILLRPLayoutInfo.TAP_LOCK_SECONDS));
        info._HandleOnClickMatchStart(info.matchStartView);
        _f.Frames(5);
        Assert.Equal(PvpType.FRIEND_REAL, PvpManager.instance.selectedPvpType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // With the lock released the same tap goes through, which shows that nothing but the lock
        // had stopped it.
        UITouchBlocker.Reset();
        info._HandleOnClickMatchStart(info.matchStartView);
        Assert.Equal(PvpType.GRADE_UP_TEST_AI, PvpManager.instance.selectedPvpType);
    }
}
