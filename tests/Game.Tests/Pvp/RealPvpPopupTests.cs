/*
 * Checks the real-time PvP ranking, reward, grade and season-end popups. The first class calls the
 * rule functions directly with small hand-made seasons, so it needs no lobby. The second starts an
 * offline lobby per test, moves it to the real-time PvP screen and opens popups through
 * UILayerLobbyPvpPopup, then runs a few frames before it reads the layouts. Its cool-down cases
 * depend on a fake clock put into a static field, which Dispose has to give back. Several tests
 * also alter shared records or managers, and the ones that touch shipped rewards or network
 * settings restore them in a finally block.
 */
using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.Lobby;
using Engine.Gui;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;
using static Game.Data.Tables.RankingMetaRecord;

namespace Game.Tests.Pvp;

/// <summary>The real-time PvP ranking and reward popups: the ranking's cool-down, its rows and notice, the reward rows marked.</summary>
public sealed class RealPvpPopupTests
{
    /// <summary>
    /// The time left is answeredAt + refresh - now, rounded, and the ranking is stale when that is
    /// below 0. At 110.4 it is -0.4, which rounds to 0 and is fresh; at 110.6 it is -0.6, which
    /// rounds to -1 and is stale. An answeredAt of 0 means no answer is held.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 109f, false)]
    [InlineData(100f, 10f, 110.4f, false)]
    // a half second past rounds to even: -0.5 is 0, still fresh
    [InlineData(100f, 10f, 110.5f, false)]
    [InlineData(100f, 10f, 110.6f, true)]
    [InlineData(100f, 10f, 111.5f, true)]
    // no answer yet is not stale: it is asked for anyway
    [InlineData(0f, 10f, 500f, false)]
    public void The_ranking_goes_stale_once_its_rounded_cool_down_falls_below_zero(float answeredAt, float refresh, float now, bool stale)
        => Assert.Equal(stale, RealPvpTableRules.IsRankingCoolDownOver(answeredAt, refresh, now));

    /// <summary>
    /// The grade IDs stand out of order (2, 0, 1) and the brackets run from the best rank down, so
    /// a result that merely copied the input would fail the row order test.
    /// </summary>
    private static RewardInfo Season(int startGradeID = 3) => new()
    {
        RankRewardActiveStartID = startGradeID,
        Grade = new[] { new RankingGradeInfo { ID = 2 }, new RankingGradeInfo { ID = 0 }, new RankingGradeInfo { ID = 1 } },
        Rank = new[] { new RankingMetaInfo { Min = 1, Max = 1 }, new RankingMetaInfo { Min = 2, Max = 10 }, new RankingMetaInfo { Min = 11, Max = 100 } },
    };

    /// <summary>
    /// Grades are sorted by ID, while brackets are reversed as they stand, which puts the bracket
    /// of rank 1 at the very end of the table.
    /// </summary>
    [Fact]
    public void The_reward_rows_are_the_grades_by_rising_id_then_the_brackets_from_the_last()
    {
        var (grades, brackets) = RealPvpTableRules.Rows(Season());
        Assert.Equal(new[] { 0, 1, 2 }, grades.Select(g => g.ID));
        Assert.Equal(new[] { 11, 2, 1 }, brackets.Select(b => b.Min));
        // A missing season gives two empty lists and not null, so callers can count and loop
        // without a check.
        var none = RealPvpTableRules.Rows(null);
        Assert.Empty(none.grades);
        Assert.Empty(none.brackets);
    }

    /// <summary>
    /// Columns are grade level, rank, start grade level, the expected mark of each row and the
    /// expected centre. The six rows are the three grades, then brackets 11-100, 2-10 and 1-1.
    /// Grade level 2 therefore marks row 1, and rank 5 marks row 3 + 1 = 4.
    /// </summary>
    public static TheoryData<int, long, int, bool[], int> Marks => new()
    {
        // grade 2 (ID 1) ranked 5, below the start grade 3: the bracket is drawn as the player's, the grade row is centred
        { 2, 5, 3, new[] { false, true, false, false, true, false }, 1 },
        // the grade reaches the start grade: the bracket takes the centre
        { 3, 5, 3, new[] { false, false, true, false, true, false }, 4 },
        // unranked in every bracket: only the grade row
        { 1, -1, 3, new[] { true, false, false, false, false, false }, 0 },
        // nothing of the player's: no centre (the list shows its first row)
        { 9, 500, 3, new[] { false, false, false, false, false, false }, -1 },
        // no start grade known: a bracket never centres
        { 3, 1, -1, new[] { false, false, true, false, false, true }, 2 },
    };

