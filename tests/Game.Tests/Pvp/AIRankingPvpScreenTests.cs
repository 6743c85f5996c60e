/*
 * Drives the ranking screen, its popup and their layouts inside a lobby booted without a server,
 * and checks what they show, send and restore. The constructor boots the lobby and fills the local
 * user's ranking model. Most tests then call Open, change the model or party directly, call a
 * layout's method or a widget's handler, and read the widgets back. Layers, users and messages are
 * reached through process-wide singletons, so a test starts from its own boot and tears it down in
 * Dispose. Where an answer or a sent request matters, a loopback session stands in as the server.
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
using Game.Tests.Data;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using Screen = Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIType;

namespace Game.Tests.Pvp;

/// <summary>The ranking screens' rules in a booted offline lobby: opponent cards, the return tickets, the deck's save and restore, the reward table.</summary>
public sealed class AIRankingPvpScreenTests : IDisposable
{
    /// <summary>
    /// Steps the lobby's frames, waits on conditions with a limit, and keeps the logged messages
    /// that several tests read as proof of what a layout did.
    /// </summary>
    private readonly SceneFixture _f;

    /// <summary>
    /// Made before the lobby boots and released after it, so the boot and the teardown both run
    /// inside this scope.
    /// </summary>
    private readonly ProviderScope _scope;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this boot runs for every row of a theory
    /// too. The order matters: Model goes through the local user, so the served ranking can be
    /// applied only once the lobby has started.
    /// </summary>
    public AIRankingPvpScreenTests()
    {
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        ServedRanking.Apply(Model);
    }

    /// <summary>
    /// Undoes the constructor in reverse: the lobby goes first, while the provider scope it was
    /// booted in still stands.
    /// </summary>
    public void Dispose()
    {
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Looked up again at each use, so it follows the user of the current boot; it throws when no
    /// user is signed in.
    /// </summary>
    private static UserAIRankingPVP Model => UserManager.Instance.localUser!.aiRankingPVP;
    /// <summary>
    /// The cast makes a missing layer or one of another type fail at its first use instead of
    /// passing as null checks further on.
    /// </summary>
    private static UILayerLobbyAIRankingPVP Layer => (UILayerLobbyAIRankingPVP)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP)!;
    private static UILayerLobbyAIRankingPVPPopup Popup => (UILayerLobbyAIRankingPVPPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)!;

    /// <summary>
    /// Brings the lobby to the state most tests start from. It waits for three things together: the
    /// layer is active, its view is the info view, and the waiting layer is gone, so requests made
    /// on entry have been dealt with before a test touches the model.
    /// </summary>
    private void Open()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP) && Layer.uiType == Screen.PVP_INFO
            && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 2000));
        // A few more frames let the freshly shown layout settle before widgets are read.
        _f.Frames(5);
    }

    /// <summary>
    /// Every field follows from the rank, so a card can be traced to its opponent: rank 30 gives
    /// the name R30 and the user number 9030.
    /// </summary>
    private static ProtocolGame.AIPVPBattleUserSummary Opponent(int rank) => new() { Rank = rank, IsNPC = true, NickName = "R" + rank, UserNo = 9000 + rank };

    [Fact]
    public void A_tap_on_the_league_emblem_opens_the_league_info()
    {
        Open();
        // Opening the screen may have left touches blocked; the reset makes sure the tap below is
        // judged by the emblem's own handler.
        UITouchBlocker.Reset();
        // The tap goes through the click interface of the trigger on the emblem's object, the way
        // the interface system delivers it, so the test also covers that the handler was attached.
        Engine.Gui.IClickHandler emblem = Layer.aiRankingPVPInfoLayout!.userLeagueIconSprite!.Object.GetComponent<Engine.Gui.EventTrigger>()!;
        emblem.OnClick();
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        Assert.Equal(UILayerLobbyAIRankingPVPPopup.ToolTipType.LEAGUE_INFO, Popup.toolTipType);
    }

    /// <summary>
    /// Cards fill from the right: with two opponents for three cards the data index is the card's
    /// position less one, giving -1, 0 and 1. An index of -1 means an empty card.
    /// </summary>
    [Fact]
    public void Two_opponents_fill_the_last_two_of_three_cards_and_the_empty_first_card_chooses_nothing()
    {
        Open();
        Model.targetAIPVPUserArray = new[] { Opponent(30), Opponent(31) };
        var info = Layer.aiRankingPVPInfoLayout!;
        // Clears the choice made on opening, so the rank 30 found below can only come from the
        // first of the two new opponents.
        Layer.SelectSummaryUser(null);
        info.FindEnemy();
        info.Refresh();
        Assert.Equal(new[] { -1, 0, 1 }, info.targetViewArray.Select(v => v!.dataIndex));
        Assert.Equal(new[] { true, false, false }, info.targetViewArray.Select(v => v!.emptyObject!.ActiveSelf));
        Assert.Equal(30, Layer.selectEnemyUserSummary!.Rank);
        // The first card is empty, so tapping it must keep the earlier choice rather than clear it
        // or read the array at -1.
        info.OnClickPVPTargetView(info.targetViewArray[0]!);
        Assert.Equal(30, Layer.selectEnemyUserSummary!.Rank);
        info.OnClickPVPTargetView(info.targetViewArray[2]!);
        Assert.Equal(31, Layer.selectEnemyUserSummary!.Rank);
    }

    /// <summary>
    /// Covers the path from an answer without opponents to the message on ready, then to the single
    /// refresh sent by closing that message, and last to filled cards.
    /// </summary>
    [Fact]
    public void A_server_that_offers_nobody_leaves_the_cards_empty_and_ready_asks_for_a_refresh_whose_close_refreshes()
    {
        // a season under way, but no record and no opponents
        using var wire = new Game.Tests.Net.LoopbackSession();
        // 604800 seconds are seven days, so the season counts as running; the record and the
        // opponents are left out of the answer on purpose.
        wire.Answer("{\"ErrorCode\":0,\"SeasonRemainSec\":604800}");
        bool answered = false;
        // The callback only notes that the answer came. The wait below must end before NeedRefresh
        // is asked, as the model changes when the answer is handled.
        Model.RequestRefreshAIPVPInfo((_, _) => answered = true);
        Assert.True(_f.RunUntil(() => answered, 600));
        Assert.True(Model.NeedRefresh());
        Open();
        var info = Layer.aiRankingPVPInfoLayout!;
        Assert.False(info.rankTopObj!.ActiveSelf);
        Assert.All(info.targetViewArray, v => Assert.False(v!.filledObject!.ActiveSelf));
        // no ranking page is asked without a record, so its loading line does not stand waiting for one
        Assert.False(info.rankingRefreshObj!.ActiveSelf);
        Assert.False(info.seasonRewardScrollView!.Object.ActiveSelf);

        UITouchBlocker.Reset();
        info.OnClickReadyView(null);
        _f.Frames(3);
        // Any of the message layers may carry the text, so all are searched. SingleOrDefault
        // throws if two are active, which makes this a check for a lone message as well.
        var message = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage)
            .SingleOrDefault(l => l?.IsActive() == true);
        Assert.NotNull(message);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLARPLayoutAIRankingPVPInfo.STRING_NEED_REFRESH), message!.description);
        Assert.Equal(Screen.PVP_INFO, Layer.uiType);
        // its close is the refresh; the player must tap ready again
        Model.refreshRemainTime = 0;
        // Counts the refresh requests that reached the loopback server. The comparison uses a
        // difference, since the requests sent so far may already include some.
        int Refreshes() => wire.Server.Calls.Count(c => c.Path == "/" + Game.Net.Requests.NPPGameAIPvpRefresh.URL);
        int before = Refreshes();
        message.delegateOnClickFirstButton!.Invoke();
        Assert.True(_f.RunUntil(() => Model.refreshRemainTime > 0 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        Assert.Equal(Screen.PVP_INFO, Layer.uiType);
        // Exactly one more request: closing the message must neither skip the refresh nor send it
        // twice.
        Assert.Equal(before + 1, Refreshes());

        // a server's refresh fills the cards
        ServedRanking.Apply(Model);
        info.Refresh();
        Assert.True(info.rankNotTopObj!.ActiveSelf);
        Assert.Contains(info.targetViewArray, v => v!.filledObject!.ActiveSelf);
    }

    /// <summary>
    /// The limit popup holds the ticket in a static field. Comparing it with the one the layer
    /// makes while on the ready view shows that leaving the popup can lead back to that view.
    /// </summary>
    [Fact]
    public void The_holding_limit_question_of_a_start_carries_the_ticket_back_to_the_ready_screen()
    {
        // The ranking mode is switched on in the live tables before the screen opens, as the way
        // to the ready view depends on it.
        Game.Tests.LiveOps.ServerLiveTables.EnableAIRankingPvp();
        Open();
        UITouchBlocker.Reset();
        Layer.aiRankingPVPInfoLayout!.OnClickReadyView(null);
        Assert.True(_f.RunUntil(() => Layer.uiType == Screen.PVP_READY, 600));
        // the booted account is over its holding limits
        Layer.aiRankingPVPReadyLayout!.GameStart();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP), 600));
        Assert.Equal(Layer.CreateIntParameter(), Game.Features.Rewards.UILayerItemLimitPopup.intParameter);
    }

    /// <summary>
    /// Starting a game without a server must leave no trace: the message appears, the view stays,
    /// the waiting layer is gone, and neither the coins nor the stored game number change.
    /// </summary>
    [Fact]
    public void Offline_a_start_from_the_ready_screen_says_the_game_server_is_needed_and_stays_ready()
    {
        // a record, opponents and the ranking switched on, all from a server earlier: only the start is left to refuse
        Game.Tests.LiveOps.ServerLiveTables.EnableAIRankingPvp();
        Open();
        UITouchBlocker.Reset();
        Layer.aiRankingPVPInfoLayout!.OnClickReadyView(null);
        Assert.True(_f.RunUntil(() => Layer.uiType == Screen.PVP_READY, 600));
        var user = UserManager.Instance.localUser!;
        // the booted account is over its holding limits: accepted once, as the limit question's OK does
        user.limitMgr.IsLimitByGameStart(user.partyMgr!.currentParty, Layer.pvpAreaInfo, Layer.stageInfo, false, -1);
        user.limitMgr.SetUserLimitCheck(user.limitMgr.resultList?.ToArray());
        var board = user.gamePlayBoardMgr;
        // Read before the start, so the comparison at the end shows that a refused start costs no
        // coin.
        int coins = board.GetCoin(UserGameCoinType.AI_PVP);
        Layer.aiRankingPVPReadyLayout!.LevelSetting(false);
        var needNetwork = Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.NEED_NETWORK);
        // Looks for the text inside the description, since the message may say more than that.
        // When the wait runs out, the last eight logged messages become the failure text.
        Assert.True(_f.RunUntil(() => PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Any(l => UIManager.Instance.IsUILayerActive(l.uiLayerType) && l.description.Contains(needNetwork, StringComparison.Ordinal)), 600), string.Join("\n", _f.Messages.TakeLast(8)));
        Assert.Equal(Screen.PVP_READY, Layer.uiType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.Equal(coins, board.GetCoin(UserGameCoinType.AI_PVP));
        Assert.Equal(0, Model.notPlayWinGameNo);
    }

    /// <summary>
    /// The expected texts are built from the same string table and league data the card uses, so a
    /// change of wording or percentages does not break the test, while a wrong number or a missing
    /// digit group does.
    /// </summary>
    [Fact]
    public void An_opponent_card_shows_the_level_the_grouped_rank_and_overall_and_the_share_of_the_league()
    {
        Open();
        var record = Model.aiPVPRecord!;
        var league = Game.Data.Tables.GameData.instance.aiPVPConfigRecord!.GetCurrentSeasonInfo(record.SeasonNo)!.GetLeagueInfo(record.LeagueNo)!;
        var opponent = Opponent(1234);
        (opponent.UserLevel, opponent.PartyOverall) = (17, 23456);
        // A lone opponent lands on the third card, as cards fill from the right; that is why index
        // 2 is read below.
        Model.targetAIPVPUserArray = new[] { opponent };
        var info = Layer.aiRankingPVPInfoLayout!;
        info.Refresh();
        var card = info.targetViewArray[2]!;
        // The share comes in two parts, the string to use and the value to put in it, because the
        // wording can differ with the percentage. Both must match the card.
        var (id, share) = AIRankingPvpTexts.PercentParts(league.GetPercent(1234));
        Assert.Equal((Game.Data.Strings.StringRecord.Get(AIRankingPvpTexts.STRING_LEVEL) + "17", "1,234", "23,456", string.Format(Game.Data.Strings.StringRecord.Get(id), share)),
            (card.levelLabel!.Text, card.rankLabel!.Text, card.overallLabel!.Text, card.percentLabel!.Text));
    }

    /// <summary>
    /// At rank 1 the refresh swaps the panels and leaves the cards alone. The planted opponent R2
    /// makes this visible: had the cards been drawn again, the third would carry that name instead
    /// of the one it showed.
    /// </summary>
    [Fact]
    public void The_first_of_the_league_sees_the_top_panel_and_the_cards_keep_what_they_showed()
    {
        Open();
        var info = Layer.aiRankingPVPInfoLayout!;
        var shown = info.targetViewArray[2]!.nickNameLabel!.Text;
        Model.aiPVPRecord!.Rank = 1;
        Model.targetAIPVPUserArray = new[] { Opponent(2) };
        info.Refresh();
        Assert.True(info.rankTopObj!.ActiveSelf);
        Assert.False(info.rankNotTopObj!.ActiveSelf);
        Assert.Equal(shown, info.targetViewArray[2]!.nickNameLabel!.Text);
    }

    /// <summary>
    /// A higher league number is the better league: 2 to 3 is a promotion, 3 to 2 a demotion, and 2
    /// to 2 a stay, which has its own background and hides the gradation and the line.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, true)]
    public void The_next_season_notice_shows_its_gradation_and_line_only_for_a_change_of_league(int current, int next, bool change)
    {
        Open();
        var info = Layer.aiRankingPVPInfoLayout!;
        // The leagues are built with an ID alone, so the colours and visibility checked here must
        // follow from comparing the two IDs.
        info.RefreshLeagueGrade(new Game.Battle.AI.AIPVPConfigRecord.LeagueInfo { ID = current }, new Game.Battle.AI.AIPVPConfigRecord.LeagueInfo { ID = next }, null);
        var up = current < next;
        // Reads as a nested choice: with a change, the promotion or demotion colour; without one,
        // the stay colour.
        Assert.Equal(change ? up ? UILLARPLayoutAIRankingPVPInfo.upGradeLeagueBGColor : UILLARPLayoutAIRankingPVPInfo.downGradeLeagueBGColor
            : UILLARPLayoutAIRankingPVPInfo.stayLeagueBGColor, info.nextBGSprite!.Color);
        Assert.Equal(change, info.nextGradationBGSprite!.Object.ActiveSelf);
        Assert.Equal(change, info.nextLineSprite!.Object.ActiveSelf);
        if (change) Assert.Equal(up ? UILLARPLayoutAIRankingPVPInfo.upGradeLeagueGradationBGColor : UILLARPLayoutAIRankingPVPInfo.downGradeLeagueGradationBGColor,
            info.nextGradationBGSprite.Color);
        // The emblem takes the colour of the league the player will be in; when nothing changes,
        // next and current are the same number.
        Assert.Equal(UILLARPLayoutAIRankingPVPInfo.LeagueColor(change ? next : current), info.nextLeagueIconSprite!.Color);
    }

    // the notice keeps its text between its restarts and makes it again only when the standing it tells of changes
    [Theory]
    // a text longer than its area waits 3 s, moves until its end shows, stays 3 s and starts over; a drag holds it
    [InlineData(false)]
    [InlineData(true)]
    public void A_notice_too_long_for_its_area_moves_to_its_end_waits_and_starts_over(bool dragged)
    {
        Open();
        var info = Layer.aiRankingPVPInfoLayout!;
        var label = info.nextLeagueDescriptionLabel!;
        // Six repeats make the text wider than the clip area; the check on the width below guards
        // this premise, as a text that fits would have no reason to move.
        label.Text = string.Concat(Enumerable.Repeat("Next season: league ", 6));
        info.ResetNotice();
        float width = label.PrintedSize.X;
        Assert.True(width > UILLARPLayoutAIRankingPVPInfo.NOTICE_CLIP_WIDTH, "the text fits: " + width);
        const float dt = 1f / 60f;
        // Feeds the layout by hand in steps of a sixtieth of a second, without running world
        // frames, so the timing is exact. Rounding keeps a float quotient just under a whole
        // number from losing a step: 2.9 s gives 174 steps.
        void Run(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / dt); i++) info.UpdateLayout(dt);
        }
        // Just short of the 3 s wait, so the text must still stand at its start.
        Run(2.9f);
        Assert.Equal(0f, label.Placement.LocalPosition.X);
        if (dragged)
        {
            // Only 0.1 s of the wait is left, so five seconds without movement can come only from
            // the drag holding the notice.
            info.descriptionScrollView!.OnDragStarted.Invoke();
            Run(5f);
            Assert.Equal(0f, label.Placement.LocalPosition.X);
            info.descriptionScrollView.OnDragFinished.Invoke();
        }
        // With or without the drag, half a second is enough for the text to move, which shows that
        // letting go does not begin a new 3 s wait.
        Run(0.5f);
        Assert.True(label.Placement.LocalPosition.X < 0, "not moving");
        // to its end: the right end of the text at the area's right edge
        float travel = width - UILLARPLayoutAIRankingPVPInfo.NOTICE_CLIP_WIDTH;
        // The distance divided by the speed per second gives the time needed; the spare half
        // second makes sure the end is reached.
        Run(travel / (UILLARPLayoutAIRankingPVPInfo.AUTO_MOVE_PER_FRAME * UILLARPLayoutAIRankingPVPInfo.AUTO_MOVE_FPS) + 0.5f);
        float end = label.Placement.LocalPosition.X;
        // The text moves in steps, so it may pass its end by up to 3 units; the other bound only
        // allows for float error.
        Assert.InRange(end, -travel - 3, -travel + 0.01f);
        // half a second of its 3 s wait is gone already
        Run(2f);
        Assert.Equal(end, label.Placement.LocalPosition.X);
        // This second carries the time at the end past 3 s. The text jumps back to its start and
        // is again in its first wait, so the position is exactly zero.
        Run(1f);
        Assert.Equal(0f, label.Placement.LocalPosition.X);
    }

    /// <summary>
    /// Changes the standing under a running notice and checks that the text follows at a restart,
    /// not before it is needed.
    /// </summary>
    [Fact]
    public void The_moving_notice_tells_the_standing_of_its_latest_restart()
    {
        Open();
        var info = Layer.aiRankingPVPInfoLayout!;
        var record = Model.aiPVPRecord!;
        // Sets the standing and runs 600 steps of a sixtieth of a second, ten seconds in all, long
        // enough for the notice to start over and pick up the new values.
        string Cycle(int league, int rank)
        {
            (record.LeagueNo, record.Rank) = (league, rank);
            for (int i = 0; i < 600; i++) info.UpdateLayout(1f / 60f);
            return info.nextLeagueDescriptionLabel!.Text;
        }
        var first = Cycle(2, 30);
        // The number told is eight less than the rank: rank 30 gives 22, and rank 25 below gives
        // 17.
        Assert.Contains(" 22 ", first);
        // Same compares references, so an equal text built anew would fail; an unchanged standing
        // must reuse the string.
        Assert.Same(first, Cycle(2, 30));
        Assert.Contains(" 17 ", Cycle(2, 25));
        // The arguments run from left to right, so the league goes to 3 and back to 2 at one rank;
        // the two texts must differ by league alone.
        Assert.NotEqual(Cycle(3, 25), Cycle(2, 25));
    }

    /// <summary>
    /// Follows one league's emblem through three places: the info view, the next season notice and
    /// the season start popup. The names come from the season's table, not from literals.
    /// </summary>
    [Fact]
    public void The_player_s_league_the_next_season_s_league_and_the_season_start_notice_show_their_emblems()
    {
        Open();
        var info = Layer.aiRankingPVPInfoLayout!;
        var record = Model.aiPVPRecord!;
        var season = Game.Data.Tables.GameData.instance.aiPVPConfigRecord!.GetCurrentSeasonInfo(record.SeasonNo)!;
        var mine = season.GetLeagueInfo(record.LeagueNo)!;
        // White leaves the sprite's own colours unchanged, so the emblem is shown without a tint.
        Assert.Equal((mine.leagueSpriteName, Engine.Color.White), (info.userLeagueIconSprite!.SpriteName, info.userLeagueIconSprite.Color));
        // Needs a league above the player's; First throws if the served record already stands in
        // the highest one.
        var higher = season.LeagueInfoes!.First(l => l!.leagueID > mine.leagueID)!;
        info.RefreshLeagueGrade(mine, higher, null);
        Assert.Equal(higher.leagueSpriteName, info.nextLeagueIconSprite!.SpriteName);
        info.RefreshLeagueGrade(mine, mine, null);
        Assert.Equal(mine.leagueSpriteName, info.nextLeagueIconSprite.SpriteName);
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUISeasonStartNotification();
        Assert.Equal(mine.leagueSpriteName, Popup.seasonStartNotification!._leagueView!.mainSprite!.SpriteName);
    }

    [Fact]
    public void The_ranking_page_opens_on_the_player_s_own_row()
    {
        Open();
        var info = Layer.aiRankingPVPInfoLayout!;
        var me = UserManager.Instance.localUser!.userID;
        // Twenty rows with the player at rank 15, deep enough that a list opened at its top could
        // leave the row out of sight. Data indexes start at 0, so the row looked for is 14.
        Model.nearRankingInfos = Enumerable.Range(1, 20).Select(i => new ProtocolGame.AIPVPTopRankInfo { RankNo = i, UserNo = i == 15 ? me : 100 + i, NickName = "U" + i }).ToArray();
        var panel = info.rankingScrollView!.panel!;
        info.ResetRankingScrollView();
        _f.Frames(2);
        // the list's window stays where the page lays it out; the rows move under it
        var corners = panel.WorldCorners;
        // Corners 0 and 2 lie opposite each other, so their mean is the centre of the clip window.
        var centre = (corners[0] + corners[2]) / 2;
        var laidOut = panel.Placement.Parent!.TransformPoint(new System.Numerics.Vector3(0, UILLARPLayoutAIRankingPVPInfo.RANKING_LIST_Y, 0));
        Assert.Equal(laidOut.X, centre.X, 2);
        Assert.Equal(laidOut.Y, centre.Y, 2);
        // Row views are reused, so the row is found by its data index, not by its place among the
        // views. Single also fails if two views claim the same entry.
        var mine = info.rankingScrollView!.viewInfos!.Select(v => (Game.Features.Pvp.Ranking.UIAIRankingPVPRankingUserView)v.viewBase!).Single(r => r.dataIndex == 14);
        Assert.True(mine.Object.ActiveSelf);
        Assert.True(panel.IsVisible(mine.Placement.Position));
        Assert.Equal(Game.Features.Pvp.Ranking.UIAIRankingPVPRankingUserView.selectBGColor, mine.background!.Color);
    }

    /// <summary>
    /// Pairs of frame lengths in seconds that Step alternates: an even 60 a second, then a long
    /// frame before a short one, and the reverse. Layout must not depend on which kind of frame an
    /// answer lands in.
    /// </summary>
    public static TheoryData<float, float> UnevenFrames => new()
    {
        { 1f / 60, 1f / 60 },
        { 0.3f, 0.004f },
        { 0.004f, 0.3f },
    };

    /// <summary>
    /// Replays the order of a live visit: request, a few frames, the answer, a few frames, a
    /// refresh. The rows must come out complete and evenly spaced for each frame pattern.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnevenFrames))]
    public void The_six_rows_around_the_player_all_show_one_pitch_apart_after_the_server_answers(float odd, float even)
    {
        Open();
        var info = Layer.aiRankingPVPInfoLayout!;
        var me = UserManager.Instance.localUser!.userID;
        // The count starts at 0, so the first frame of each call has the length named odd.
        void Step(int n) { for (int i = 0; i < n; i++) Engine.World.Frame(i % 2 == 0 ? odd : even); }
        // the page is asked for, the answer lands some frames later, then a tap on an opponent refreshes the screen
        Model.needRefreshRankingInfo = true;
        info.RequestRefreshRankingInfo(false);
        Step(3);
        // Ranks 997 to 1002 with the player at 1000, so the labels also cross the point where the
        // digit group appears.
        Model.nearRankingInfos = Enumerable.Range(997, 6)
            .Select(r => new ProtocolGame.AIPVPTopRankInfo { RankNo = r, UserNo = r == 1000 ? me : 100 + r, NickName = "U" + r, IsNPC = r != 1000 }).ToArray();
        // Hands the success answer straight to the layout after the model is filled; the handler
        // reads its rows from the model.
        info.OnResponseNotSelectRefreshTopRankingInfo(ClientErrorType.SUCCESS, 0);
        Step(3);
        info.Refresh();
        Step(30);
        var list = info.rankingScrollView!;
        var panel = list.panel!;
        // Sorted by height on the screen, top first, because the order of reused views says little
        // about where they stand.
        var shown = list.viewInfos!.Where(v => v.viewObject!.ActiveInHierarchy).OrderByDescending(v => v.viewTrans!.Position.Y).ToList();
        Assert.Equal(Enumerable.Range(0, 6), shown.Select(v => v.dataIndex));
        var rows = shown.Select(v => (UIAIRankingPVPRankingUserView)v.viewBase!).ToList();
        Assert.Equal(Enumerable.Range(997, 6).Select(r => AIRankingPvpTexts.Number(r)), rows.Select(r => r.rankLabel!.Text));
        // each row wholly inside the window, and the next one a row's height and the gap below it
        foreach (var row in rows)
            foreach (var corner in row.background!.WorldCorners) Assert.True(panel.IsVisible(corner), row.rankLabel!.Text + " is clipped");
        // Six rows have five gaps between them, so the span from first to last is divided by five.
        float pitch = (shown[0].viewTrans!.LocalPosition.Y - shown[^1].viewTrans!.LocalPosition.Y) / 5;
        // The lower bound keeps rows from overlapping or losing their gap; the upper one allows at
        // most one extra gap.
        Assert.InRange(pitch, UILLARPLayoutAIRankingPVPInfo.RANKING_ROW_HEIGHT + UILLARPLayoutAIRankingPVPInfo.RANKING_ROW_GAP,
            UILLARPLayoutAIRankingPVPInfo.RANKING_ROW_HEIGHT + 2 * UILLARPLayoutAIRankingPVPInfo.RANKING_ROW_GAP);
        for (int i = 1; i < shown.Count; i++) Assert.Equal(pitch, shown[i - 1].viewTrans!.LocalPosition.Y - shown[i].viewTrans!.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Runs both lists with and without their row template. With it, each entry gets a row; without
    /// it, one error is logged and no row shows.
    /// </summary>
    [Theory]
    [InlineData("ranking", true)]
    [InlineData("ranking", false)]
    [InlineData("history", true)]
    [InlineData("history", false)]
    public void The_ranking_and_history_rows_are_copies_of_their_row_templates_and_without_one_its_list_stays_empty(string list, bool shipped)
    {
        bool ranking = list == "ranking";
        int id = ranking ? UILLARPLayoutAIRankingPVPInfo.RANKING_ROW_TEMPLATE_ID : UILLARPPLayoutAIRankingDefenseHistory.ROW_TEMPLATE_ID;
        string missing = (ranking ? UILLARPLayoutAIRankingPVPInfo.NO_RANKING_ROW_TEMPLATE : UILLARPPLayoutAIRankingDefenseHistory.NO_ROW_TEMPLATE) + id;
        // Hidden before the screen opens, so the lists look for the template while it is missing.
        // A using statement accepts null, so the shipped case hides nothing, and the template
        // comes back even when a check fails.
        using (shipped ? null : HiddenTemplates.Hide(id))
        {
            Open();
            UIReuseScrollView scroll;
            int count;
            if (ranking)
            {
                var info = Layer.aiRankingPVPInfoLayout!;
                Model.nearRankingInfos = Enumerable.Range(1, 3).Select(i => new ProtocolGame.AIPVPTopRankInfo { RankNo = i, UserNo = 100 + i, NickName = "U" + i }).ToArray();
                info.ResetRankingScrollView();
                scroll = info.rankingScrollView!;
                count = 3;
            }
            else
            {
                // The expiry lies a day ahead, so both entries still count when the history list
                // is filled; GetDataCount below confirms it.
                Model.ResetFromServer(Enumerable.Range(1, 2).Select(i => new ProtocolGame.AIPVPHistory
                {
                    HistoryNo = i, SeasonNo = 1, TargetUserNo = 500 + i, TargetRankNo = 20 + i, NickName = "H" + i,
                    ExpireTime = Engine.Time.UtcNow.AddDays(1),
                }).ToArray());
                UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.HISTORY, true);
                scroll = Popup.defenseHistoryLayout!.reuseScrollView!;
                count = Popup.defenseHistoryLayout.GetDataCount();
                Assert.Equal(2, count);
            }
            _f.Frames(3);
            // One error for the whole list, not one for each entry that could not be shown.
            Assert.Equal(shipped ? 0 : 1, _f.Errors(missing));
            // Without a template the views may never have been made, so a null list counts as no
            // rows, and views that are hidden are left out.
            var rows = scroll.viewInfos?.Select(v => v.viewBase).Where(v => v != null && v.Object.ActiveInHierarchy).ToList() ?? new();
            Assert.Equal(shipped ? count : 0, rows.Count);
            if (!shipped) return;
            // the template's own parts show the entry
            Assert.NotNull(rows[0]!.Object.FindPath(ranking ? "Grade/Wing" : "Filled/Hero2"));
            if (ranking) Assert.StartsWith("U", ((UIAIRankingPVPRankingUserView)rows[0]!).nameLabel!.Text);
            else Assert.StartsWith("H", ((UIAIRankingPVPHistoryView)rows[0]!).nameLabel!.Text);
        }
    }

    /// <summary>
    /// With 5 s of the wait left, the tap must end in the logged refusal; that message is the
    /// evidence that the handler turned back.
    /// </summary>
    [Fact]
    public void A_refresh_before_the_20_s_wait_is_over_sends_nothing()
    {
        Open();
        Model.refreshRemainTime = 5f;
        Layer.aiRankingPVPInfoLayout!.OnClickRefreshView(null);
        Assert.Contains("UILLARPLayoutAIRankingPVPInfo: refresh waits", _f.Messages);
    }

    /// <summary>
    /// A ticket is the int array a screen is reopened from, so its length and order are a contract
    /// with its reader. In the deck's ticket the second number follows the argument: false gives 0
    /// and true gives 1.
    /// </summary>
    [Fact]
    public void The_return_tickets_are_four_long_for_the_layer_and_two_for_the_deck()
    {
        Open();
        Assert.Equal(new[] { 1, 0, -1, 1 }, Layer.CreateIntParameter());
        Assert.Equal(new[] { 1, 0 }, UILayerLobbyAIRankingPVPPopup.CreateIntParameter(false));
        Assert.Equal(new[] { 1, 1 }, UILayerLobbyAIRankingPVPPopup.CreateIntParameter(true));
    }

    /// <summary>
    /// Two halves on one party: an edit dropped by closing must be undone in full, and an edit that
    /// is saved must reach the server with each slot in its place.
    /// </summary>
    [Fact]
    public void Leaving_the_deck_after_a_swap_puts_the_heroes_back_and_a_save_sends_empty_slots_as_0()
    {
        Open();
        var defense = Model.GetDefenseParty()!;
        // Both heroes are noted before the popup opens, as the swap changes the party itself and
        // not a copy.
        var first = defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        var second = defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_2);
        Assert.NotNull(first);
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, true);
        _f.Frames(3);
        var deck = Popup.defenseDeckLayout!;
        // the swap as a player makes it: the first slot's hero lifted (the list comes out) and let go on the second
        deck.characterListView[0]!.OnDragStartView!(deck.characterListView[0]!);
        // The first argument is the slot dropped on and the second the slot lifted, so the hero of
        // slot 1 goes to slot 2.
        deck.OnDropCharacterSlot(deck.characterListView[1]!, deck.characterListView[0]!);
        Assert.Same(first, defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_2));
        Assert.True(Model.NeedReset());
        // Closing the popup is what puts the snapshot back; the next lines check both slots and
        // that the party is free to send requests again.
        Popup.ForceClose();
        Assert.Same(first, defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        Assert.Same(second, defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_2));
        Assert.False(defense.requestBlock);

        // Started only now, so the first half runs offline and the server's call list holds just
        // the save.
        using var loop = new LoopbackSession();
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, true);
        _f.Frames(3);
        defense.RemoveCharacter(UserPartySlotType.SUPPORT_2);
        defense.RemoveCharacter(UserPartySlotType.SUPPORT_3);
        // The deck layout found in the first visit is used again, so the popup must keep the same
        // layout when it is opened a second time.
        deck.OnClickRequestResetPartyView();
        Assert.True(_f.RunUntil(() => _f.Messages.Contains("UILLARPPLayoutAIRankingDefenseDeck: saved"), 2000));
        // Takes the ids from the first array in the body, whatever its property is called.
        // Assert.Single also requires that the save was sent once.
        var ids = JsonDocument.Parse(Assert.Single(loop.Server.Calls, c => c.Path == "/Party/PartyReset").Json).RootElement
            .EnumerateObject().First(p => p.Value.ValueKind == JsonValueKind.Array).Value.EnumerateArray().Select(e => e.GetInt64()).ToArray();
        Assert.Equal(6, ids.Length);
        // The fifth and sixth places belong to the two emptied support slots. Sending 0 keeps the
        // array at six, so the ids before them do not shift.
        Assert.Equal(new long[] { 0, 0 }, ids[4..]);
        // A saved party needs no way back: a snapshot left here could undo the save at the next
        // close.
        Assert.Null(Model.tempUserPartyData);
    }

    /// <summary>
    /// Follows the flag that decides whether the deck restores its snapshot on closing: false after
    /// a reopening that keeps the edits, true once the player taps the deck's own tab.
    /// </summary>
    [Fact]
    public void A_tap_on_the_deck_tab_already_shown_makes_the_deck_give_its_edits_back_when_it_closes()
    {
        Open();
        var defense = Model.GetDefenseParty()!;
        var first = defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        // back from a hero's screen: the deck reopens keeping its snapshot and edits
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, true);
        _f.Frames(3);
        var deck = Popup.defenseDeckLayout!;
        deck.characterListView[0]!.OnDragStartView!(deck.characterListView[0]!);
        deck.OnDropCharacterSlot(deck.characterListView[1]!, deck.characterListView[0]!);
        // The false tells the popup to show the deck without a fresh start, so the swap made above
        // and the snapshot taken before it both stay.
        Popup.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, false);
        Assert.False(Model.resetTempPartyData);
        var tabs = Popup.defenseCommonLayout!.menuToggleView;
        Assert.Equal(UILLARPPLayoutAIRankingDefenseCommon.TAB_CAPTIONS.Select(id => Game.Data.Strings.StringRecord.Get(id)),
            tabs.Select(t => t!.Object.GetComponentInChildren<Engine.Gui.Label>()!.Text));
        tabs[(int)UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING]!.OnClick.Invoke();
        Assert.True(Model.resetTempPartyData);
        // The tap only sets the flag; the swap is still in the party until the deck closes.
        Assert.Same(first, defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_2));
        // Moving to the history tab closes the deck, and that is when the flag takes effect and
        // the first hero returns to slot 1.
        tabs[(int)UILayerLobbyAIRankingPVPPopup.DefenseType.HISTORY]!.OnClick.Invoke();
        Assert.Same(first, defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
    }

    /// <summary>
    /// The table joins two lists, rank bands first and percent bands after them, so rankRewardCount
    /// is the index where the percent bands begin.
    /// </summary>
    [Fact]
    public void The_reward_table_lists_rank_bands_then_percent_bands_and_the_last_band_reads_from_the_one_before()
    {
        Open();
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.RewardType.SEASON_REWARD);
        _f.Frames(3);
        var table = Popup.seasonRewardLayout!;
        var league = table.userSelectLeagueInfo!;
        Assert.Equal(league.GetRankRewardLength() + league.GetPercentRewardLength(), table.GetDataCount());
        Assert.Equal(league.GetRankRewardLength(), table.rankRewardCount);
        // promotion reaches the bands inside the league's up percentage, by rank as well as by percent
        Assert.Equal((true, false), table.GradeOf(0));
        Assert.Equal((false, false), table.GradeOf(table.GetDataCount() - 1));
        int tabs = table.leagueInfoViewList!.Count(t => t.Object.ActiveSelf);
        Assert.Equal(table.leagueInfoArray!.Length, tabs);
        // Picks a league by its place in the array, not by its ID, so the ID is compared with the
        // entry at that place; after this choice no band is marked as the player's own.
        table.SelectLeagueInfo(1);
        Assert.Equal(table.leagueInfoArray[1]!.leagueID, table.userSelectLeagueInfo!.leagueID);
        Assert.Null(table.userCurrnetRankSeasonReward);
    }

    [Fact]
    public void The_season_reward_list_opens_on_the_player_s_band_and_marks_it()
    {
        Open();
        // Set before the popup opens, because the player's band is worked out while the table is
        // being built.
        Model.aiPVPRecord!.Rank = 3;
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.RewardType.SEASON_REWARD);
        _f.Frames(3);
        var table = Popup.seasonRewardLayout!;
        var mine = table.userCurrnetRankSeasonReward;
        Assert.NotNull(mine);
        // The band's place in the joined list is also the data index of its row, which ties the
        // model's entry to the view checked next.
        int at = table.seasonRewardList.IndexOf(mine!);
        var row = table.rewardScrollView!.viewInfos!.Select(v => (Game.Features.Pvp.Ranking.UIAIRankingPVPLeagueInfoView)v.viewBase!).Single(r => r.dataIndex == at);
        Assert.True(row.Object.ActiveSelf);
        Assert.True(row.userRangeObject!.ActiveSelf);
        Assert.Equal(UIAIRankingPVPLeagueInfoView.inRangeRightSpriteColor, row.background!.Color);
        // Reused rows could keep the mark of an earlier entry, so the other visible rows must have
        // it switched off.
        Assert.All(table.rewardScrollView!.viewInfos!.Select(v => (Game.Features.Pvp.Ranking.UIAIRankingPVPLeagueInfoView)v.viewBase!).Where(r => r.Object.ActiveSelf && r.dataIndex != at), r => Assert.False(r.userRangeObject!.ActiveSelf));
    }

    /// <summary>
    /// Each row holds a scroll area with a panel of its own. Panels draw by depth, so at a depth
    /// not above the list's, the rewards could vanish behind it; all visible rows share the depth
    /// of tempPanel.
    /// </summary>
    [Fact]
    public void Each_row_s_reward_area_draws_above_the_list_that_clips_the_row()
    {
        Open();
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.RewardType.SEASON_REWARD);
        _f.Frames(3);
        var table = Popup.seasonRewardLayout!;
        int list = table.rewardScrollView!.panel!.Depth;
        var shown = table.rewardScrollView!.viewInfos!.Select(v => (Game.Features.Pvp.Ranking.UIAIRankingPVPLeagueInfoView)v.viewBase!).Where(r => r.Object.ActiveSelf).ToArray();
        Assert.NotEmpty(shown);
        Assert.All(shown, r => Assert.Equal(table.tempPanel!.Depth, r.rewardScrollView!.Panel.Depth));
        Assert.True(table.tempPanel!.Depth > list);
    }

    /// <summary>
    /// One card for each featured hero, in the order of the list and up to the number of cards
    /// there are; heroes past that number are not shown, and spare cards stay hidden.
    /// </summary>
    [Fact]
    public void The_season_start_notice_shows_each_featured_hero_as_a_skin_coin_card()
    {
        Open();
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUISeasonStartNotification();
        _f.Frames(3);
        var notice = Popup.seasonStartNotification!;
        var heroes = notice._rewardSkinCoinHeroIDList;
        var shown = notice._rewardItemViews.Where(c => c.Object.ActiveSelf).ToArray();
        Assert.Equal(Math.Min(heroes.Count, UILLARPPLayoutAIRankingSeasonStartNotification.REWARD_CARDS), shown.Length);
        Assert.All(shown, c => Assert.Equal(Game.User.UserItemType.SKIN_COIN, c.itemType));
        Assert.Equal(heroes.Take(shown.Length), shown.Select(c => c.itemIndex));
        // The league view is visible exactly when a league was found for the notice, so both cases
        // satisfy the check.
        Assert.Equal(notice._leagueInfo != null, notice._leagueView!.Object.ActiveSelf);
    }

    /// <summary>
    /// A handler left on a button would keep the closed layout alive and could still call into it,
    /// so teardown must clear the handlers as well as the fields.
    /// </summary>
    [Fact]
    public void A_torn_down_info_screen_lets_go_of_its_buttons_cards_and_league_emblem()
    {
        Open();
        var info = Layer.aiRankingPVPInfoLayout!;
        // The buttons are held in a local array, because UnInitialize sets the fields to null and
        // their handlers could not be looked at afterwards.
        var buttons = new[] { info.seasonRewardView, info.defenseInfoView, info.refreshView, info.myLeagueView, info.readyView, info.deckView };
        var emblem = info.userLeagueIconSprite!.Object.GetComponent<Engine.Gui.EventTrigger>()!;
        Assert.All(buttons, b => Assert.NotEmpty(b!.OnClick));
        Assert.NotEmpty(info.targetViewArray);
        info.UnInitialize(Layer);
        Assert.All(buttons, b => Assert.Empty(b!.OnClick));
        Assert.Empty(emblem.OnClicked);
        Assert.Empty(info.targetViewArray);
        // The fields are read again here, so this array is new; it must match six nulls.
        Assert.Equal(new Engine.Gui.Button?[6], new[] { info.seasonRewardView, info.defenseInfoView, info.refreshView, info.myLeagueView, info.readyView, info.deckView });
    }

    /// <summary>
    /// Covers the deck and the frame with the tabs around it, two layouts that are torn down
    /// separately.
    /// </summary>
    [Fact]
    public void A_torn_down_deck_and_its_frame_let_go_of_their_slots_list_button_and_tabs()
    {
        Open();
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, true);
        _f.Frames(3);
        var deck = Popup.defenseDeckLayout!;
        var frame = Popup.defenseCommonLayout!;
        // Copied with ToArray, since teardown empties the list itself and the old slots must still
        // be checked one by one.
        var slots = deck.characterListView.ToArray();
        var open = deck._openCardListView!;
        var tabs = frame.menuToggleView.ToArray();
        Assert.All(slots, v => Assert.NotNull(v!.OnDropView));
        deck.UnInitialize(Popup);
        frame.UnInitialize(Popup);
        Assert.All(slots, v => Assert.True(v!.OnClickView == null && v.OnDragStartView == null && v.OnDropView == null && v.OnPressView == null));
        Assert.Empty(open.OnClick);
        Assert.All(tabs, t => Assert.Empty(t!.OnClick));
        Assert.Empty(deck.characterListView);
        Assert.Empty(frame.menuToggleView);
        Assert.Null(deck._openCardListView);
        Assert.Null(deck.partyBuffSettingView);
        Assert.Null(deck.masterLayer);
    }

    /// <summary>
    /// Checks that the notice holds values before teardown, so the empty lists and nulls afterwards
    /// are the work of UnInitialize.
    /// </summary>
    [Fact]
    public void A_torn_down_season_start_notice_lets_go_of_its_season_and_its_layer()
    {
        Open();
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUISeasonStartNotification();
        _f.Frames(3);
        var notice = Popup.seasonStartNotification!;
        Assert.NotNull(notice.masterLayer);
        Assert.NotEmpty(notice._rewardSkinCoinHeroIDList);
        notice.UnInitialize(Popup);
        Assert.Null(notice.masterLayer);
        Assert.Null(notice._leagueInfo);
        Assert.Empty(notice._rewardSkinCoinHeroIDList);
        Assert.Empty(notice._rewardItemViews);
    }

    /// <summary>
    /// The end of a season is noted first and acted on later: OnChangeSeasonInfo marks it, and the
    /// next CheckSeasonEnd returns true, which tells its caller to stop, with the notice on the
    /// screen.
    /// </summary>
    [Fact]
    public void A_season_that_ends_while_open_stops_the_next_guarded_action_and_its_notice_leads_home()
    {
        Open();
        Assert.False(Layer.CheckSeasonEnd());
        Layer.OnChangeSeasonInfo();
        Assert.True(Layer.CheckSeasonEnd());
        var notice = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage)
            .Single(l => l != null && UIManager.Instance.IsUILayerActive(l.uiLayerType))!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILayerLobbyAIRankingPVP.STRING_SEASON_END), notice.description);

        // Closing the notice leaves the ranking screen for home and clears the mark, so a later
        // visit is not stopped by a season end already told.
        notice.messageBoxLayout!.ClickClose();
        _f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME));
        Assert.False(Layer.seasonEnd);
    }

    // play coins charged by the second, so a stock below the maximum runs a countdown
    internal static void Coins(int count, int max)
    {
        var board = UserManager.Instance.localUser!.gamePlayBoardMgr;
        var rule = new Game.Data.Tables.GameConfigRecord.GameCoinsInfo
        {
            CoinType = UserGameCoinType.AI_PVP, MaxCoin = max, ChargeType = ProtocolGame.GamePlayBoardChargeType.SECOND, ChargeSecond = 600,
        };
        // The earlier source is kept in a local, so other coin types still get their own rules.
        // Reading the property inside the lambda instead would make it call itself without end.
        var shipped = board.coinInfoSource;
        board.coinInfoSource = type => type == UserGameCoinType.AI_PVP ? rule : shipped(type);
        board.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.AI_PVP, Coin = count, PassedSec = 0 });
    }

    /// <summary>
    /// Three stocks out of 5: 0 shows the gem panel with its own countdown, 2 shows the countdown
    /// at the ready button, and 5 shows neither, since a full stock has nothing to charge.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false, true)]
    [InlineData(2, 5, true, false)]
    [InlineData(5, 5, false, false)]
    public void The_ready_button_counts_the_coins_and_the_countdown_shows_on_the_gem_panel_only_without_coins(int count, int max, bool nextCoinTime, bool gemPanel)
    {
        Open();
        Coins(count, max);
        var info = Layer.aiRankingPVPInfoLayout!;
        // A step of zero seconds redraws the labels without moving the layout's timers.
        info.UpdateLayout(0f);
        Assert.Equal(count + "/" + max, info.readyLabel!.Text);
        Assert.Equal(nextCoinTime, info.timeLabelView!.Object.ActiveSelf);
        Assert.Equal(gemPanel, info.gemLaeblRootObj!.ActiveSelf);
        var shown = gemPanel ? info.timeLabelView2! : info.timeLabelView;
        // Ten minutes may already have ticked down to 9:59 when the label is read, so both 09 and
        // 10 are accepted as the minutes.
        if (nextCoinTime || gemPanel) Assert.Matches(@"^00:(09|10):\d\d$", shown.Text);
    }

    /// <summary>
    /// The back label belongs to the lobby's main frame, which is shared between screens, so the
    /// ranking screen has to set its own text there on opening.
    /// </summary>
    [Fact]
    public void The_frame_s_back_button_names_the_ranking_mode()
    {
        Open();
        var frame = (Game.Lobby.Frame.UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILayerLobbyAIRankingPVP.STRING_BACK_LABEL), frame.eventHandlerLayout!.backLabel!.Text);
    }

    /// <summary>
    /// Exit peels one level at a time: the first call closes the message and leaves the ranking
    /// screen active, and only the second leaves for the battle hub.
    /// </summary>
    [Fact]
    public void The_frame_s_back_on_the_info_screen_closes_a_message_above_it_first_and_then_leaves_for_the_battle_hub()
    {
        Open();
        PopupMessageManager.ShowOneButton(string.Empty, "above", string.Empty, null);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0), 300));
        Layer.Exit();
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0), 300));
        _f.Frames(5);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP));
        Layer.Exit();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE)
            && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP), 2000));
    }

    [Fact]
    public void The_back_key_opens_the_battle_hub_at_once_with_the_back_sound_alone()
    {
        Open();
        // entered from the home screen's notice: the menu still marks home
        Game.Lobby.LobbyManager.instance.SetMainMenu(UILayerType.LOBBY_HOME);
        // Recording starts after the screen is open, so the sounds of opening it are not in the
        // list, which must match exactly.
        using var sounds = new Game.Tests.Battle.SoundLog();
        UIManager.Instance.OnClickBackSpace(false);
        // A single frame is the point of the test: a hub that slid in over several frames would
        // not pass the checks that follow.
        _f.Frames(1);
        // no slide in and no main-menu tab sounds: the hub stands at once, the ranking screen gone
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP));
        Assert.Equal(new[] { "ui_backward" }, sounds.started);
        Assert.Equal(UILayerType.LOBBY_BATTLE, UIManager.Instance.currentActiveMainLayerType);
        var frame = (Game.Lobby.Frame.UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        Assert.Equal(Game.Lobby.Frame.UILLMainLayoutMenu.MainMenu.BATTLE, frame.menuLayout!.mainMenuType);
    }

    /// <summary>
    /// The cycle runs hero, villain, neutral and back to hero. The list begins after the current
    /// camp and leaves it out: from villain it gives neutral, then hero.
    /// </summary>
    [Theory]
    [InlineData(UserPartyType.HERO, UserPartyType.VILLAIN, UserPartyType.NEUTRAL)]
    [InlineData(UserPartyType.VILLAIN, UserPartyType.NEUTRAL, UserPartyType.HERO)]
    [InlineData(UserPartyType.NEUTRAL, UserPartyType.HERO, UserPartyType.VILLAIN)]
    public void The_camp_drop_down_lists_the_camps_that_follow_in_the_cycle(UserPartyType current, UserPartyType first, UserPartyType second)
        => Assert.Equal(new[] { first, second }, UILLARPLayoutAIRankingPVPReady.NextCamps(current));

    /// <summary>
    /// An index equal to the open count is still usable: 2 with 2 open is free, while 2 with 1 open
    /// is locked.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 1, true)]
    [InlineData(1, 1, false)]
    public void A_preset_is_locked_only_above_the_open_count(int index, int open, bool locked)
        => Assert.Equal(locked, UILLARPLayoutAIRankingPVPReady.IsPresetLocked(index, open));
}