    /// <summary>
    /// At most one grade row and one bracket row are marked in these cases. The centre is an index
    /// into the joined list of both kinds, so a bracket's centre is offset by the number of grades.
    /// </summary>
    [Theory, MemberData(nameof(Marks))]
    public void The_players_rows_are_marked_and_a_bracket_centres_only_from_the_start_grade(int grade, long rank, int startLv, bool[] local, int centre)
    {
        var (grades, brackets) = RealPvpTableRules.Rows(Season());
        var marked = RealPvpTableRules.Mark(grades, brackets, grade, rank, startLv);
        Assert.Equal(local, marked.local);
        Assert.Equal(centre, marked.centre);
    }

    /// <summary>
    /// With the flag set, one is subtracted and the result is held at 0: league 5 gives 4, while
    /// leagues 1 and 0 both give 0. Without the flag the league number comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(5, true, 4)]
    [InlineData(1, true, 0)]
    [InlineData(0, true, 0)]
    [InlineData(5, false, 5)]
    public void The_previous_season_is_the_league_before_and_never_below_0(int league, bool previous, int season)
        => Assert.Equal(season, UILLRPLayoutPvpRSeasonEndPopup.SeasonOf(league, previous));

    /// <summary>
    /// The amount doubles as a tag: each source of rewards gets a different one, so the result can
    /// be told apart by amounts alone.
    /// </summary>
    private static RankingReward[] Gives(int amount) => new[] { new RankingReward { ItemType = Game.User.UserItemType.POINT, ItemID = 1, Amount = amount } };

    /// <summary>
    /// Columns are the player's grade level, whether the season holds an entry for that grade, and
    /// the expected amounts in order. 500 comes from the bracket and 20 from the grade.
    /// </summary>
    public static TheoryData<int, bool, int[]> SeasonEnds => new()
    {
        // below the rank-reward grade only the grade's own reward
        { 2, true, new[] { 20 } },
        // from it, the bracket's first
        { 3, true, new[] { 500, 20 } },
        // a season without an entry for the grade gives nothing, not even the bracket's
        { 3, false, new int[0] },
    };

    [Theory, MemberData(nameof(SeasonEnds))]
    public void The_season_end_lists_the_bracket_from_the_start_grade_and_nothing_without_a_grade_entry(int grade, bool hasGradeEntry, int[] amounts)
    {
        // Without the wanted entry the season still holds a grade with ID 99 and a reward of 1.
        // The lookup must therefore fail on the ID, and an amount of 1 in the result would show
        // that a wrong grade was taken.
        var season = new RewardInfo
        {
            RankRewardActiveStartID = 30,
            Rank = new[] { new RankingMetaInfo { Min = 1, Max = 10, Rewards = Gives(500) } },
            Grade = hasGradeEntry ? new[] { new RankingGradeInfo { ID = 20, Rewards = Gives(20) } } : new[] { new RankingGradeInfo { ID = 99, Rewards = Gives(1) } },
        };
        var shown = new PVPRankRecord.GradeUIInfo { ID = 20, RankLv = grade };
        var start = new PVPRankRecord.GradeUIInfo { ID = 30, RankLv = 3 };
        // The last argument, 4, lies inside the bracket from 1 to 10, so whether the 500 is listed
        // depends on the grade alone: level 2 is below the start level 3, level 3 reaches it.
        var rewards = UILLRPLayoutPvpRSeasonEndPopup.SeasonRewards(season, shown, start, grade, 4);
        Assert.Equal(amounts, rewards.Select(r => r.amount));
    }
}

/// <summary>The ranking popup over the real-time PvP screen in the offline lobby.</summary>
public sealed class RealPvpRankingPopupTests : IDisposable
{
    /// <summary>
    /// Built before the constructor body runs, so the lobby's managers are there when the
    /// constructor asks for the PvP screen.
    /// </summary>
    private readonly HeroLobby _lobby = new();
    /// <summary>
    /// Seconds on the fake clock, moved on by the tests. It starts well above 0 because an answer
    /// time of 0 stands for no answer.
    /// </summary>
    private float _now = 1000f;

    public RealPvpRankingPopupTests()
    {
        // The lambda reads the field at each call, so a later change of _now is seen at once by a
        // popup that is already built. It is set before the first popup opens, so that answer is
        // stamped with 1000.
        UILLRPLayoutPvpRanking.clock = () => _now;
        Assert.True(LobbyManager.instance.RealPVPMove(true));
        // The move is only started by the call above; the layer becomes active some frames later,
        // and a popup opened before that would not lie over the PvP screen.
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP), 600));
        _lobby.f.Frames(5);
    }

    /// <summary>
    /// Stays null in tests that do not watch for opened user details, so Dispose has to allow for
    /// null.
    /// </summary>
    private IDisposable? _profile;

    // the rows' taps open the details of the users this list holds
    private void _OpenInto(List<long> opened)
        => _profile = new ProviderScope().Answer<Game.Contracts.IProfile>((nameof(Game.Contracts.IProfile.OpenUserDetail), (long userNo) => opened.Add(userNo)));

    /// <summary>
    /// The clock is static and outlives this test, so it goes back to real time here. The
    /// replacement captures nothing, which also lets go of this instance and its lobby.
    /// </summary>
    public void Dispose()
    {
        UILLRPLayoutPvpRanking.clock = static () => (float)Time.RealSinceStartup;
        _profile?.Dispose();
        _lobby.Dispose();
    }

    /// <summary>
    /// Tests keep the returned layout across a close and a second opening and read its new state
    /// from it, so they rely on the popup reusing one layout object.
    /// </summary>
    private UILLRPLayoutPvpRanking Open()
    {
        UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.RANKING, null);
        _lobby.f.Frames(3);
        var ranking = SceneObject.FindFirst<UILLRPLayoutPvpRanking>()!;
        Assert.True(ranking.isActive);
        return ranking;
    }

    /// <summary>
    /// Leaves through the popup's own exit handler and not by switching the layer off, so that the
    /// closing work runs as it does for a player. The popup layer must exist, or the call fails on
    /// null.
    /// </summary>
    private void Close()
    {
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_PVP_POPUP) as UILayerLobbyPvpPopup)!.OnClickLayoutExit();
        _lobby.f.Frames(3);
    }

    /// <summary>
    /// resetEndTime holds the moment of the last answer, so it shows whether a new request was
    /// made. It stays at 1000 when the second opening uses the held ranking.
    /// </summary>
    [Fact]
    public void A_second_opening_within_the_cool_down_asks_nothing_and_one_after_it_asks_again()
    {
        float refresh = GameData.instance.globalValueRecord!.pvpRankingRefreshTime;
        var ranking = Open();
        Assert.Equal(1000f, ranking.resetEndTime);
        Close();
        // Exactly at the end of the cool-down the time left is 0, which is not below 0, so nothing
        // is asked.
        _now += refresh;
        Open();
        Assert.Equal(1000f, ranking.resetEndTime);
        Close();
        // Now 0.6 seconds past the end: -0.6 rounds to -1, and the ranking is asked for again. A
        // step of 0.5 would round to 0 and still count as fresh.
        _now += 0.6f;
        Open();
        Assert.Equal(_now, ranking.resetEndTime);
        Assert.True(ranking.isRequest);
    }

    /// <summary>
    /// The old rows must go as soon as the request starts, not when its answer comes. The first
    /// opening has to bring rows, or the later count of 0 would prove nothing.
    /// </summary>
    [Fact]
    public void A_new_request_after_the_cool_down_empties_the_list_while_it_is_on_its_way()
    {
        float refresh = GameData.instance.globalValueRecord!.pvpRankingRefreshTime;
        var ranking = Open();
        Assert.True(ranking.GetDataCount() > 0);
        Close();
        // One whole second past the cool-down leaves -1, clear of the rounding edge.
        _now += refresh + 1f;
        // a server that never answers keeps the request on its way
        var net = Game.Net.NetworkManager.instance;
        net.SetServerURI("http://127.0.0.1:9");
        net.isNetworkMode = true;
        // The network manager is a shared instance, so its mode and server go back in the finally
        // block even when a check fails.
        try
        {
            UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.RANKING, null);
            // A single frame is run here, to look at the popup while the request is still open.
            _lobby.f.Frames(1);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
            // The answer time falls back to 0, the mark for no answer, until a new answer sets it.
            Assert.Equal(0f, ranking.resetEndTime);
            Assert.Equal(0, ranking.GetDataCount());
            Assert.DoesNotContain(Rows(ranking), v => v.Object.ActiveSelf);
        }
        finally
        {
            net.isNetworkMode = false;
            net.SetServerURI("");
        }
    }

    /// <summary>
    /// Each template is hidden for the whole block, and the error is counted as exactly 1, so both
    /// a silent failure and a repeated message would fail.
    /// </summary>
    [Fact]
    public void Without_their_row_templates_both_popups_log_the_missing_id_open_empty_and_close()
    {
        using (HiddenTemplates.Hide(ResourceRecord.ResourceID.UI_PVP_RANK_USER_VIEW, ResourceRecord.ResourceID.UI_PVP_RANKING_GRADE_REWARD_VIEW))
        {
            var ranking = Open();
            Assert.Equal(1, _lobby.f.Errors("row template is null. ID : " + ResourceRecord.ResourceID.UI_PVP_RANK_USER_VIEW));
            // The list is never made without its template, so the close that follows also proves
            // that closing copes with a null scroll view.
            Assert.Null(ranking.rankingScrollView);
            Close();
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_PVP_POPUP));
            UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.REWARD, null);
            _lobby.f.Frames(3);
            var reward = SceneObject.FindFirst<UILLRPLayoutPvpReward>()!;
            Assert.True(reward.isActive);
            Assert.Equal(1, _lobby.f.Errors("row template is null. ID : " + ResourceRecord.ResourceID.UI_PVP_RANKING_GRADE_REWARD_VIEW));
            Assert.Empty(reward.viewList);
            // The exit view is tapped through its own delegate, with itself as the argument, since
            // the helper for closing uses the layer's handler.
            reward.exitView!.OnClickView!(reward.exitView);
            _lobby.f.Frames(3);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_PVP_POPUP));
        }
    }

    /// <summary>
    /// The standing must be gone before the popup opens, because the choice to ask is made on
    /// opening. No request means no answer time and no waiting layer.
    /// </summary>
    [Fact]
    public void An_account_without_a_pvp_standing_asks_for_no_ranking()
    {
        // a logged-out account keeps no standing
        UserManager.Instance.localUser!.UnInitialize();
        var ranking = Open();
        Assert.Equal(0f, ranking.resetEndTime);
        Assert.False(ranking.isRequest);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    /// <summary>
    /// Tapping one's own row must do nothing, so the list of opened users ends with just the second
    /// row's number.
    /// </summary>
    [Fact]
    public void Only_another_players_row_opens_the_user_details()
    {
        var opened = new List<long>();
        _OpenInto(opened);
        var ranking = Open();
        var rows = ranking.rankingInfos!;
        Assert.True(rows.Length >= 2);
        // The numbers are changed after the rows were drawn. The taps still follow them, which
        // shows that a row takes the user number from the held ranking when it is tapped.
        rows[0].userNo = HeroLobby.user.userID;
        rows[1].userNo = HeroLobby.user.userID + 1;
        Rows(ranking)[0]!.OnClickView!(Rows(ranking)[0]!);
        Rows(ranking)[1]!.OnClickView!(Rows(ranking)[1]!);
        Assert.Equal(new[] { rows[1].userNo }, opened);
    }

    /// <summary>
    /// GRADE_UP and INIT_RESULT share the celebrating look: effect and grade-up object on,
    /// grade-down label off. GRADE_DOWN is the exact reverse, so one flag gives all the expected
    /// values.
    /// </summary>
    [Theory]
    [InlineData(UILayerLobbyPvpPopup.RealPVPGradePopupType.GRADE_UP, true)]
    [InlineData(UILayerLobbyPvpPopup.RealPVPGradePopupType.INIT_RESULT, true)]
    [InlineData(UILayerLobbyPvpPopup.RealPVPGradePopupType.GRADE_DOWN, false)]
    public void A_grade_change_celebrates_going_up_and_a_grade_down_shows_only_its_message(UILayerLobbyPvpPopup.RealPVPGradePopupType type, bool up)
    {
        int rankLv = GameData.instance.pvpRankRecord!.rankInfoList[1].rankLv;
        // The type and grade level have to be set before opening, since OpenPopup itself is given
        // no details to show.
        UILayerLobbyPvpPopup.SetGradePopup(type, rankLv);
        UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.GRADE, null);
        _lobby.f.Frames(3);
        var grade = SceneObject.FindFirst<UILLRPLayoutPvpGradePopup>()!;
        Assert.True(grade.isActive);
        Assert.Equal((up, up), (grade.fxObject != null, grade.gradeUpObject!.ActiveSelf));
        Assert.Equal(!up, grade.labelGradeDownString!.Object.ActiveSelf);
        // going up bursts over the grade icon in the interface's own scale, until the popup closes
        var burst = grade.fxObject?.GetComponent<Game.Features.Items.UIValoriumFx>();
        // With no effect object burst is null, the pattern does not match, and the result is false
        // as a grade down expects.
        Assert.Equal(up, burst is { sparkCount: > 0, loop: true });
        if (up) Assert.Contains(grade.fxObject!.Placement.Children, c => c.Object.GetComponent<Engine.Gui.Sprite>() != null);
        // The ranking layout may not have been built at all in this test; a missing one counts as
        // not active.
        Assert.False(SceneObject.FindFirst<UILLRPLayoutPvpRanking>()?.isActive ?? false);
        Assert.False(UILayerLobbyPvpPopup.needOpenPopup);
        grade.closeButton!.OnClick.Invoke();
        _lobby.f.Frames(3);
        // Closing resets the layout to -1 and NONE and drops the effect, so the next opening
        // cannot show the last grade change.
        Assert.Equal((-1, UILayerLobbyPvpPopup.RealPVPGradePopupType.NONE), (grade.displayGradeInfo, grade.type));
        Assert.Null(grade.fxObject);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_PVP_POPUP));
    }

    /// <summary>
    /// The pool holds ROW_COUNT + 1 views however long the ranking is, and scrolling binds them to
    /// other data. The view for a player must therefore be found by dataIndex, not by its place in
    /// the pool.
    /// </summary>
    [Fact]
    public void The_whole_ranking_scrolls_on_a_pool_of_rows_and_a_row_scrolled_to_opens_its_player()
    {
        var opened = new List<long>();
        _OpenInto(opened);
        var ranking = Open();
        var rows = ranking.rankingInfos!;
        // The ranking has to be longer than the pool, or the last row would have a view without
        // any scrolling.
        Assert.True(rows.Length > UILLRPLayoutPvpRanking.ROW_COUNT + 1);
        Assert.Equal(UILLRPLayoutPvpRanking.ROW_COUNT + 1, Rows(ranking).Length);
        rows[^1].userNo = HeroLobby.user.userID + 7;
        ranking.rankingScrollView!.OnMove_ImmediateItemPos(rows.Length - 1);
        _lobby.f.Frames(3);
        var last = Rows(ranking).Single(v => v.dataIndex == rows.Length - 1);
        Assert.True(last.Object.ActiveSelf);
        Assert.Contains(rows[^1].nickName!, last.userNameValueLabel!.Text);
        last.OnClickView!(last);
        Assert.Equal(new[] { rows[^1].userNo }, opened);
    }

    // the list's pooled rows, as the list keeps them
    private static UIUserPvpRankingView[] Rows(UILLRPLayoutPvpRanking ranking)
        => ranking.rankingScrollView!.viewInfos!.Select(v => (UIUserPvpRankingView)v.viewBase!).ToArray();

    /// <summary>
    /// Copied to an array so that the corners taken before a scroll stay as they were for the later
    /// comparison.
    /// </summary>
    private static System.Numerics.Vector3[] Window(UIReuseScrollView list) => list.panel!.WorldCorners.ToArray();

    /// <summary>
    /// X and Y are compared to two decimals, which lets small float drift from moving the list
    /// pass. Z is not compared.
    /// </summary>
    private static void SameWindow(System.Numerics.Vector3[] expected, System.Numerics.Vector3[] actual)
    {
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, actual[i].X, 2);
            Assert.Equal(expected[i].Y, actual[i].Y, 2);
        }
    }

    /// <summary>
    /// Scrolling must move the rows beneath the window, not the window itself. Equal corners alone
    /// would also hold if nothing had moved, so the wanted row is checked for visibility too.
    /// </summary>
    [Fact]
    public void A_jump_to_a_row_and_the_return_to_the_start_keep_the_ranking_s_window_where_it_stands()
    {
        var ranking = Open();
        var list = ranking.rankingScrollView!;
        var rows = ranking.rankingInfos!;
        var window = Window(list);
        list.OnMove_ImmediateItemPos(rows.Length - 1);
        _lobby.f.Frames(3);
        SameWindow(window, Window(list));
        var last = Rows(ranking).Single(v => v.dataIndex == rows.Length - 1);
        Assert.True(list.panel!.IsVisible(last.Placement.Position));

        // an account without a standing opens the ranking at its start
        Close();
        // The clock has not moved, so the second opening falls within the cool-down and draws the
        // ranking already held, now without a row of the player's to jump to.
        UserManager.Instance.localUser!.UnInitialize();
        Open();
        SameWindow(window, Window(list));
        var first = Rows(ranking).Single(v => v.dataIndex == 0);
        Assert.True(list.panel.IsVisible(first.Placement.Position));
    }

    /// <summary>
    /// Refresh must bind the pooled views again at the current offset. The last check catches a
    /// jump back to the start, where row 0 would be active.
    /// </summary>
    [Fact]
    public void A_redraw_of_the_open_ranking_keeps_the_row_scrolled_to_in_sight()
    {
        var ranking = Open();
        var rows = ranking.rankingInfos!;
        ranking.rankingScrollView!.OnMove_ImmediateItemPos(rows.Length - 1);
        _lobby.f.Frames(3);
        Assert.Contains(Rows(ranking), v => v.dataIndex == rows.Length - 1 && v.Object.ActiveSelf);
        ranking.Refresh();
        _lobby.f.Frames(3);
        Assert.Contains(Rows(ranking), v => v.dataIndex == rows.Length - 1 && v.Object.ActiveSelf);
        Assert.DoesNotContain(Rows(ranking), v => v.dataIndex == 0 && v.Object.ActiveSelf);
    }

    /// <summary>
    /// The list joins grades and brackets, so index i is a grade below the number of grades, and
    /// bracket i - grades from there on.
    /// </summary>
    [Fact]
    public void The_reward_table_brings_the_player_s_row_into_sight_and_shows_each_row_s_items()
    {
        UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.REWARD, null);
        _lobby.f.Frames(3);
        var reward = SceneObject.FindFirst<UILLRPLayoutPvpReward>()!;
        Assert.True(reward.isActive);
        Assert.True(reward.GetDataCount() > 0);
        // localLankIndex is negative when no row is the player's; the table then shows its first
        // row.
        int centre = Math.Max(reward.localLankIndex, 0);
        // Unlike the ranking, this table keeps one view per data row, so a view's index is also
        // its data index.
        Assert.Equal(reward.GetDataCount(), reward.viewList.Count);
        var row = reward.viewList[centre];
        Assert.True(row.Object.ActiveSelf);
        int grades = reward.pvpRankGradeInfoList!.Count;
        if (centre < grades && reward.localLankIndex >= 0) Assert.Equal(row.selectColor, row.backGroundSprite!.Color);
        for (int i = 0; i < reward.viewList.Count; i++)
        {
            var shown = reward.viewList[i];
            var held = i < grades ? reward.pvpRankGradeInfoList[i].Rewards : reward.pvpRankMetaInfoList![i - grades].Rewards;
            // Null entries in a reward array take no card, and a missing array counts as 0.
            int items = held?.Count(r => r != null) ?? 0;
            int cards = shown.itemView.Count(v => v.Object.ActiveSelf);
            if (i < grades)
            {
                // Rewards beyond the number of item slots are not drawn: with 3 slots, 5 rewards
                // would light 3 cards.
                Assert.Equal(Math.Min(items, shown.itemView.Length), cards);
                Assert.False(shown.topLabel!.Object.ActiveSelf);
            }
            else
            {
                // a bracket adds the rewards of the grade its rank reward starts from
                Assert.True(cards >= Math.Min(items, shown.itemView.Length));
                var b = reward.pvpRankMetaInfoList![i - grades];
                Assert.Equal(b.Min == b.Max ? StringFormat.Format(UIRankGradeRewardView.STRING_RANK, b.Max)
                    : StringFormat.Format(UIRankGradeRewardView.STRING_RANK_RANGE, b.Max, b.Min), shown.topLabel!.Text);
            }
        }
    }

    /// <summary>
    /// With 0 extra the shipped rewards are listed as they are. The other case adds three more than
    /// ITEM_VIEW_COUNT, so the last reward can be reached only by scrolling.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(UILLRPLayoutPvpRSeasonEndPopup.ITEM_VIEW_COUNT + 3)]
    public void The_season_end_popup_lists_every_reward_as_an_item_card_and_scrolls_to_those_past_sight(int extra)
    {
        // Opening and closing the ranking first leaves the season-end layout findable while it is
        // still inactive, which is why the search includes inactive objects.
        Open();
        Close();
        var end = SceneObject.FindFirst<UILLRPLayoutPvpRSeasonEndPopup>(includeInactive: true)!;
        var rank = Game.User.UserManager.Instance.localUser!.pvpRankInfo!;
        var season = GameData.instance.rankingMetaRecord!.GetRankingInfos(Game.Contracts.LevelModeType.REAL_PVP)!.GetRewardInfoBySeasonNum(rank.currentLeagueNumber)!;
        var gradeEntry = season.FindGradeByID(GameData.instance.pvpRankRecord!.GetGradeInfoByRankLV(rank.grade)!.ID)!;
        // The entry belongs to the shared game data. Its array is replaced, not edited, so putting
        // this reference back in the finally block undoes the change.
        var kept = gradeEntry.Rewards!;
        try
        {
            // The added amounts run 101, 102 and so on, which tells the added cards apart by their
            // labels.
            var more = Enumerable.Range(1, extra).Select(i => new RankingReward { ItemType = kept[0].ItemType, ItemID = kept[0].ItemID, Amount = 100 + i });
            gradeEntry.Rewards = kept.Concat(more).ToArray();
            // With false the rewards come from the current league's season, the one altered above.
            end.SetReward(false);
            var items = end.itemList!;
            // The count may be higher than the grade's own rewards, since a bracket's rewards are
            // listed as well once the start grade is reached.
            Assert.True(items.Count >= kept.Length + extra);
            var list = end._rewardScrollView!;
            Assert.Equal(items.Count, list.GetDataCount());
            var first = Assert.Single(list.viewInfos!.Select(i => (UIBattleRewardSlotView)i.viewBase!), v => v.Object.ActiveSelf && v.dataIndex == 0);
            Assert.Contains(items[0].amount.ToString(), first._labelAmount!.Text);
            // No frames are run after the jump, so the call itself has to bind the last reward to
            // a card.
            list.OnMove_ImmediateItemPos(items.Count - 1);
            var last = Assert.Single(list.viewInfos!.Select(i => (UIBattleRewardSlotView)i.viewBase!), v => v.Object.ActiveSelf && v.dataIndex == items.Count - 1);
            Assert.Contains(items[^1].amount.ToString(), last._labelAmount!.Text);
        }
        finally
        {
            gradeEntry.Rewards = kept;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_season_end_rewards_are_copies_of_the_shipped_card_and_without_it_the_list_is_not_made(bool shipped)
    {
        // A using statement accepts null and disposes nothing, so the shipped case runs with the
        // template in place.
        using (shipped ? null : HiddenTemplates.Hide(UILLRPLayoutPvpRSeasonEndPopup.REWARD_TEMPLATE_ID))
        {
            Open();
            Close();
            var end = SceneObject.FindFirst<UILLRPLayoutPvpRSeasonEndPopup>(includeInactive: true)!;
            Assert.Equal(shipped ? 0 : 1, _lobby.f.Errors(StageRewardCards.NO_TEMPLATE + UILLRPLayoutPvpRSeasonEndPopup.REWARD_TEMPLATE_ID));
            // Returning from inside the using block still brings the hidden template back.
            if (!shipped) { Assert.Null(end._rewardScrollView); return; }
            // each pooled entry is the template's card, the view the list fills
            Assert.All(end._rewardScrollView!.viewInfos!, i => Assert.IsType<UIBattleRewardSlotView>(i.viewBase));
        }
    }

    /// <summary>
    /// The notice depends on what is held, not on the failure alone, so the manager has to be
    /// emptied before the failure is reported.
    /// </summary>
    [Fact]
    public void A_failed_request_with_nothing_held_shows_the_empty_list_notice()
    {
        var ranking = Open();
        Assert.False(ranking.noticeLabel!.Object.ActiveSelf);
        // Shutting the manager down and starting it again drops the ranking that the opening above
        // had brought.
        PvpManager.instance.UnInitialize();
        PvpManager.instance.Initialize();
        ranking.OnFailPvpRankingInfo(Game.Net.ClientErrorType.NONE, -1);
        Assert.True(ranking.noticeLabel.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(UILLRPLayoutPvpRanking.STRING_NO_RANKING), ranking.noticeLabel.Text);
        Assert.False(Rows(ranking)[0].Object.ActiveSelf);
    }
}
